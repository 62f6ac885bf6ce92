using Tolvaro.Engine.Core;
using Tolvaro.Game.GameOver;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Ads;

/// <summary>Whether an ad covers the game, so that keys and the pilot reach nothing beneath it either.</summary>
public static class AdCover
{
    /// <summary>A full-screen ad is up, or a game-over panel is waiting behind its protect screen for a video's result (or its pilot is reading it).</summary>
    public static bool BlocksControls(World world) =>
        world.GetSystem<GamePlatform>() is { Ads.IsCovering: true } || world.FindComponent<GameOverScreen>() is { IsProtecting: true } or { PilotLooking: true };
}
