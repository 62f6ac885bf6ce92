using Tolvaro.Bench;

// "course" for the engine against bare Aether, "game" for the real game under its pilot; both by default.
// "timeline" times a simulated hour of the real game minute by minute.
// "game --where" tells what allocates on the game's frames that build nothing, by phase and by type.
if (args.Contains("--where"))
{
    if (AllocationProbe.RanAgainWithEvents(args, out int exitCode)) return exitCode;
    bool allFrames = args.Contains("--all");
    AllocationBreakdown.Run(headless: true, allFrames);
    AllocationBreakdown.Run(headless: false, allFrames);
    return 0;
}
// "runs" times what logging a finished run costs a frame.
if (args.Contains("runs"))
{
    RunsFileBench.Run();
    return 0;
}
if (args.Contains("timeline"))
{
    Timeline.Run();
    return 0;
}
bool all = args.Length == 0;
if (all || args.Contains("game"))
{
    GameBench.Run(headless: true);
    GameBench.Run(headless: false);
}
if (!all && !args.Contains("course")) return 0;

CourseBench.Run(picture: null);
CourseBench.Run(new CoursePicture());
return 0;
