using Marivel.Engine;

namespace Marivel;

/// <summary>The base's lighthouse: one model per level, the one of the current level shown; changed at once by the building screen.</summary>
public sealed class BaseLighthouse : GameBehaviour
{
    public static BaseLighthouse? instance;

    public GameObject?[] lighthouse = [];

    public static void Reset() => instance = null;

    public static void UpdateLighthouse()
    {
        if (instance.IsAlive()) instance!.Refresh();
    }

    public static void DemolishLighthouse() => UpdateLighthouse();

    protected override void Start()
    {
        instance = this;
        Refresh();
    }

    protected override void Update() => BaseLevelModels.Follow(lighthouse, eBuilding.Lighthouse);

    public void Refresh() => BaseLevelModels.Show(lighthouse, Player.GetLighthouseLevel());
}
