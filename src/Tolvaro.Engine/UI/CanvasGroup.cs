using Tolvaro.Engine.Core;
namespace Tolvaro.Engine.UI;

/// <summary>
/// Settings for a whole UI subtree: <see cref="Alpha"/> multiplies the colours of everything below;
/// a non-interactable group still catches the pointer but its widgets get no events; a group that does
/// not block lets the pointer through to whatever lies beneath. Nested groups combine.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksPointer { get; set; } = true;
}

/// <summary>What the groups above a widget allow, combined down the tree.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksPointer)
{
    public static readonly GroupState Open = new(1f, true, true);

    public GroupState With(CanvasGroup? group) =>
        group is null || !group.Enabled
            ? this
            : new GroupState(Alpha * Math.Clamp(group.Alpha, 0f, 1f), Interactable && group.Interactable, BlocksPointer && group.BlocksPointer);
}
