using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tolvaro.Engine.Pooling;

/// <summary>The compiler's closure classes (what a lambda captures lives in one) and their captured references.</summary>
internal static class Closures
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static bool IsClosure(Type type) => type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false);

    /// <summary>The closure's fields that hold references: the variables and the <c>this</c> it captured.</summary>
    public static FieldInfo[] ReferenceFields(Type closure) => Fields.GetOrAdd(closure, static type =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.FieldType.IsValueType)
            .ToArray());
}
