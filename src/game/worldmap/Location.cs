using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One place of the world map, a component on its object under one of the map parts: a town, a base, a
/// mission place, the multiplayer entry or a treasure island. The area id is its key everywhere else.
/// </summary>
public partial class Location : GameBehaviour
{
    public const int FirstIslandArea = 267;
    public const string FirstIslandNameKey = "tFirstIslandName";

    public string lName = "Town";
    public string description = "";
    public eLoc type = eLoc.mission;
    public eParty party = eParty.player;
    public eLocSize size = eLocSize.random;
    public int area;

    /// <summary>Shown and offered only while premium towns are unlocked.</summary>
    public bool premium;

    /// <summary>A hidden port, shown only once the career has uncovered it.</summary>
    public bool hiddenTown;

    /// <summary>The career task from which a town is shown; 51 (unavailable) shows it never.</summary>
    public eTask minTask = eTask.welcome;

    /// <summary>The owner apart from a conquest by the player.</summary>
    public eParty originalParty = eParty.player;

    /// <summary>For a mission place, the career's mission in this area; not owned.</summary>
    public Mission? mission;

    /// <summary>The icon's renderer; its enabled state is the location's visibility.</summary>
    public Renderer? r;

    /// <summary>The tap area, enabled together with the renderer.</summary>
    public Collider? bc;

    public float timeUpdateOnEnable;

    /// <summary>The trip would arrive at night, so arriving in daylight is offered.</summary>
    public bool showOptimal;

    /// <summary>Carried by the scene data; nothing reads it.</summary>
    public bool noGo;

    private bool nameGenerated;
    private bool created;

    protected override void Awake() => EnsureCreated();

    /// <summary>The creation step, once per object: the registry may reach a location before it wakes.</summary>
    public void EnsureCreated()
    {
        if (created) return;
        created = true;
        InitR();
        originalParty = party;
        if (size == eLocSize.random) size = ResolvedSize(area, hiddenTown);
    }

    /// <summary>The size a place of random size gets: small for a hidden town, else small for an even id and medium for an odd one.</summary>
    public static eLocSize ResolvedSize(int area, bool hiddenTown) =>
        hiddenTown ? eLocSize.small : (eLocSize)(((area % 2) + 2) % 2 + 1);

    public void InitR()
    {
        if (r is not null) return;
        r = GetComponent<Renderer>();
        bc = GetComponent<Collider>();
    }

    /// <summary>The owner from the dated table; a conquered town keeps the player's flag until it is lost.</summary>
    public void ChangeTownParty(eParty p)
    {
        originalParty = p;
        party = Player.IsTownConquered(area) ? eParty.player : p;
    }

    public void RestoreOriginalParty() => party = originalParty;

    /// <summary>The owner as the rest of the game sees it: the player for the player's bases and extra bases.</summary>
    public eParty GetParty() => area <= Player.maxBaseArea || Player.IsExtraBaseReward(area) ? eParty.player : party;

    /// <summary>The good in demand here; none on days where area + day is odd; the stored one for the current place.</summary>
    public eCargo GetExpensiveCargo()
    {
        if (area == Player.area) return Player.expensiveCargo;
        int a = area + Player.day;
        if (a % 2 != 0) return eCargo.num;
        return Cargo.firstPriceChangeCargo + Mod(a / (Mod(area, 4) + 2), Cargo.numPriceChangeCargo);
    }

    /// <summary>The good sold cheaply here; none on days where day + 3 area is even, and never the good of the month.</summary>
    public eCargo GetCheapCargo()
    {
        if (area == Player.area) return Player.cheapCargo;
        int a = Player.day + 3 * area;
        if (a % 2 == 0) return eCargo.num;
        var c = Cargo.firstPriceChangeCargo + Mod(a / 2, Cargo.numPriceChangeCargo);
        return c == Cargo.GetEventExpensiveCargo() ? eCargo.num : c;
    }

    public void Hide()
    {
        InitR();
        if (r is not null) r.enabled = false;
        if (bc is not null) bc.enabled = false;
    }

    public bool IsVisible()
    {
        InitR();
        return r is not null && r.enabled;
    }

    public bool In(int a) => a == area;

    /// <summary>The object's world position on the map plane.</summary>
    public Vector3 Pos()
    {
        var p = transform.position;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>The display name: the first island's translated name, the scene's name, or a mission place's generated one.</summary>
    public string GetName()
    {
        if (area == FirstIslandArea) return Trl.Get(FirstIslandNameKey);
        if (type != eLoc.mission || nameGenerated) return lName;
        lName = LocationNameGenerator.Get(area);
        nameGenerated = true;
        return lName;
    }

    private static int Mod(int a, int n) => ((a % n) + n) % n;
}
