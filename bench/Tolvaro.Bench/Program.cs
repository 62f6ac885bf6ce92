using Tolvaro.Bench;

// "course" for the engine against bare Aether, "game" for the real game under its pilot; both by default.
if (args.Contains("timeline")) { Timeline.Run(); return; }
bool all = args.Length == 0;
if (all || args.Contains("game"))
{
    GameBench.Run(headless: true);
    GameBench.Run(headless: false);
}
if (!all && !args.Contains("course")) return;

// One run, both sides: the engine's whole frame against bare Aether plus a plain loop.
// Rounds alternate so that machine noise falls on both alike; medians are compared.
const int WarmupFrames = 3000;
const int FramesPerRound = 600;
const int Rounds = 15;

var layout = new CourseLayout(seed: 7);
var engine = new EngineCourse(layout);
var bare = new BareCourse(layout);
Action engineFrame = engine.Frame;
Action bareFrame = bare.Frame;

FrameMeter.Measure(engineFrame, WarmupFrames);
FrameMeter.Measure(bareFrame, WarmupFrames);
long engineBegins = engine.TriggerBegins, bareBegins = bare.TriggerBegins;

var engineTimes = new List<double>();
var bareTimes = new List<double>();
double engineBytes = 0, bareBytes = 0;
for (int round = 0; round < Rounds; round++)
{
    var e = FrameMeter.Measure(engineFrame, FramesPerRound);
    var b = FrameMeter.Measure(bareFrame, FramesPerRound);
    engineTimes.Add(e.MicrosecondsPerFrame);
    bareTimes.Add(b.MicrosecondsPerFrame);
    engineBytes += e.BytesPerFrame / Rounds;
    bareBytes += b.BytesPerFrame / Rounds;
}

const int MeasuredFrames = Rounds * FramesPerRound;
double engineBeginsPerFrame = (double)(engine.TriggerBegins - engineBegins) / MeasuredFrames;
double bareBeginsPerFrame = (double)(bare.TriggerBegins - bareBegins) / MeasuredFrames;
double engineUs = FrameMeter.Median(engineTimes);
double bareUs = FrameMeter.Median(bareTimes);
Console.WriteLine($"engine World.Step ({engine.Objects} objects, {engine.Bodies} bodies, {engineBeginsPerFrame:F1} trigger begins/frame): {engineUs:F1} us/frame");
Console.WriteLine($"baseline bare Aether step + plain loop ({bare.Bodies} bodies, {bareBeginsPerFrame:F1} trigger begins/frame): {bareUs:F1} us/frame");
Console.WriteLine($"ratio engine/baseline: {engineUs / bareUs:F2} (goal <= 1.30)");
Console.WriteLine($"managed bytes per frame, steady state: engine {engineBytes:F1}, baseline {bareBytes:F1}");
