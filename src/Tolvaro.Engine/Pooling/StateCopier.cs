using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tolvaro.Engine.Pooling;

/// <summary>
/// Copies every instance field of an object (its base classes' private ones included) from a pristine
/// object of the same class onto a reused one, so the reused one is in exactly the state a fresh build
/// leaves. One copier is compiled per class, the first time it is asked for.
/// <list type="bullet">
/// <item>Plain values are copied; structs that hold references are refused (they could not be remapped).</item>
/// <item>References go through the <see cref="TreeMap"/>: inside the tree they point to the reused tree's own
/// object, outside it they are shared.</item>
/// <item>Lists, dictionaries and arrays are copied into the reused object's own collection (made once, then
/// cleared and refilled), never shared with the pristine object.</item>
/// <item>Fields marked <see cref="KeepOnReuseAttribute"/> are left alone.</item>
/// </list>
/// A class whose fields cannot be copied soundly throws <see cref="NotSupportedException"/> when its copier is made.
/// </summary>
internal static class StateCopier
{
    private static readonly ConcurrentDictionary<Type, Action<object, object, TreeMap>> Copiers = new();

    /// <summary>The copier of a class, made the first time it is asked for: ask when a pool is set up, so a class that
    /// cannot be copied is found before anything is parked and no copy looks one up.</summary>
    public static Action<object, object, TreeMap> For(Type type) => Copiers.GetOrAdd(type, Compile);

    /// <summary>Runs <paramref name="copier"/>, the one <see cref="For"/> gave for <paramref name="pristine"/>'s class.</summary>
    public static void Copy(Action<object, object, TreeMap> copier, object pristine, object reused, TreeMap map)
    {
        var type = pristine.GetType();
        if (reused.GetType() != type) throw new InvalidOperationException($"cannot copy a {type.Name} onto a {reused.GetType().Name}");
        copier(pristine, reused, map);
    }

    internal static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    private static Action<object, object, TreeMap> Compile(Type type)
    {
        var p = Expression.Parameter(typeof(object), "pristine");
        var r = Expression.Parameter(typeof(object), "reused");
        var map = Expression.Parameter(typeof(TreeMap), "map");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(p, type)),
            Expression.Assign(to, Expression.Convert(r, type)),
        };
        foreach (var field in FieldsOf(type))
        {
            if (field.IsDefined(typeof(KeepOnReuseAttribute))) continue;
            var step = CopyField(type, field, Expression.Field(from, field), Expression.Field(to, field), map);
            if (step is not null) body.Add(step);
        }
        body.Add(Expression.Empty());
        var lambda = Expression.Lambda<Action<object, object, TreeMap>>(Expression.Block([from, to], body), p, r, map);
        return lambda.Compile();
    }

    private static Expression CopyField(Type owner, FieldInfo field, MemberExpression from, MemberExpression to, ParameterExpression map)
    {
        var ft = field.FieldType;
        var where = $"{owner.Name}.{field.Name}";
        if (CollectionKind(ft) is { } helper)
        {
            // Read-only collections are refilled in place; writable ones get the reused object's own copy.
            var method = helper.MakeGenericMethod(ft.GetGenericArguments().Length > 0 ? ft.GetGenericArguments() : [ft.GetElementType()!]);
            var copied = Expression.Call(method, from, to, map);
            return field.IsInitOnly ? copied : Expression.Assign(to, copied);
        }
        if (ft.IsValueType)
        {
            if (ContainsReferences(ft))
                throw new NotSupportedException($"{where}: a struct holding references cannot be carried over to a reused object");
            if (field.IsInitOnly) throw new NotSupportedException($"{where}: a read-only value cannot be reset on a reused object");
            return Expression.Assign(to, from);
        }
        if (field.IsInitOnly)
            return Expression.Call(map, typeof(TreeMap).GetMethod(nameof(TreeMap.Same))!, Expression.Convert(from, typeof(object)), Expression.Convert(to, typeof(object)));
        if (ft == typeof(string)) return Expression.Assign(to, from);
        var mapped = Expression.Call(map, typeof(TreeMap).GetMethod(nameof(TreeMap.Map))!, Expression.Convert(from, typeof(object)));
        return Expression.Assign(to, Expression.Convert(mapped, ft));
    }

    private static bool ContainsReferences(Type valueType)
    {
        if (valueType.IsPrimitive || valueType.IsEnum) return false;
        foreach (var f in valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!f.FieldType.IsValueType || ContainsReferences(f.FieldType)) return true;
        return false;
    }

    private static MethodInfo? CollectionKind(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1) return Helper(nameof(CopyArray));
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        if (def == typeof(List<>)) return Helper(nameof(CopyList));
        if (def == typeof(Dictionary<,>)) return Helper(nameof(CopyDictionary));
        if (def == typeof(HashSet<>) || def == typeof(Stack<>) || def == typeof(Queue<>) || def == typeof(LinkedList<>) || def == typeof(SortedDictionary<,>) || def == typeof(SortedList<,>))
            throw new NotSupportedException($"a {type.Name} cannot be carried over to a reused object yet");
        return null;
    }

    private static MethodInfo Helper(string name) => typeof(StateCopier).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    private static List<T>? CopyList<T>(List<T>? from, List<T>? to, TreeMap map)
    {
        if (from is null) return null;
        if (to is null || ReferenceEquals(to, from)) to = new List<T>(from.Count);
        else to.Clear();
        for (int i = 0; i < from.Count; i++) to.Add(map.MapValue(from[i]));
        return to;
    }

    private static Dictionary<TKey, TValue>? CopyDictionary<TKey, TValue>(Dictionary<TKey, TValue>? from, Dictionary<TKey, TValue>? to, TreeMap map)
        where TKey : notnull
    {
        if (from is null) return null;
        if (to is null || ReferenceEquals(to, from)) to = new Dictionary<TKey, TValue>(from.Count, from.Comparer);
        else to.Clear();
        foreach (var (key, value) in from) to[map.MapValue(key)] = map.MapValue(value);
        return to;
    }

    private static T[]? CopyArray<T>(T[]? from, T[]? to, TreeMap map)
    {
        if (from is null) return null;
        if (from.Length == 0) return from;
        if (to is null || ReferenceEquals(to, from) || to.Length != from.Length) to = new T[from.Length];
        for (int i = 0; i < from.Length; i++) to[i] = map.MapValue(from[i]);
        return to;
    }
}
