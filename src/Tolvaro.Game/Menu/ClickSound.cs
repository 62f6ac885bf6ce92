using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>The click of a pressed control, heard only while sound is on.</summary>
internal readonly struct ClickSound
{
    private readonly Manage _manage;
    private readonly AudioSource? _source;

    private ClickSound(Manage manage, AudioSource? source) => (_manage, _source) = (manage, source);

    public static ClickSound Of(World world) => new(KeptGame.Manage(world)!, KeptGame.Sound(world, ObjectNames.Clickaudio));

    public void Play()
    {
        if (_manage.Sound == 0) _source?.Play();
    }
}
