using Marivel.Engine;

namespace Marivel;

/// <summary>A ship's mortar: registers with its ship and fires one shell per reload.</summary>
public class Mortar : GameBehaviour
{
    /// <summary>Seconds of game time between two shells.</summary>
    public float shotDelay = 10f;

    private float lastShotTime = float.NegativeInfinity;

    protected override void Start() => GetComponentInParent<Ship>()?.RegisterMortar(this);

    /// <summary>False while reloading; otherwise the shell leaves and the reload starts.</summary>
    public bool Fire()
    {
        if (Time.time - lastShotTime < shotDelay) return false;
        lastShotTime = Time.time;
        return true;
    }
}
