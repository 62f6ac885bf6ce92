/*
 * Lookup keys for ControlPanel and the autopilot's errands, panels as well as buttons; each must
 * match its scene object's name exactly, or the search finds nothing and the tap is skipped.
 */
namespace Tolvaro.Game.Controls;

/// <summary>Object names of the tappable controls that keys, pads and the autopilot work through.</summary>
public static class ControlNames
{
    public const string Jumptap = "Jumptap";
    public const string Helpbutton = "Helpbutton";
    public const string Againbutton = "Againbutton";
    public const string Homebutton = "Homebutton";
    public const string Playbutton = "Playbutton";
    public const string Pausebutton = "Pausebutton";
    public const string Resume = "Resume";
    public const string PausePanel = "Pause";
    public const string AgainPanel = "Again";
    public const string HelpPanel = "Help";
    public const string MenuPanel = "Menupanel";
    /// <summary>
    /// Not in ControlPanel's Tapped list, so Track records no frame for it and ControlPanel.Click
    /// would return false.
    /// </summary>
    public const string Soundbutton = "Soundbutton";
    public const string Quitbutton = "Quitbutton";
    public const string Shopopener = "Shopopener";
    public const string ShopPanel = "Shoppanel";
    public const string ShopClose = "Shopclose";
}
