using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Marivel.Engine;

/// <summary>
/// The registry of process-wide state. A type that keeps state in static fields joins it by declaring
/// <c>public static void Reset()</c>, which puts every such field back to its value at process start;
/// <see cref="ResetAll"/> calls each of an assembly's resets, in the order of the types' full names.
/// </summary>
public static class StaticState
{
    public const string ResetMethodName = "Reset";

    private static readonly ConcurrentDictionary<Assembly, MethodInfo[]> resets = new();

    /// <summary>Every type of the assembly that has a static reset.</summary>
    public static IEnumerable<Type> Members(Assembly assembly) => ResetsOf(assembly).Select(m => m.DeclaringType!);

    public static void ResetAll(Assembly assembly)
    {
        foreach (var reset in ResetsOf(assembly))
        {
            try
            {
                reset.Invoke(null, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }

    /// <summary>The type's static reset, or null when it has none.</summary>
    public static MethodInfo? ResetOf(Type type) =>
        type.GetMethod(ResetMethodName, BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly, Type.EmptyTypes);

    private static MethodInfo[] ResetsOf(Assembly assembly) => resets.GetOrAdd(assembly, static a => a.GetTypes()
        .Where(t => !t.ContainsGenericParameters)
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .Select(ResetOf)
        .OfType<MethodInfo>()
        .ToArray());
}
