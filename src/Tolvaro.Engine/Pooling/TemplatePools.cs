using Tolvaro.Engine.Core;
namespace Tolvaro.Engine.Pooling;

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
        if (!_refused.Contains(template)) Track(new PooledTree(template, variant, root));
        return root;
    }

    /// <summary>Pairs a tree with its pristine tree as it is built, in a frame that builds anyway, so that parking it
    /// later makes nothing. A tree not built as the pristine one is dropped, as its park would drop it.</summary>
    private void Track(PooledTree tree)
    {
        var pristine = Pristine(tree.Template, tree.Variant);
        if (pristine is not null && pristine.SameShape(tree))
        {
            pristine.Pair(tree);
            pristine.Built++;
        }
        else tree.Dropped = true;
    }

    /// <summary>
    /// Builds trees of a pooled template ahead and parks them, until it has made <paramref name="trees"/> of each
    /// variant (those built by spawns count), so that spawns in play find one waiting. A tree built ahead was never
    /// in a world; taken, it gets the pristine state like any other. Takes no turn of the template's variants.
    /// </summary>
    public void BuildAhead(Template template, int trees)
    {
        if (!template.Pooled) return;
        try
        {
            for (int variant = 0; variant < template.Variants; variant++)
            {
                while (!_refused.Contains(template) && Pristine(template, variant) is { } pristine && pristine.Built < trees)
                {
                    var tree = new PooledTree(template, variant, template.Build(variant));
                    Track(tree);
                    if (tree.Dropped) return;
                    pristine.Parked.Push(tree);
                    ParkedCount++;
                }
            }
        }
        catch (Exception ex)
        {
            // Only ahead of time: a spawn meets the same fault where it always did.
            _world.Log.Error($"template '{template.Name}' could not be built ahead: {ex.Message}");
        }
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
        // Paired as it was built; its shape is checked again, since components may have come or gone since.
        var pristine = Pristine(tree.Template, tree.Variant);
        if (pristine is null || tree.Map is null || !pristine.SameShape(tree))
        {
            tree.Dropped = true;
            return;
        }
        // Given the pristine state now as well as when taken: until then its fields would keep what it last
        // pointed at (the camera, the display, the whole scene it played in), and a warming pool holds many.
        if (!pristine.Restore(tree))
        {
            tree.Dropped = true;
            return;
        }
        // A stale reference to it must still read it as removed, as it did before the park.
        foreach (var member in tree.Members)
        {
            member.IsRemoved = true;
            var components = member.Components;
            for (int c = 0; c < components.Count; c++) components[c].IsRemoved = true;
        }
        pristine.Parked.Push(tree);
        ParkedCount++;
    }

    /// <summary>
    /// Gives back every turn of another template's variants that a pristine build took (it is never spawned, so
    /// the turn would skip a variant in play), and names one such template; null when it took none.
    /// </summary>
    private static Template? TakesTurns(GameObject root)
    {
        var tree = new List<GameObject>();
        root.CollectTree(tree);
        Template? turned = null;
        foreach (var obj in tree)
        {
            if (obj.TurnTakenOf is not { } other) continue;
            other.GiveBackTurn();
            turned ??= other;
        }
        return turned;
    }

    private void Refuse(Template template, string why)
    {
        _refused.Add(template);
        _world.Log.Error($"template '{template.Name}' cannot be pooled: {why}");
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
            var root = template.Build(variant);
            if (TakesTurns(root) is { } turned)
                Refuse(template, $"its build takes a turn of '{turned.Name}', whose variants take turns");
            else
                variants[variant] = new PristineTree(root);
        }
        catch (NotSupportedException ex)
        {
            // A class whose state cannot be carried over: the template is built fresh every time.
            Refuse(template, ex.Message);
        }
        return variants[variant];
    }
}
