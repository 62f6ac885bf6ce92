using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// A page of tile rows taller than its window: only <see cref="VisibleRows"/> rows show at a time, and the
/// mouse wheel over the page, its two arrows or <see cref="Reveal"/> (keyboard focus) bring the others into view.
/// </summary>
public sealed class TileScroller : Behaviour
{
    public List<GameObject> Rows { get; set; } = new();
    public int VisibleRows { get; set; } = 3;
    public float RowHeight { get; set; } = 260f;
    /// <summary>Where the first visible row's centre sits in the page, canvas units from the page's centre.</summary>
    public float TopY { get; set; }
    public GameObject? UpArrow { get; set; }
    public GameObject? DownArrow { get; set; }

    /// <summary>How far each arrow sits from the page's middle while both show.</summary>
    public float ArrowSpread { get; set; }

    public int First { get; private set; }

    public int LastFirst => Math.Max(0, Rows.Count - VisibleRows);

    protected override void OnStart() => Layout();

    protected override void OnFrame()
    {
        float wheel = World.Input.ScrollDelta;
        if (wheel == 0f || GetComponent<UiRect>() is not { } page) return;
        if (!page.ScreenBox.Contains(World.Input.PointerPosition)) return;
        Scroll(wheel > 0f ? -1 : 1);
    }

    /// <summary>Moves the window by whole rows; positive shows rows further down.</summary>
    public void Scroll(int rows)
    {
        int first = Math.Clamp(First + rows, 0, LastFirst);
        if (first == First) return;
        First = first;
        Layout();
    }

    public void ScrollUp() => Scroll(-1);

    public void ScrollDown() => Scroll(1);

    /// <summary>Scrolls the fewest rows that bring the row holding <paramref name="tile"/> into view.</summary>
    public void Reveal(GameObject tile)
    {
        int row = -1;
        for (int i = 0; i < Rows.Count && row < 0; i++)
            if (IsWithin(tile, Rows[i])) row = i;
        if (row < 0) return;
        if (row < First) Scroll(row - First);
        else if (row >= First + VisibleRows) Scroll(row - (First + VisibleRows - 1));
    }

    /// <summary>
    /// A key steps off the edge row of the window toward a row out of view: scroll one row that way, so the
    /// key lands on the row that comes in. <paramref name="rows"/> is 1 for down, -1 for up.
    /// </summary>
    public void StepPastEdge(GameObject tile, int rows)
    {
        int row = -1;
        for (int i = 0; i < Rows.Count && row < 0; i++)
            if (IsWithin(tile, Rows[i])) row = i;
        if (row < 0) return;
        if (rows > 0 && row == First + VisibleRows - 1) Scroll(1);
        else if (rows < 0 && row == First) Scroll(-1);
    }

    private static bool IsWithin(GameObject obj, GameObject row)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == row) return true;
        return false;
    }

    private void Layout()
    {
        for (int i = 0; i < Rows.Count; i++)
        {
            bool shown = i >= First && i < First + VisibleRows;
            Rows[i].SetActive(shown);
            if (shown && Rows[i].GetComponent<UiRect>() is { } rect)
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, TopY - (i - First) * RowHeight);
        }
        bool up = First > 0, down = First < LastFirst;
        UpArrow?.SetActive(up);
        DownArrow?.SetActive(down);
        // Both side by side about the middle; one alone in the middle.
        Place(UpArrow, down ? -ArrowSpread : 0f);
        Place(DownArrow, up ? ArrowSpread : 0f);
    }

    private static void Place(GameObject? arrow, float x)
    {
        if (arrow?.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }
}
