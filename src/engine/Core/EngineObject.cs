namespace Marivel.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays a valid reference but is no
/// longer alive: game code tests liveness with <see cref="EngineObjectExtensions.IsAlive"/> or the implicit bool.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref nextInstanceId);

    public int InstanceId { get; }
    public virtual string name { get; set; } = "";

    /// <summary>Set once destruction has actually happened (end of frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when destruction has been requested; the object still runs until the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }


    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{name} ({GetType().Name})";

    public static void Destroy(EngineObject? obj, float delay = 0f) => EngineHost.Current.Destroy(obj, delay);

    public static void DestroyImmediate(EngineObject? obj) => EngineHost.Current.DestroyImmediate(obj);

    public static void DontDestroyOnLoad(EngineObject? obj) => EngineHost.Current.DontDestroyOnLoad(obj);
}
