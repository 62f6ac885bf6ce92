using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>The click of a pressed control, heard only while sound is on.</summary>
internal readonly struct ClickSound
{
    private readonly GameManager _manage;
    private readonly AudioSource? _source;

    private ClickSound(GameManager manage, AudioSource? source) => (_manage, _source) = (manage, source);

    public static ClickSound Of(World world) => new(KeptGame.Manage(world)!, KeptGame.Sound(world, ObjectNames.ClickSound));

    public void Play()
    {
        if (_manage.Sound.On) _source?.Play();
    }
}
