using Tolvaro.Engine.Core;
using Tolvaro.Game.Controls;

namespace Tolvaro.Game.Menu;

/// <summary>
/// Hides the main panel's corner buttons (sound and quit) while another panel is on top: the tall panels
/// reach the corners, and a dimmed button poking out beside a panel's own close button reads as a second one.
/// </summary>
public sealed class CornerButtons : Behaviour
{
    private bool _covered;

    /// <summary>The main panel's own focus: the corners show while it, or nothing, takes the keys.</summary>
    public FocusPanel? Own { get; set; }

    public IReadOnlyList<GameObject> Buttons { get; set; } = [];

    protected override void OnLateFrame()
    {
        var top = FocusNavigator.Of(World).Topmost;
        bool covered = top is not null && top != Own;
        if (covered == _covered) return;
        _covered = covered;
        foreach (var button in Buttons)
        {
            if (covered) button.Hide();
            else button.Show();
        }
    }
}
