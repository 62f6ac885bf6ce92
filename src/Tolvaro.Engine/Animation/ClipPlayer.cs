using Tolvaro.Engine.Core;
namespace Tolvaro.Engine.Animation;

/// <summary>
/// Plays one clip on its object, on scaled time. A looping clip runs until <see cref="Stop"/>;
/// one that does not loop stops by itself at its end. Stopping puts the object back in the clip's first pose.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    public AnimationClip? Clip { get; set; }

    /// <summary>Start the clip as soon as the object is live.</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the clip started.</summary>
    public float Time { get; private set; }

    /// <summary>Starts <paramref name="clip"/> (or the current one) from its beginning.</summary>
    public void Play(AnimationClip? clip = null)
    {
        if (clip is not null) Clip = clip;
        if (Clip is null) return;
        IsPlaying = true;
        Time = 0f;
        Clip.Sample(GameObject, 0f);
        if (GameObject.World is { } world && IsActiveAndEnabled) AnimationSystem.Of(world).Add(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Time = 0f;
        Clip?.Sample(GameObject, 0f);
    }

    void IAnimated.Advance(float delta)
    {
        if (!IsPlaying || Clip is null) return;
        Time += delta;
        Clip.Sample(GameObject, Time);
        if (!Clip.Loop && Time >= Clip.Length) IsPlaying = false;
    }

    protected internal override void OnEnabled()
    {
        AnimationSystem.Of(World).Add(this);
        if (PlayOnEnable && !IsPlaying) Play();
    }

    protected internal override void OnDisabled() => GameObject.World?.GetSystem<AnimationSystem>()?.Remove(this);
}
