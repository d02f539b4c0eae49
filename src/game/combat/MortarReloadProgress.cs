using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The mortar's reload bar: in a match it fills as the current ship's mortar reloads; outside a match,
/// where the mortar has no shared delay, it always shows full.
/// </summary>
public sealed class MortarReloadProgress : GameBehaviour
{
    public const string ProgressValue = "_ProgressPos";

    public Renderer? r;

    protected override void Awake() => r = GetComponent<Renderer>();

    protected override void LateUpdate()
    {
        var m = r.IsAlive() ? r!.sharedMaterial : null;
        if (m is null) return;
        float p = Progress();
        m.SetFloat(ProgressValue, m.mainTextureOffset.X + p * m.mainTextureScale.X);
    }

    /// <summary>0 just after a shot up to 1 when loaded.</summary>
    public static float Progress()
    {
        if (!MultiplayerGame.instance.IsAlive()) return 1f;
        return ShipControl.GetShip()?.GetMortar() is { } mortar && mortar ? mortar.GetFireProgress() : 1f;
    }
}
