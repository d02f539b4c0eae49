using System.Collections;

namespace Marivel.Engine;

/// <summary>
/// What game classes derive from. Every callback is optional; the host finds once per type which
/// ones a class overrides, so a callback a class does not have costs nothing per frame.
/// </summary>
public abstract class GameBehaviour : Behaviour
{
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal BehaviourCallbacks Callbacks { get; set; }

    private protected override void ResetEngineStateAfterClone()
    {
        base.ResetEngineStateAfterClone();
        Started = false;
        StartQueued = false;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// The window's close button (or the window manager) asks to close. True keeps the program running: the
    /// behaviour asks the player first and quits by itself if the player confirms.
    /// </summary>
    protected internal virtual bool OnWindowCloseRequested() => false;

    internal override void InvokeOnEnable() => OnEnable();
    internal override void InvokeOnDisable() => OnDisable();

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineHost.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => EngineHost.Current.Routines.Stop(routine);

    public void StopAllCoroutines() => EngineHost.Current.Routines.StopAll(this);

    /// <summary>Calls the method by name on this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) =>
        StartCoroutine(InvokeRoutine(methodName, delay, -1f)).InvokeName = methodName;

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        StartCoroutine(InvokeRoutine(methodName, delay, repeatRate)).InvokeName = methodName;

    public void CancelInvoke() => EngineHost.Current.Routines.StopInvokes(this, null);

    public void CancelInvoke(string methodName) => EngineHost.Current.Routines.StopInvokes(this, methodName);

    public bool IsInvoking(string methodName) => EngineHost.Current.Routines.IsInvoking(this, methodName);

    private IEnumerator InvokeRoutine(string methodName, float delay, float repeatRate)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        else yield return null;
        while (true)
        {
            Messages.Invoke(this, methodName, null, requireReceiver: true);
            if (repeatRate < 0f) yield break;
            if (repeatRate > 0f) yield return new WaitForSeconds(repeatRate);
            else yield return null;
        }
    }
}

/// <summary>The callbacks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    LateUpdate = 1 << 4,
    OnDisable = 1 << 5,
    OnDestroy = 1 << 6,
    Trigger = 1 << 7,
    Collision = 1 << 8,
    Application = 1 << 9,
}
