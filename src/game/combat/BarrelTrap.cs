using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A floating barrel trap; listed in the ship registry while it exists.</summary>
public class BarrelTrap : GameBehaviour
{
    /// <summary>The plain barrel trap that floats where it is placed.</summary>
    public const string plainTemplate = "BarrelTrap";

    private static readonly Color Wood = new(0.45f, 0.3f, 0.16f);

    /// <summary>The party every new barrel trap takes as its own.</summary>
    public static eParty fireParty = eParty.player;

    public int multiplayerID;
    public eParty party;

    /// <summary>The barrel stays where it was put instead of flying from a ship.</summary>
    public bool noFly;

    public static void Reset() => fireParty = eParty.player;

    public static void RegisterTemplate() => Templates.Register(plainTemplate, BuildPlain);

    public int GetMultiplayerID() => multiplayerID;

    public void NoFly() => noFly = true;

    protected override void Awake()
    {
        party = fireParty;
        ShipsManager.AddBarrel(this);
    }

    protected override void OnDestroy() => ShipsManager.RemoveBarrel(this);

    private static GameObject BuildPlain()
    {
        var go = new GameObject(plainTemplate);
        var body = new GameObject("Barrel");
        body.transform.SetParent(go.transform, false);
        body.transform.localScale = new Vector3(0.9f, 1.2f, 0.9f);
        body.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cylinder(12));
        body.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = Wood });
        go.AddComponent<BarrelTrap>();
        return go;
    }
}
