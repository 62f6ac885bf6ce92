/*
 * Holds object names that ControlPanel matches exactly against the active scene; a control whose
 * name matches nothing there counts as not shown, and tapping it just returns false.
 */
namespace Tolvaro.Game.Controls;

/// <summary>Object names of the tappable controls that keys, pads and the autopilot work through.</summary>
public static class ControlNames
{
    public const string StartControl = "Jumptap";
    public const string HelpButton = "Helpbutton";
    public const string AgainButton = "Againbutton";
    public const string HomeButton = "Homebutton";
    public const string PlayButton = "Playbutton";
    public const string PauseButton = "Pausebutton";
    public const string ResumeButton = "Resume";
    public const string PausePanel = "Pause";
    public const string AgainPanel = "Again";
    public const string HelpPanel = "Help";
    public const string MenuPanel = "Menupanel";
    public const string SoundButton = "Soundbutton";
    public const string QuitButton = "Quitbutton";
    public const string ShopOpener = "Shopopener";
    /// <summary>
    /// While this is up, Advance does nothing and TogglePause closes the shop before considering a
    /// pause.
    /// </summary>
    public const string ShopPanel = "Shoppanel";
    /// <summary>
    /// Must stay in ControlPanel's Tapped list, since Click refuses a name with no recorded
    /// first-shown frame.
    /// </summary>
    public const string ShopCloseButton = "Shopclose";
}
