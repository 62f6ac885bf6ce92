using Tolvaro.Bench;

// "course" for the engine against bare Aether, "game" for the real game under its pilot; both by default.
// "timeline" times a simulated hour of the real game minute by minute.
if (args.Contains("timeline"))
{
    Timeline.Run();
    return;
}
bool all = args.Length == 0;
if (all || args.Contains("game"))
{
    GameBench.Run(headless: true);
    GameBench.Run(headless: false);
}
if (!all && !args.Contains("course")) return;

CourseBench.Run(picture: null);
CourseBench.Run(new CoursePicture());
