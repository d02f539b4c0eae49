using Marivel.Engine;

namespace Marivel.Tests;

/// <summary>Ships without a model for tests that need only the component: each has the three batteries a model gives.</summary>
public static class BareShips
{
    public static Ship Create(string name, Manifest? record)
    {
        var go = new GameObject(name);
        foreach (var d in new[] { batteryDirection.right, batteryDirection.front, batteryDirection.back })
        {
            var battery = new GameObject("Battery_" + d);
            battery.transform.SetParent(go.transform);
            battery.AddComponent<CannonBattery>(b => b.dir = d);
        }
        return go.AddComponent<Ship>(s => s.manifest = record);
    }
}
