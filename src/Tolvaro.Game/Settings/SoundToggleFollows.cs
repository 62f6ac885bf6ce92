using Tolvaro.Engine.Core;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Settings;

/// <summary>Keeps the menu's sound toggle showing what plays when sound is switched elsewhere (the settings, the M key).</summary>
public sealed class SoundToggleFollows : Behaviour
{
    public SoundToggle? Toggle { get; set; }
    private GameManager? _manage;
    private bool _shown;

    protected override void OnStart()
    {
        _manage = KeptGame.Manage(World);
        _shown = _manage?.Sound.On ?? true;
    }

    protected override void OnFrame()
    {
        if (_manage is null || _manage.Sound.On == _shown) return;
        _shown = _manage.Sound.On;
        Toggle?.ShowState();
    }
}
