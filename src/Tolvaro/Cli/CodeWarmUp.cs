using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tolvaro.Cli;

/// <summary>
/// Compiles every method of the given assemblies on background threads, once per process (compiled code is
/// the process's), so the first frames, the first scene loads and the first shop visit do not stop to compile
/// the code they meet (over a thousand methods, some 90 ms, in the very first frame). Compiling runs no code:
/// nothing the game does changes.
/// </summary>
internal static class CodeWarmUp
{
    private static int _started;
    private static readonly CountdownEvent Left = new(1);

    public static void Start(Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        foreach (var assembly in assemblies.Distinct())
        {
            Left.AddCount();
            var thread = new Thread(() =>
            {
                try
                {
                    Compile(assembly);
                }
                finally
                {
                    Left.Signal();
                }
            }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
            thread.Start();
        }
        Left.Signal();
    }

    /// <summary>Waits at most <paramref name="limit"/> for the compiling to end; false if it has not (or never began).</summary>
    public static bool Wait(TimeSpan limit) => Volatile.Read(ref _started) != 0 && Left.Wait(limit);

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "a warm-up only: a method trimmed away is simply not compiled ahead")]
    private static void Compile(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = [.. ex.Types.OfType<Type>()];
        }
        const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(All)) Prepare(method);
            foreach (var constructor in type.GetConstructors(All)) Prepare(constructor);
        }
    }

    private static void Prepare(MethodBase method)
    {
        // Nothing to compile in an abstract or native method; an open generic one needs its type arguments.
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // Left to be compiled where it is first called, as always.
        }
    }
}
