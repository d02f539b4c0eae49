using Marivel.Engine;

namespace Marivel;

/// <summary>The on-screen steering wheel's look: the second material while a handheld build steers by tilting.</summary>
public sealed class SteerWheelMaterial : GameBehaviour
{
    public Material?[] mat = new Material?[2];
    public Renderer? r;

    protected override void Awake() => r = GetComponent<Renderer>();

    protected override void Update()
    {
        if (r is null || mat.Length < 2) return;
        var wanted = Platform.mobile && MUI_data.Get(eCheck.controlAcc) ? mat[1] : mat[0];
        if (wanted is not null && !ReferenceEquals(r.sharedMaterial, wanted)) r.sharedMaterial = wanted;
    }
}
