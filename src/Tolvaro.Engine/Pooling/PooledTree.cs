using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Physics;
namespace Tolvaro.Engine.Pooling;

/// <summary>
/// One object tree spawned from a pooled template: its objects as they were built (in tree order, with each
/// one's parent), and, once it has been parked, its pairing with the template's pristine tree.
/// </summary>
internal sealed class PooledTree
{
    public PooledTree(Template template, int variant, GameObject root)
    {
        Template = template;
        Variant = variant;
        var list = new List<GameObject>();
        root.CollectTree(list);
        Members = list.ToArray();
        ParentIndex = ParentIndices(Members);
        foreach (var m in Members) m.PoolTree = this;
    }

    public Template Template { get; }
    public int Variant { get; }
    public GameObject Root => Members[0];
    public GameObject[] Members { get; }
    public int[] ParentIndex { get; }

    /// <summary>Null until the first park.</summary>
    public TreeMap? Map { get; set; }

    /// <summary>Unusable for good (its shape changed in a way that cannot be undone, or it is still partly in a world).</summary>
    public bool Dropped { get; set; }

    internal static int[] ParentIndices(GameObject[] members)
    {
        var index = new int[members.Length];
        for (int i = 0; i < members.Length; i++)
        {
            var parent = members[i].Parent;
            index[i] = parent is null ? -1 : Array.IndexOf(members, parent, 0, i);
        }
        return index;
    }

    /// <summary>
    /// True when every object of the tree has left the world and the objects still hang only on one another:
    /// no outside object is a child of one of them, none is a child of an outside object (the root has no parent).
    /// Objects removed or moved away on their own (a popped balloon, a crumbled stone) are fine: they are put back.
    /// </summary>
    public bool IsSelfContained()
    {
        if (Root.Parent is not null) return false;
        for (int i = 0; i < Members.Length; i++)
        {
            var m = Members[i];
            if (m.World is not null || m.PoolTree != this) return false;
            var parent = m.Parent;
            if (parent is not null && parent.PoolTree != this) return false;
            var children = m.Transform.Children;
            for (int c = 0; c < children.Count; c++)
                if (children[c].GameObject.PoolTree != this) return false;
            var components = m.Components;
            for (int c = 0; c < components.Count; c++)
                if (!LetGo(components[c])) return false;
        }
        return true;
    }

    /// <summary>True when the engine holds nothing of the component any more: no body, fixture, queue entry or draw slot.
    /// A reused component takes a fresh build's empty handles, so one still held would be lost, not given back.</summary>
    private static bool LetGo(Component component) => component switch
    {
        Collider c => c.Host is null && c.OwnStaticBody is null && c.Set is null && !c.InBody && !c.InPhysicsQueue,
        RigidBody r => r.Host is null && !r.InPhysicsQueue,
        SpriteRenderer s => s.SlotIndex < 0,
        _ => !component.IsLive,
    };
}
