using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The island that stands for a map place in the open world: drawn from the place's id each time it
/// moves to another place, so a place always shows the same island.
/// </summary>
public sealed class OpenWorldPlaceIsland : GameBehaviour
{
    public GameObject? island;

    /// <summary>The id of the place drawn last; -1 before the first.</summary>
    public int place = -1;

    public void SetPlace(int area)
    {
        if (!island.IsAlive() || area == place) return;
        place = area;
        island!.SendMessage("SetSeed", area);
        island.SendMessage("SetHMap", IslandHeightMaps.Mission);
        island.SendMessage("InitRandom");
        // The island restarted the shared generator from its id; what follows must differ from visit to visit.
        GameRandom.InitState((int)Time.time);
    }
}
