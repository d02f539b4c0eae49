using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A flag of a ship, a town or a base. A ship's flag shows the ship's party (on the player's ships the
/// captain's own flag or the home nation's), turns with the wind and frays as the sails are shot away;
/// a location's flag shows its owner. Flags keep out of mesh merging, each with its own material.
/// </summary>
public sealed class Flag : GameBehaviour
{
    /// <summary>Every third frame the flag turns and checks its ship.</summary>
    private const int FramesPerStep = 3;

    /// <summary>Degrees per second of frame time the wind turns a flag.</summary>
    private const float TurnRate = 300f;

    public bool changeMaterial = true;
    public bool changeMaterial2 = true;
    public bool town;
    public bool townOpenWorld;
    public bool @base;
    public Ship? ship;
    public Renderer? r;

    /// <summary>Set by the flag and nation choices: every flag of the scene chooses its flag again.</summary>
    public static bool updateFlags;

    public int counter;
    public eParty party = eParty.num;
    public int lastState = -1;

    /// <summary>The frame in which the flags of the scene refresh; the next frame ends the refresh.</summary>
    private static int refreshFrame = -1;

    public static void Reset()
    {
        updateFlags = false;
        refreshFrame = -1;
    }

    protected override void Awake()
    {
        gameObject.name = MergeMesh.KeepOutName;
        if (!changeMaterial && !@base && !town) changeMaterial2 = true;
        r = GetComponent<Renderer>();
    }

    protected override void OnEnable()
    {
        if (!townOpenWorld) return;
        var loc = OpenWorldGenerator.townLocation ?? Map.GetLocation(Player.area);
        if (loc is not null) Show(loc.party, 0);
    }

    protected override void Start() => StartCoroutine(Starting());

    private IEnumerator Starting()
    {
        var here = Map.GetLocation(Player.area);
        if (@base) Show(here?.GetParty(), 0);
        else if (town) Show(here?.party, 0);
        else if (townOpenWorld) Show((Window_OpenWorldLocations.location ?? here)?.party, 0);
        else ship = ShipParts.FindShip(transform);
        yield return null;
    }

    protected override void Update()
    {
        Refresh();
        if (++counter < FramesPerStep) return;
        counter = 0;
        TurnWithTheWind();
        if (ship is null || !ship.IsAlive()) return;
        ShowDamage();
        if (changeMaterial || changeMaterial2) FollowParty();
    }

    /// <summary>
    /// A refresh asked for runs once on every flag, in the first frame that sees it; the frame after ends
    /// it, so a scene whose flags are all location flags does not refresh forever.
    /// </summary>
    private void Refresh()
    {
        if (!updateFlags) return;
        if (refreshFrame < 0) refreshFrame = Time.frameCount;
        if (Time.frameCount == refreshFrame) StartCoroutine(UpdateFlags());
        else Reset();
    }

    private void TurnWithTheWind()
    {
        var w = Weather.windDir;
        float d = System.Numerics.Vector3.Dot(transform.forward, w);
        float e = System.Numerics.Vector3.Dot(-transform.right, w);
        float turn = e >= 0f ? d : d < 0f ? -1f : 1f;
        transform.Rotate(0f, turn * Time.unscaledDeltaTime * TurnRate, 0f);
    }

    /// <summary>The flag frays in four stages as the sail condition falls.</summary>
    public static int Stage(float sailCondition) => sailCondition > 0.75f ? 0 : sailCondition > 0.5f ? 1 : sailCondition > 0.25f ? 2 : 3;

    private void ShowDamage()
    {
        int stage = Stage(ship!.SailCondition());
        if (stage == lastState) return;
        lastState = stage;
        if (r?.material is { } m) FlagCloth.SetStage(m, stage);
    }

    private void FollowParty()
    {
        if (ship!.party == party) return;
        party = ship.party;
        var m = Party.GetFlagMaterial(FlagParty(party));
        if (m is null || r is null) return;
        r.sharedMaterial = m;
        FlagCloth.SetStage(r.material!, Math.Max(0, lastState));
    }

    /// <summary>Whose flag a ship of party p flies: the player's ships fly the captain's flag or the home nation's.</summary>
    private eParty FlagParty(eParty p)
    {
        if (p != eParty.player) return p;
        if (Player.IsInTown()) return Player.homeParty;
        if (MUI_data.Get(eCheck.allFlags)) return Player.homeParty == eParty.freelancer ? eParty.player : Player.homeParty;
        return changeMaterial ? eParty.player : Player.homeParty;
    }

    public IEnumerator UpdateFlags()
    {
        var here = Map.GetLocation(Player.area);
        if (@base)
        {
            Show(here?.GetParty(), lastState);
            yield break;
        }
        if (town)
        {
            Show(here?.party, lastState);
            yield break;
        }
        if (!changeMaterial && !changeMaterial2) yield break;
        if (Player.IsInTown()) Show(Player.homeParty, lastState);
        else party = eParty.num;
    }

    private void Show(eParty? p, int stage)
    {
        if (p is null || r is null || Party.GetFlagMaterial(p.Value) is not { } m) return;
        r.sharedMaterial = m;
        FlagCloth.SetStage(r.material!, Math.Max(0, stage));
    }
}
