using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Runs one networking front object's frame step on the game thread and tells it about pause and quit;
/// it outlives scene changes with the front object and goes when that object is gone.
/// </summary>
public sealed class TarskNetFrameStep : GameBehaviour
{
    private TarskNet? net;

    public static void Attach(TarskNet net)
    {
        var go = new GameObject("TarskNet");
        DontDestroyOnLoad(go);
        go.AddComponent<TarskNetFrameStep>(s => s.net = net);
    }

    protected override void Update()
    {
        if (net is null || !ReferenceEquals(TarskNet.Instance, net))
        {
            Destroy(gameObject);
            return;
        }
        net.Update();
    }

    protected override void OnApplicationQuit() => Current()?.OnApplicationQuit();

    protected override void OnApplicationPause(bool paused) => Current()?.OnApplicationPause(paused);

    protected override void OnApplicationFocus(bool focused) => Current()?.OnApplicationFocus(focused);

    private TarskNet? Current() => ReferenceEquals(TarskNet.Instance, net) ? net : null;
}
