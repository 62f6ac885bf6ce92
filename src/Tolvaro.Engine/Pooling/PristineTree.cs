using Tolvaro.Engine.Core;
namespace Tolvaro.Engine.Pooling;

/// <summary>
/// A tree built by a template's factory and never put into a world: the state every reused tree of that
/// template (and variant) is given back before it is spawned again. Also holds the parked trees.
/// </summary>
internal sealed class PristineTree
{
    public PristineTree(GameObject root)
    {
        var list = new List<GameObject>();
        root.CollectTree(list);
        Members = list.ToArray();
        ParentIndex = PooledTree.ParentIndices(Members);
        var copiers = new List<Action<object, object, TreeMap>>();
        for (int i = 0; i < Members.Length; i++)
        {
            copiers.Add(StateCopier.For(Members[i].GetType()));
            copiers.Add(StateCopier.For(Members[i].Transform.GetType()));
            var components = Members[i].Components;
            for (int c = 0; c < components.Count; c++) copiers.Add(StateCopier.For(components[c].GetType()));
        }
        _copiers = copiers.ToArray();
    }

    // Each object's, its transform's and each component's copier, in the order Restore walks them.
    private readonly Action<object, object, TreeMap>[] _copiers;

    public GameObject[] Members { get; }
    public int[] ParentIndex { get; }

    public Stack<PooledTree> Parked { get; } = new();

    /// <summary>Trees of this template and variant built so far in the world (in play, parked, or dropped since).</summary>
    public int Built { get; set; }

    /// <summary>True when <paramref name="tree"/> was built as this one: same objects, parents and components.</summary>
    public bool SameShape(PooledTree tree)
    {
        if (tree.Members.Length != Members.Length) return false;
        for (int i = 0; i < Members.Length; i++)
        {
            if (tree.ParentIndex[i] != ParentIndex[i]) return false;
            var mine = Members[i].Components;
            var theirs = tree.Members[i].Components;
            if (mine.Count != theirs.Count) return false;
            for (int c = 0; c < mine.Count; c++)
                if (mine[c].GetType() != theirs[c].GetType()) return false;
        }
        return true;
    }

    /// <summary>Pairs each of this tree's objects, transforms and components with the reused tree's.</summary>
    public void Pair(PooledTree tree)
    {
        tree.Map = MapTo(tree);
    }

    private TreeMap MapTo(PooledTree tree)
    {
        int pairs = 0;
        for (int i = 0; i < Members.Length; i++) pairs += 2 + Members[i].Components.Count;
        var map = new TreeMap(pairs);
        for (int i = 0; i < Members.Length; i++)
        {
            var (from, to) = (Members[i], tree.Members[i]);
            map.Pair(from, to);
            map.Pair(from.Transform, to.Transform);
            for (int c = 0; c < from.Components.Count; c++) map.Pair(from.Components[c], to.Components[c]);
        }
        return map;
    }

    /// <summary>Gives every object of <paramref name="tree"/> this tree's state; false if that could not be done soundly.</summary>
    public bool Restore(PooledTree tree)
    {
        var map = tree.Map!;
        map.Broken = false;
        int k = 0;
        for (int i = 0; i < Members.Length; i++)
        {
            var (from, to) = (Members[i], tree.Members[i]);
            StateCopier.Copy(_copiers[k++], from, to, map);
            StateCopier.Copy(_copiers[k++], from.Transform, to.Transform, map);
            to.Transform.Renew();
            var fromComponents = from.Components;
            var toComponents = to.Components;
            for (int c = 0; c < fromComponents.Count; c++) StateCopier.Copy(_copiers[k++], fromComponents[c], toComponents[c], map);
        }
        return !map.Broken;
    }
}
