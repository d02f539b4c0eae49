using Marivel.Engine;

namespace Marivel;

/// <summary>Once a second, switches each kind's surroundings in the base on when the career has that building here, off otherwise.</summary>
public sealed class BuildingsManager : GameBehaviour
{
    public GameObject?[] building = new GameObject?[(int)eBuilding.num];
    public eBuilding[] type = [];
    public int time;

    protected override void Update()
    {
        if (Time.time < time) return;
        time = (int)(Time.time + 1f);
        Refresh();
    }

    public void Refresh()
    {
        foreach (var go in building)
            if (go) go!.SetActive(false);
        foreach (var m in Player.GetBuildingsInThisBase())
            if (m is not null && m.typeID >= 0 && m.typeID < building.Length && building[m.typeID] is { } go && go) go.SetActive(true);
    }
}
