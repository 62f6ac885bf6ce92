using Tolvaro.Engine.Core;
using Tolvaro.Game.Controls;

namespace Tolvaro.Game.Menu;

/// <summary>
/// Hides the main panel's controls that a panel over it half covers (sound and quit in the corners, the row of
/// openers under a tall panel) while another panel is on top: a dimmed button poking out beside a panel's own
/// close button reads as a second one.
/// </summary>
public sealed class CoveredControls : Behaviour
{
    private bool _covered;

    /// <summary>The main panel's own focus: the controls show while it, or nothing, takes the keys.</summary>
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
