using Tolvaro.Engine.Core;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Settings;

/// <summary>Keeps the menu's sound toggle showing what plays when sound is switched elsewhere (the settings, the M key).</summary>
public sealed class SoundToggleFollows : Behaviour
{
    public SoundToggle? Toggle { get; set; }
    private Manage? _manage;
    private int _shown;

    protected override void OnStart()
    {
        _manage = KeptGame.Manage(World);
        _shown = _manage?.Sound ?? 0;
    }

    protected override void OnFrame()
    {
        if (_manage is null || _manage.Sound == _shown) return;
        _shown = _manage.Sound;
        Toggle?.ShowState();
    }
}
