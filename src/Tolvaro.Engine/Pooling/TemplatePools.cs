namespace Tolvaro.Engine;

/// <summary>
/// The parked trees of a world's pooled templates. A spawn takes a parked tree when there is one and gives it
/// back the state of a fresh build (<see cref="PristineTree"/>); a removed tree is parked at the end of the
/// frame once it has wholly left the world. Anything unusual drops the tree instead of parking it: an object
/// of it still in the world or hung on an outside object, an outside object hung on it, a component added,
/// a root removed as part of another tree. Dropped trees are simply left to the collector.
/// </summary>
internal sealed class TemplatePools
{
    private readonly World _world;
    private readonly Dictionary<Template, PristineTree?[]> _pristine = new();
    private readonly List<PooledTree> _candidates = new();
    private readonly HashSet<Template> _refused = new();

    public TemplatePools(World world) => _world = world;

    /// <summary>Trees parked now, over every template.</summary>
    public int ParkedCount { get; private set; }

    /// <summary>Spawns so far that reused a parked tree.</summary>
    public long Reused { get; private set; }

    public GameObject Take(Template template)
    {
        int variant = template.NextVariant();
        if (_pristine.TryGetValue(template, out var variants) && variants[variant] is { } pristine)
        {
            while (pristine.Parked.Count > 0)
            {
                var tree = pristine.Parked.Pop();
                ParkedCount--;
                if (!tree.IsSelfContained() || !pristine.Restore(tree))
                {
                    tree.Dropped = true;
                    continue;
                }
                Reused++;
                return tree.Root;
            }
        }
        var root = template.Build(variant);
        if (!_refused.Contains(template)) _ = new PooledTree(template, variant, root);
        return root;
    }

    /// <summary>Called for every root of a removal batch, as it leaves the world.</summary>
    public void Removed(GameObject root)
    {
        if (root.PoolTree is { Dropped: false } tree && tree.Root == root) _candidates.Add(tree);
    }

    /// <summary>End of the removals: parks the trees that left whole. Runs after the behaviours and bodies of
    /// removed objects were let go, so a parked tree is referenced by nothing of the world.</summary>
    public void ParkRemoved()
    {
        for (int i = 0; i < _candidates.Count; i++) Park(_candidates[i]);
        _candidates.Clear();
    }

    private void Park(PooledTree tree)
    {
        if (_refused.Contains(tree.Template) || !tree.IsSelfContained())
        {
            tree.Dropped = true;
            return;
        }
        var pristine = Pristine(tree.Template, tree.Variant);
        if (pristine is null)
        {
            tree.Dropped = true;
            return;
        }
        if (tree.Map is null)
        {
            if (!pristine.SameShape(tree))
            {
                tree.Dropped = true;
                return;
            }
            pristine.Pair(tree);
        }
        else if (!pristine.SameShape(tree))
        {
            tree.Dropped = true;
            return;
        }
        pristine.Parked.Push(tree);
        ParkedCount++;
    }

    private PristineTree? Pristine(Template template, int variant)
    {
        if (!_pristine.TryGetValue(template, out var variants))
        {
            variants = new PristineTree?[template.Variants];
            _pristine[template] = variants;
        }
        if (variants[variant] is { } known) return known;
        try
        {
            Template.BuildingPristine = true;
            variants[variant] = new PristineTree(template.Build(variant));
        }
        catch (NotSupportedException ex)
        {
            // A class whose state cannot be carried over: the template is built fresh every time.
            _refused.Add(template);
            _world.Log.Error($"template '{template.Name}' cannot be pooled: {ex.Message}");
        }
        finally
        {
            Template.BuildingPristine = false;
        }
        return variants[variant];
    }
}
