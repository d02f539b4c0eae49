using Marivel.Engine;

namespace Marivel;

/// <summary>The base's fort: one model per level, the one of the current level shown; changed at once by the building screen.</summary>
public sealed class BaseFort : GameBehaviour
{
    public static BaseFort? instance;

    public GameObject?[] fort = [];

    public static void Reset() => instance = null;

    public static void UpdateFort()
    {
        if (instance.IsAlive()) instance!.Refresh();
    }

    public static void DemolishFort() => UpdateFort();

    protected override void Start()
    {
        instance = this;
        Refresh();
    }

    protected override void Update() => BaseLevelModels.Follow(fort, eBuilding.Fort);

    public void Refresh() => BaseLevelModels.Show(fort, Player.GetFortLevel());
}
