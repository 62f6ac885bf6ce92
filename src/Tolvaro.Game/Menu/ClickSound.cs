using Tolvaro.Engine.Audio;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>The click of a pressed control, heard only while sound is on.</summary>
internal readonly struct ClickSound
{
    private readonly GameManager _manager;
    private readonly AudioSource? _source;

    private ClickSound(GameManager manager, AudioSource? source) => (_manager, _source) = (manager, source);

    public static ClickSound Of(GameManager manager) => new(manager, manager.Sound.Click);

    public void Play()
    {
        if (_manager.Sound.On) _source?.Play();
    }
}
