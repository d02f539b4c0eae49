using Marivel.Engine;

namespace Marivel;

/// <summary>A one-shot effect: each time it is switched on it lights its flash and bursts its particles afresh.</summary>
public class CombatEffect : GameBehaviour
{
    public ParticleSystem[] bursts = [];
    public int burstCount = 20;
    public GameObject? flash;

    protected override void OnEnable()
    {
        flash?.SetActive(true);
        foreach (var ps in bursts)
        {
            ps.Clear();
            ps.Emit(burstCount);
        }
    }
}
