/*
 * Gives a ship test its own headless host and clears the game's static state both when the scope
 * opens and when it is disposed, so that ships and catalogue entries don't leak between tests. A
 * test either keeps the loaded catalogue or passes false and calls UseCatalogue, then adds ships
 * with AddShip.
 */
using Marivel.Engine;

namespace Marivel.Tests.Ships;

/// <summary>A headless host with the built-in resources and fresh ship, career and camera state.</summary>
public sealed class ShipsTestScope : IDisposable
{
    public ShipsTestScope(bool loadCatalogue = true)
    {
        Host = TestHost.Create();
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "resources");
        ResetAll();
        if (loadCatalogue) ShipData.Initiate();
    }

    public TestHost Host { get; }

    public void Dispose()
    {
        // Game state is cleared while the host still exists; the host and the resource root go
        // afterwards.
        ResetAll();
        Host.Dispose();
        Resources.ResetRoot();
    }

    /// <summary>Replaces the catalogue by the given entries, in order.</summary>
    public static void UseCatalogue(params Action<ShipDataElement>[] entries)
    {
        var go = new GameObject("TestCatalogue");
        var data = go.AddComponent<ShipData>();
        var list = new List<ShipDataElement>();
        foreach (var configure in entries)
        {
            var child = new GameObject("entry");
            child.transform.SetParent(go.transform, false);
            list.Add(child.AddComponent<ShipDataElement>(e =>
            {
                // Set before configure runs, so an entry may replace the four zero gun counts.
                e.guns = new int[4];
                configure(e);
                // Derived last because it reads the type and id that configure sets; id 601 passes
                // 1.
                e.purpose = ShipDataElement.PurposeOf(e.type, e.id % 100);
            }));
        }
        data.data = list.ToArray();
        ShipData.inst = data;
    }

    public static Ship AddShip(eParty party, float x, float z = 0f, Manifest? manifest = null)
    {
        var go = new GameObject("ship");
        go.transform.position = new System.Numerics.Vector3(x, 0f, z);
        var ship = go.AddComponent<Ship>(s => { s.party = party; s.manifest = manifest; });
        ShipsManager.Add(ship);
        return ship;
    }

    private static void ResetAll() => GameTestHost.ResetGame();
}
