using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
namespace Tolvaro.Engine.Tests;

/// <summary>A world with one audio source on an object, stepped at a tenth of a second a frame.</summary>
public sealed class AudioFixture
{
    public const float Dt = 0.1f;

    public AudioFixture(float clipSeconds = 0.55f, bool loop = false)
    {
        World = TestWorld.Create();
        Mixer = AudioMixer.Install(World);
        Clip = MakeClip("tone", clipSeconds);
        Speaker = new GameObject("Speaker");
        Source = Speaker.Add(new AudioSource { Clip = Clip, Loop = loop });
        World.Add(Speaker);
    }

    public World World { get; }
    public AudioMixer Mixer { get; }
    public AudioClip Clip { get; }
    public GameObject Speaker { get; }
    public AudioSource Source { get; }

    /// <summary>A clip at 100 samples a second, so lengths are exact tenths.</summary>
    public static AudioClip MakeClip(string name, float seconds) => new(name, 100, new float[(int)MathF.Round(seconds * 100)]);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step(Dt);
    }

    public List<AudioCommand> Drain() => Mixer.DrainCommands().ToArray().ToList();
}
