/*
 * Walks two object graphs in step by reflection and returns a readable line for each mismatch it
 * meets; an empty list means none was met. Differences first gives the members of both trees a
 * place label, then CompareValue sorts each pair of values into a kind: tree member, plain value,
 * delegate, collection or other object. CompareFields feeds the fields of an object back into
 * CompareValue, so the two call each other until the graph is used up. The label maps, the set of
 * visited pairs and the list of findings are shared through the whole walk.
 */
using System.Collections;
using System.Reflection;
using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Tests;

/// <summary>
/// Compares two object trees field by field, deep: every field of every object, transform and component
/// (private ones and those of base classes included), and of whatever they hold (lists, dictionaries,
/// arrays, clips, sprites). A reference into a tree must point to the object at the same place in the other
/// tree. Only fields the engine keeps on purpose when it reuses a tree (<c>KeepOnReuse</c>) are left out.
/// </summary>
internal static class TreeComparer
{
    /// <summary>
    /// Counted from the nearest tree member, since a tree member restarts its fields at depth 0.
    /// Pairs of containers or objects at this depth are not opened, so nothing is reported from
    /// inside them.
    /// </summary>
    private const int MaxDepth = 8;

    public static List<string> Differences(GameObject expected, GameObject actual)
    {
        // Keyed by reference, so two distinct objects that call themselves equal keep separate
        // places.
        var places = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        var actualPlaces = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        Index(expected, places);
        Index(actual, actualPlaces);
        var found = new List<string>();
        // Pairs already visited. Without it, references that lead back, as between an object and
        // its transform, would recurse without end.
        var done = new HashSet<(object, object)>(new PairComparer());
        CompareValue(expected, actual, "root", 0, places, actualPlaces, done, found);
        return found;
    }

    private static void Index(GameObject root, Dictionary<object, string> into)
    {
        var members = new List<GameObject>();
        root.CollectTree(members);
        for (int i = 0; i < members.Count; i++)
        {
            // The label is what matches members across the trees, so both must be collected in the
            // same order. The name is part of it: a renamed object counts as a different place.
            into[members[i]] = $"object {i} ({members[i].Name})";
            into[members[i].Transform] = $"transform {i}";
            for (int c = 0; c < members[i].Components.Count; c++) into[members[i].Components[c]] = $"component {i}.{c}";
        }
    }

    public static IEnumerable<FieldInfo> Fields(Type type)
    {
        // Reflection does not return a base class's private fields from the derived type, so each
        // level is asked in turn. DeclaredOnly keeps inherited fields from coming up twice.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.CustomAttributes.Any(a => a.AttributeType.Name == "KeepOnReuseAttribute"))
                    yield return f;
    }

    private static void CompareValue(object? e, object? a, string path, int depth,
        Dictionary<object, string> places, Dictionary<object, string> actualPlaces, HashSet<(object, object)> done, List<string> found)
    {
        if (e is null || a is null)
        {
            if (e is not null || a is not null) found.Add($"{path}: {Show(e)} / {Show(a)}");
            return;
        }
        // Must come before the shortcut for identical references: an actual tree that still points
        // at a member of the expected tree has to be reported, not accepted as the same object.
        if (places.TryGetValue(e, out var place))
        {
            // Inside the tree: the same place in the other tree, whose own fields are compared once.
            if (!actualPlaces.TryGetValue(a, out var actualPlace) || actualPlace != place)
            {
                found.Add($"{path}: points to {place} / {(actualPlaces.TryGetValue(a, out var p) ? p : "outside the tree: " + Show(a))}");
                return;
            }
            if (done.Add((e, a))) CompareFields(e, a, place, 0, places, actualPlaces, done, found);
            return;
        }
        if (actualPlaces.ContainsKey(a))
        {
            found.Add($"{path}: outside the tree {Show(e)} / points into it");
            return;
        }
        var type = e.GetType();
        if (type != a.GetType())
        {
            found.Add($"{path}: a {type.Name} / a {a.GetType().Name}");
            return;
        }
        // Values without direct reference fields are settled by Equals. A struct that holds a
        // reference goes on to the field walk, so that the reference is judged by its place.
        if (type.IsPrimitive || type.IsEnum || e is string || type.IsValueType && !type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => !f.FieldType.IsValueType))
        {
            if (!e.Equals(a)) found.Add($"{path}: {Show(e)} / {Show(a)}");
            return;
        }
        if (ReferenceEquals(e, a)) return;
        if (e is Delegate de)
        {
            var da = (Delegate)a;
            // Two delegates match when they call the same method on matching targets. For a lambda
            // with captures the target is the closure object, so the captured values are compared
            // as well.
            if (de.Method != da.Method) found.Add($"{path}: calls {de.Method.Name} / {da.Method.Name}");
            else CompareValue(de.Target, da.Target, path + ".Target", depth + 1, places, actualPlaces, done, found);
            return;
        }
        // The depth is tested first, so a pair cut off here is not marked as visited and can still
        // be compared when a shorter path reaches it.
        if (depth >= MaxDepth || !done.Add((e, a))) return;
        if (e is IDictionary ed)
        {
            var ad = (IDictionary)a;
            if (ed.Count != ad.Count) found.Add($"{path}: {ed.Count} entries / {ad.Count}");
            // Walking the expected keys is enough: an extra key on the other side shows up as a
            // count difference or as a missing key.
            foreach (DictionaryEntry entry in ed)
            {
                if (!ad.Contains(entry.Key)) found.Add($"{path}[{entry.Key}]: missing");
                else CompareValue(entry.Value, ad[entry.Key], $"{path}[{entry.Key}]", depth + 1, places, actualPlaces, done, found);
            }
            return;
        }
        if (e is IList el)
        {
            var al = (IList)a;
            if (el.Count != al.Count) found.Add($"{path}: {el.Count} items / {al.Count}");
            // With 5 items against 3, the count is reported and items 0 to 2 are still compared.
            for (int i = 0; i < Math.Min(el.Count, al.Count); i++) CompareValue(el[i], al[i], $"{path}[{i}]", depth + 1, places, actualPlaces, done, found);
            return;
        }
        CompareFields(e, a, path, depth, places, actualPlaces, done, found);
    }

    private static void CompareFields(object e, object a, string path, int depth,
        Dictionary<object, string> places, Dictionary<object, string> actualPlaces, HashSet<(object, object)> done, List<string> found)
    {
        foreach (var f in Fields(e.GetType()))
            CompareValue(f.GetValue(e), f.GetValue(a), $"{path}.{f.DeclaringType!.Name}.{f.Name}", depth + 1, places, actualPlaces, done, found);
    }

    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        _ => value.ToString() ?? value.GetType().Name,
    };

    /// <summary>
    /// Compares pairs by identity. The default tuple comparison would call the objects' own Equals
    /// and could skip a pair because a merely equal one was visited.
    /// </summary>
    private sealed class PairComparer : IEqualityComparer<(object, object)>
    {
        public bool Equals((object, object) x, (object, object) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((object, object) pair) => HashCode.Combine(
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(pair.Item1), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(pair.Item2));
    }
}
