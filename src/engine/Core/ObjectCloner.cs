/*
 * Repairs the fields of a copied component. Remap reads each field that FieldsOf lists, lets
 * RemapValue choose the replacement, and writes back only values that changed. The map from
 * originals to copies must be filled before the call, because a reference missing from it keeps
 * pointing at the original.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Marivel.Engine;

/// <summary>
/// Rewires a cloned component: references to objects inside the copied tree point at their copies,
/// and lists and arrays get their own storage, so a clone never edits its original.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static void Remap(Component clone, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            object? value = field.GetValue(clone);
            if (value is null) continue;
            object remapped = RemapValue(value, field.FieldType, map);
            if (!ReferenceEquals(remapped, value)) field.SetValue(clone, remapped);
        }
    }

    private static object RemapValue(object value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject obj:
                // An object outside the copied tree has no entry, so original and clone go on
                // sharing it.
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case Array array when array.Rank == 1:
                {
                    // Only the outer array is new; arrays or lists nested inside it stay shared.
                    // Arrays of higher rank fall through to the default and are shared whole.
                    var copy = (Array)array.Clone();
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is EngineObject o && map.TryGetValue(o, out var m)) copy.SetValue(m, i);
                    return copy;
                }
            case IList list when IsGenericList(value.GetType()):
                {
                    // Builds a list of the same element type, with items in the same order and
                    // nulls kept.
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (object? item in list)
                        copy.Add(item is EngineObject o && map.TryGetValue(o, out var m) ? m : item);
                    return copy;
                }
            default:
                return value;
        }
    }

    private static bool IsGenericList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Stops at the engine's base classes, so their bookkeeping fields are left alone. Readonly
        // fields are listed only if their declared type is an array, a List or an engine object,
        // the kinds RemapValue can replace.
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour) && x != typeof(GameBehaviour); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || f.FieldType.IsArray || IsGenericList(f.FieldType) || typeof(EngineObject).IsAssignableFrom(f.FieldType))
                    fields.Add(f);
        return fields.ToArray();
    });
}
