namespace Tolvaro.Game.Scenes;

/// <summary>The numbers that set how a run feels, in one place so they can be tuned together.</summary>
public static class Tuning
{
    /// <summary>Sideways acceleration of the player's bird, units per second squared.</summary>
    public const float PlayerAcceleration = 34f;

    /// <summary>Top sideways speed, units per second: the 10-unit view is crossed in about a second.</summary>
    public const float PlayerTopSpeed = 9f;

    /// <summary>Gravity scale of the player's bird: a bounce of 18 units/s climbs about 6.3 units in 0.7 s.</summary>
    public const float PlayerGravity = 2.6f;

    public const float PlayerRadius = 0.42f;
    public const float BirdRadius = 0.48f;

    /// <summary>Glide of flying birds and enemies as they cross the view, units per second (down).</summary>
    public const float FlyerSink = -1.1f;
    public const float FlyerLifetime = 14f;

    public const float BalloonSink = 0.9f;

    /// <summary>Half the course width the camera keeps in view on every window shape; the bird wraps at 4.9.</summary>
    public const float HalfViewWidth = 5f;

    /// <summary>Half the height the camera keeps in view around the bird, however wide the window: its look-ahead.</summary>
    public const float HalfViewHeight = 8f;
}
