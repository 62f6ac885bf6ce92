using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Settings;

/// <summary>Keeps the menu's sound toggle showing what plays when sound is switched elsewhere (the settings, the M key).</summary>
public sealed class SoundToggleFollows : Behaviour
{
    public Buttons? Toggle;
    private GameSound? _sound;
    private bool _shown;

    protected override void OnStart()
    {
        _sound = GameManager.Of(World)?.Sound;
        _shown = _sound?.On ?? true;
    }

    protected override void OnFrame()
    {
        if (_sound is null || _sound.On == _shown) return;
        _shown = _sound.On;
        Toggle?.Showsoundsprite();
    }
}
