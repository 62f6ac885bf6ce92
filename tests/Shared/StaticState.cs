using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tolvaro.Testing;

/// <summary>
/// Finds class-wide mutable state in an assembly: a static field that can be assigned (a static
/// auto-property with a setter counts, by its backing field), a static event, and a static readonly
/// field holding a collection that can be changed (arrays, lists, dictionaries, caches). State of that
/// kind belongs to a world; a shared table that is never changed, or a memo of immutable values, may
/// stay when it is named in the allow-list with its reason.
/// </summary>
internal static class StaticState
{
    private const BindingFlags Declared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Every offence in <paramref name="assembly"/> not in <paramref name="allowed"/> (keys "Namespace.Type.field",
    /// nested types as "Outer+Inner"), one line each; and every allow-list key that no longer names a
    /// collection field, so the list cannot outlive its entries.
    /// </summary>
    public static IReadOnlyList<string> Offences(Assembly assembly, IReadOnlyDictionary<string, string> allowed)
    {
        var found = new List<string>();
        var collections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            // Lambda caches and array-initialiser data are the compiler's, filled once with the same values.
            if (IsCompilerMade(type)) continue;
            var events = type.GetEvents(Declared).Where(e => e.AddMethod?.IsStatic == true).ToList();
            foreach (var e in events) found.Add($"{type.FullName}.{e.Name}: static event");
            foreach (var field in type.GetFields(Declared))
            {
                // A field-like event's own field is told as the event.
                if (field.IsLiteral || events.Exists(e => e.Name == field.Name)) continue;
                string name = $"{type.FullName}.{field.Name}";
                if (!field.IsInitOnly)
                {
                    found.Add(BackedProperty(field) is { } property
                        ? $"{type.FullName}.{property}: static property with a setter ({field.FieldType.Name})"
                        : $"{name}: static and assignable ({field.FieldType.Name})");
                    continue;
                }
                if (!IsChangeableCollection(field.FieldType)) continue;
                collections.Add(name);
                if (!allowed.ContainsKey(name)) found.Add($"{name}: static readonly {field.FieldType.Name}, a collection that can change, not in the allow-list");
            }
        }
        foreach (var key in allowed.Keys)
            if (!collections.Contains(key)) found.Add($"{key}: in the allow-list but no longer a static collection field");
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    // An auto-property's field is named <Name>k__BackingField.
    private static string? BackedProperty(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)] : null;

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)) return true;
        return type.Name.StartsWith("<PrivateImplementationDetails>", StringComparison.Ordinal);
    }

    private static bool IsChangeableCollection(Type type)
    {
        if (type.IsArray) return true;
        if (type.IsInterface)
        {
            // A read-only view says so in its name; a field typed as one can still hold an array, but
            // then it was handed out as read-only on purpose.
            var name = type.Name;
            return type.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true
                && !name.StartsWith("IReadOnly", StringComparison.Ordinal) && !name.StartsWith("IEnumera", StringComparison.Ordinal)
                && !name.StartsWith("IEqualityComparer", StringComparison.Ordinal) && !name.StartsWith("IComparer", StringComparison.Ordinal)
                && !name.StartsWith("IStructural", StringComparison.Ordinal);
        }
        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        if (definition == typeof(ConditionalWeakTable<,>)) return true;
        var ns = definition.Namespace ?? "";
        if (ns is "System.Collections" or "System.Collections.Generic" or "System.Collections.Concurrent" or "System.Collections.Specialized")
            return !definition.Name.StartsWith("ReadOnly", StringComparison.Ordinal) && !definition.Name.Contains("Comparer", StringComparison.Ordinal);
        if (ns == "System.Collections.ObjectModel") return !definition.Name.StartsWith("ReadOnly", StringComparison.Ordinal);
        return false;
    }
}
