/*
 * Keeps one scene object's components, active flag, layer and tag, and answers searches over it
 * and the objects around it in the tree. The tree itself lives in the transforms: activity checks
 * and parent searches climb from the object's own transform, child searches go down through
 * ChildList. Adding a component first attaches it here and then registers it with the host, and a
 * configure callback fits between the two steps. Scene-wide searches and cloning are handed to
 * EngineHost.Current.
 */
namespace Marivel.Engine;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// The order counts: the constructor puts the transform first, lookups return the earliest
    /// match, and the typed Instantiate pairs original and clone by index.
    /// </summary>
    private readonly List<Component> components = [];
    private bool activeSelfFlag = true;
    private int layerValue;

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, EngineHost.Current.ActiveScene) { }

    /// <summary>
    /// The transform is attached and listed before the scene or the host sees the object, so
    /// neither meets one without a transform. With a null scene the object joins no root list, but
    /// its transform is still registered.
    /// </summary>
    internal GameObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        this.scene = scene;
        scene?.AddRoot(this);
        EngineHost.Current.RegisterComponent(transform);
    }

    public Transform transform { get; }
    public Scene? scene { get; private set; }
    public string tag { get; set; } = Untagged;

    public int layer
    {
        get => layerValue;
        // The throw comes before the assignment, so setting 32 leaves the old layer in place.
        set => layerValue = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
    }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy
    {
        get
        {
            // One switched-off ancestor is enough for false. A destroyed object is inactive even
            // when every flag up the chain is on.
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject.activeSelfFlag) return false;
            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        // The effective state is read on both sides of the change. Under an inactive parent it is
        // false before and after, so the flag changes but the host is not told.
        bool wasActive = activeInHierarchy;
        activeSelfFlag = value;
        if (wasActive != activeInHierarchy) EngineHost.Current.OnHierarchyActiveChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>
    /// Adds a component; <paramref name="configure"/> runs before Awake, the way fields set in a scene
    /// are already there when a component wakes.
    /// </summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        configure?.Invoke(c);
        EngineHost.Current.RegisterComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Checks at run time what the generic overload's constraints check at compile time, and
        // refuses a second transform before anything is created.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        EngineHost.Current.RegisterComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        // AddComponent<Transform>() satisfies the generic constraints, so it is stopped here,
        // before the object or its list changes.
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.Attach(this);
        components.Add(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface, as the constraint only asks for a reference type. Destroyed
        // components can still be in the list and are passed over.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when the result is false, in spite of its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Old contents are dropped, so a caller can reuse one list from call to call.
        results.Clear();
        CollectComponents(results);
    }

    private void CollectComponents<T>(List<T> list) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
    }

    /// <summary>First match on this object or below it, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, not just of itself.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        // Appends without clearing, which lets one list gather results through the whole
        // recursion.
        CollectComponents(list);
        foreach (var child in transform.ChildList) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and ignores active flags on the way up.
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Runs the named method on every component of this object that has it.</summary>
    public void SendMessage(string methodName, object? arg = null, bool requireReceiver = true) =>
        Messages.Send(this, methodName, arg, requireReceiver);

    /// <summary>Runs the named method on every component of this object and of its active descendants.</summary>
    public void BroadcastMessage(string methodName, object? arg = null, bool requireReceiver = true) =>
        Messages.Broadcast(this, methodName, arg, requireReceiver);

    internal void MoveToScene(Scene? target)
    {
        scene = target;
        // Keeps a subtree in one scene. Root lists are not touched here; SetParent updates them
        // around this call.
        foreach (var child in transform.ChildList) child.gameObject.MoveToScene(target);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        scene = null;
    }

    public static GameObject? Find(string nameOrPath) => EngineHost.Current.FindObject(nameOrPath);
    public static GameObject? FindWithTag(string tag) => EngineHost.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineHost.Current.FindAllWithTag(tag);

    /// <summary>
    /// Collects every match before taking the first, so it costs as much as the full search.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineHost.Current.FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineHost.Current.FindObjectsOfType<T>(includeInactive);

    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        EngineHost.Current.Instantiate(original, parent);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var clone = EngineHost.Current.Instantiate(original.gameObject, parent);
        // A component at index 2 of the original is returned from index 2 of the clone, so cloning
        // has to keep the component order.
        int index = original.gameObject.components.IndexOf(original);
        return (T)clone.components[index];
    }
}
