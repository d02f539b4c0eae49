using Marivel.Engine;

namespace Tarskquest;

/// <summary>
/// One item of the quest data: its editor template id, uid and name, its typed properties and its child
/// items, both in document order. Lookups scan without an index: the tree is small and read on player
/// actions, never in bulk.
/// </summary>
public sealed class ProjectItem
{
    /// <summary>The item holding this one; null for the root. Not owned.</summary>
    public ProjectItem? parent;
    public string id = "";
    /// <summary>0 means no uid: such an item is never found by uid.</summary>
    public int uid;
    public string name = "";
    public readonly List<ItemProperty> properties = [];
    public readonly List<ProjectItem> childs = [];

    // Town names remembered by the quest texts for when a town has left the map; empty at load.
    public string cachedGiverTownName = "";
    public string cachedTargetTownName = "";
    public string cachedNextGiverTownName = "";

    /// <summary>This item or the first in its subtree with the uid, a parent before its children.</summary>
    public ProjectItem? FindItemByUID(int wanted)
    {
        if (uid == wanted) return this;
        foreach (var child in childs)
        {
            var found = child.FindItemByUID(wanted);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The position of that very item among the children, or -1.</summary>
    public int Find(ProjectItem item)
    {
        for (int i = 0; i < childs.Count; i++)
            if (ReferenceEquals(childs[i], item)) return i;
        return -1;
    }

    public int GetPropertyIndex(ItemProperty property)
    {
        for (int i = 0; i < properties.Count; i++)
            if (ReferenceEquals(properties[i], property)) return i;
        return -1;
    }

    public ItemProperty? FindProperty(string propertyId)
    {
        foreach (var p in properties)
            if (string.Equals(p.id, propertyId, StringComparison.Ordinal)) return p;
        return null;
    }

    /// <summary>True when a property with the id exists, whatever its value; an empty value counts.</summary>
    public bool HaveProperty(string propertyId) => FindProperty(propertyId) is not null;

    public bool HaveValue(string propertyId) => HaveProperty(propertyId);

    public List<ItemProperty> FindProperties(string propertyId)
    {
        var list = new List<ItemProperty>();
        foreach (var p in properties)
            if (string.Equals(p.id, propertyId, StringComparison.Ordinal)) list.Add(p);
        return list;
    }

    public bool BoolValue(string propertyId) => Single(propertyId, " - BoolValue - not found property id=")?.BoolValue() ?? false;

    public int IntValue(string propertyId) => Single(propertyId, " - IntValue - not found property id=")?.IntValue() ?? 0;

    public float FloatValue(string propertyId) => Single(propertyId, " - FloatValue - not found property id=")?.FloatValue() ?? 0f;

    public string StringValue(string propertyId) => Single(propertyId, " - StringValue - not found property id=")?.StringValue() ?? "";

    public T EnumValue<T>(string propertyId) where T : struct, Enum =>
        Single(propertyId, " - EnumValue - not found property id=")?.EnumValue<T>() ?? default;

    public bool[] BoolValues(string propertyId) => Plural(propertyId, p => p.BoolValue());

    public int[] IntValues(string propertyId) => Plural(propertyId, p => p.IntValue());

    public float[] FloatValues(string propertyId) => Plural(propertyId, p => p.FloatValue());

    public string[] StringValues(string propertyId) => Plural(propertyId, p => p.StringValue());

    public T[] EnumValues<T>(string propertyId) where T : struct, Enum => Plural(propertyId, p => p.EnumValue<T>());

    private ItemProperty? Single(string propertyId, string words)
    {
        var p = FindProperty(propertyId);
        if (p is null) EngineLog.Error("ProjectItem id=" + id + words + propertyId);
        return p;
    }

    private T[] Plural<T>(string propertyId, Func<ItemProperty, T> convert)
    {
        var found = FindProperties(propertyId);
        var values = new T[found.Count];
        for (int i = 0; i < values.Length; i++) values[i] = convert(found[i]);
        return values;
    }
}
