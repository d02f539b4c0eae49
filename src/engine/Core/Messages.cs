/*
 * Finds and runs component methods by name through reflection. Send, Broadcast and Invoke all ask
 * Find for a Receiver; Find caches what Lookup chose, and the Receiver passes the argument or
 * drops it, depending on the method found. Send and Broadcast do nothing for a target that is not
 * alive, and log an error when a receiver was required but none turned up. An exception from a
 * called method goes to the host's ReportCallbackException.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Marivel.Engine;

/// <summary>
/// Calls by name. A method is looked up once per (component type, name, argument type) and the
/// answer, found or not, is kept, so a call by name costs a dictionary probe after the first time.
/// </summary>
public static class Messages
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// The argument's run-time type is part of the key because it can select a different overload.
    /// A null argument has an entry of its own.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type type, string name, Type? arg), Receiver?> cache = new();

    /// <summary>Number of distinct lookups kept; tests use it to see that lookups are cached.</summary>
    internal static int CachedLookups => cache.Count;

    public static void Send(GameObject target, string methodName, object? arg, bool requireReceiver)
    {
        if (!target.IsAlive()) return;
        if (!SendToObject(target, methodName, arg) && requireReceiver)
            EngineLog.Error($"SendMessage {methodName} has no receiver on '{target.name}'");
    }

    public static void Broadcast(GameObject target, string methodName, object? arg, bool requireReceiver)
    {
        if (!target.IsAlive()) return;
        // The result covers the whole tree, so a missing receiver is logged once and not for each
        // object.
        if (!BroadcastInto(target, methodName, arg, true) && requireReceiver)
            EngineLog.Error($"BroadcastMessage {methodName} has no receiver under '{target.name}'");
    }

    /// <summary>Calls the method on one component; true when it had one.</summary>
    public static bool Invoke(Component component, string methodName, object? arg, bool requireReceiver)
    {
        var receiver = Find(component.GetType(), methodName, arg?.GetType());
        if (receiver is null)
        {
            if (requireReceiver) EngineLog.Error($"'{component.name}' has no method {methodName} on {component.GetType().Name}");
            return false;
        }
        receiver.Call(component, arg);
        // True means a method was found, even if it threw, since Call catches the exception.
        return true;
    }

    /// <summary>Whether some component of the object has a method of that name taking no argument or this argument type.</summary>
    public static bool HasReceiver(GameObject target, string methodName, Type? argType = null)
    {
        // Uses the same lookup as a real call, so the answers agree. With a null type, a method
        // whose one parameter can hold null counts too.
        foreach (var c in target.Components)
            if (!c.IsDestroyed && Find(c.GetType(), methodName, argType) is not null) return true;
        return false;
    }

    private static bool BroadcastInto(GameObject go, string methodName, object? arg, bool isRoot)
    {
        // The root is exempt, so a broadcast still runs on a switched-off root, while a
        // switched-off child cuts off its branch.
        if (!isRoot && !go.activeSelf) return false;
        bool any = SendToObject(go, methodName, arg);
        var children = go.transform.ChildList;
        // Called methods may change the child list, which would break a foreach. The |= also
        // matters: a short-circuiting || would stop calling after the first receiver.
        for (int i = 0; i < children.Count; i++)
            any |= BroadcastInto(children[i].gameObject, methodName, arg, false);
        return any;
    }

    private static bool SendToObject(GameObject go, string methodName, object? arg)
    {
        bool any = false;
        var components = go.Components;
        // The count is fixed first, so with three components, a fourth added by a called method is
        // not called in this pass. The second test in the loop covers a list that shrinks.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var receiver = Find(c.GetType(), methodName, arg?.GetType());
            if (receiver is null) continue;
            any = true;
            receiver.Call(c, arg);
        }
        return any;
    }

    private static Receiver? Find(Type type, string name, Type? argType) =>
        cache.GetOrAdd((type, name, argType), static key => Lookup(key.type, key.name, key.arg));

    private static Receiver? Lookup(Type type, string name, Type? argType)
    {
        MethodInfo? noArg = null;
        // Goes from the most derived type upwards one level at a time, which also finds private
        // methods of base classes. A fitting one-parameter method wins at any level: if the
        // derived class has Hit() and its base Hit(int), an int argument reaches the base method.
        // The parameterless one is only the fallback.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && Accepts(ps[0].ParameterType, argType)) return new Receiver(m, true);
                if (ps.Length == 0) noArg ??= m;
            }
        }
        return noArg is null ? null : new Receiver(noArg, false);
    }

    /// <summary>
    /// Null fits reference types and nullable values, not a plain int. No numeric conversion is
    /// made, so an int argument does not fit a float parameter.
    /// </summary>
    private static bool Accepts(Type parameter, Type? argType) =>
        argType is null
            ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null
            : parameter.IsAssignableFrom(argType);

    private sealed class Receiver
    {
        private readonly MethodInvoker invoker;
        private readonly bool takesArg;
        private readonly string description;

        public Receiver(MethodInfo method, bool takesArg)
        {
            invoker = MethodInvoker.Create(method);
            this.takesArg = takesArg;
            description = $"{method.DeclaringType?.Name}.{method.Name}";
        }

        public void Call(Component target, object? arg)
        {
            try
            {
                if (takesArg) invoker.Invoke(target, arg);
                else invoker.Invoke(target);
            }
            catch (Exception e)
            {
                // The invoker wraps what the method throws, so the inner exception is reported to
                // show the real failure.
                EngineHost.Current.ReportCallbackException(target, description, e is TargetInvocationException { InnerException: { } inner } ? inner : e);
            }
        }
    }
}
