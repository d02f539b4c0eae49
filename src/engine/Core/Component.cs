namespace Marivel.Engine;

/// <summary>A part of a scene object. Every component belongs to exactly one <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>Creation order, used to run callbacks in a stable order.</summary>
    internal long Sequence { get; set; }

    internal bool Awakened { get; set; }

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? "";
        set { if (owner is not null) owner.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    internal void Attach(GameObject go) => owner = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public void SendMessage(string methodName, object? arg = null, bool requireReceiver = true) =>
        gameObject.SendMessage(methodName, arg, requireReceiver);

    public void BroadcastMessage(string methodName, object? arg = null, bool requireReceiver = true) =>
        gameObject.BroadcastMessage(methodName, arg, requireReceiver);

    /// <summary>A shallow copy whose engine state is fresh; <see cref="GameObject.Instantiate"/> rewires references.</summary>
    internal virtual Component CloneForInstantiate()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.Awakened = false;
        copy.IsDestroyed = false;
        copy.IsDestroyPending = false;
        copy.ResetEngineStateAfterClone();
        return copy;
    }

    private protected virtual void ResetEngineStateAfterClone() { }

    /// <summary>Called by the host when the component joins a live scene (after Awake and OnEnable of behaviours).</summary>
    internal virtual void OnAttachedToWorld() { }

    /// <summary>Called by the host when the component leaves the world for good.</summary>
    internal virtual void OnDetachedFromWorld() { }

    /// <summary>Called when the owning object's active-in-hierarchy state flips.</summary>
    internal virtual void OnActiveInHierarchyChanged(bool active) { }
}

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool enabledSelf = true;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            EngineHost.Current.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledSelf && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>Whether OnEnable has run more recently than OnDisable.</summary>
    internal bool EnabledNotified { get; set; }

    private protected override void ResetEngineStateAfterClone() => EnabledNotified = false;

    internal virtual void InvokeOnEnable() { }
    internal virtual void InvokeOnDisable() { }
}
