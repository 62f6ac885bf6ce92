using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Replays;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// The main panel's "Watch best run" button, with the run's score: shown only when a best run is kept
/// and a window can play it.
/// </summary>
public static class BestRunButton
{
    public const string Name = "Watchbestrun";
    public const string Caption = "Watch best run";

    public static Button? Add(World world, GameObject panel)
    {
        var viewing = BestRunViewing.Of(world);
        if (!viewing.HostCanShow || GamePlatform.Of(world).DataFolder is not { } folder) return null;
        if (BestRun.Load(folder, world.Log) is not { } recording) return null;
        int score = recording.Marks[BestRun.Score];
        return UiKit.LabelButton(panel, Name, $"{Caption} ({score})", "blue", UiKit.Center, new Vector2(0, -720), new Vector2(640, 120),
            () => viewing.Request(recording), 50f);
    }
}
