using Tolvaro.Engine.Core;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Settings;

/// <summary>Keeps the menu's sound toggle showing what plays when sound is switched elsewhere (the settings, the M key).</summary>
public sealed class SoundToggleFollows : Behaviour
{
    public SoundToggle? Toggle { get; set; }
    private GameManager? _manager;
    private bool _shown;

    protected override void OnStart()
    {
        _manager = GameManager.Of(World);
        _shown = _manager?.Sound.On ?? true;
    }

    protected override void OnFrame()
    {
        if (_manager is null || _manager.Sound.On == _shown) return;
        _shown = _manager.Sound.On;
        Toggle?.ShowState();
    }
}
