/*
 * Shared helpers for the engine tests: behaviours that expose what the world does to them, and
 * extensions that build and step a World. A test usually creates a world, adds a behaviour through
 * TestWorld.Add, runs Frames and then looks at the recorded steps or at the behaviour itself.
 */
using System.Collections;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Routines;

namespace Tolvaro.Engine.Tests;

/// <summary>Writes every lifecycle step it gets as "label:step" into a shared list.</summary>
internal sealed class Recorder : Behaviour
{
    public Recorder(List<string> steps, string label)
    {
        Steps = steps;
        Label = label;
    }

    public List<string> Steps { get; }
    public string Label { get; }
    public Action? OnFrameDo { get; set; }
    public Action? OnRemovedDo { get; set; }

    private void Note(string step) => Steps.Add($"{Label}:{step}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFrame()
    {
        // Noted before the callback runs, so steps that the callback sets off come after "frame"
        // in the list.
        Note("frame");
        OnFrameDo?.Invoke();
    }
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnRemoved()
    {
        Note("removed");
        OnRemovedDo?.Invoke();
    }
}

/// <summary>Runs a routine handed to it from its first frame step.</summary>
internal sealed class RoutineHost : Behaviour
{
    public Func<IEnumerator>? StartInFrame { get; set; }
    public Routine? Started { get; private set; }

    protected internal override void OnFrame()
    {
        if (StartInFrame is null) return;
        Started = StartRoutine(StartInFrame());
        // Cleared so that later frames do not start the routine again; a test can set a new one to
        // start another.
        StartInFrame = null;
    }
}

internal static class TestWorld
{
    public static World Create(int seed = 1) => new(new WorldOptions { Seed = seed });

    public static (GameObject obj, T behaviour) Add<T>(this World world, string name, T behaviour) where T : Behaviour
    {
        var obj = new GameObject(name);
        // The behaviour is attached before the object enters the world, so the world receives the
        // object complete.
        obj.Add(behaviour);
        world.Add(obj);
        return (obj, behaviour);
    }

    public static void Frames(this World world, int frames)
    {
        // A fixed step of a sixtieth of a second keeps runs repeatable: 60 frames are about one
        // second of game time.
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
    }

    public static string TempFolder()
    {
        // The new GUID gives each caller its own folder, so tests running in parallel do not meet.
        // The caller has to delete it.
        var path = Path.Combine(Path.GetTempPath(), "tolvaro-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
