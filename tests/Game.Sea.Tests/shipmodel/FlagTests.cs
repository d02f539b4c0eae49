/*
 * Tests which flag a ship flies, how it frays with the sails, how it turns with the wind, and how
 * a change of home nation spreads. Most tests open Sea, which adds the Party component, then spawn
 * a ship and compare the material names on its two flags. Player.homeParty, the allFlags option
 * and Flag.updateFlags are static, so they are set before the spawn or before the frames that
 * should act on them.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;
using Xunit;

namespace Marivel.Tests.ShipModel;

public class FlagTests
{
    private static readonly int Brig = ShipData.GetIDByType(eShipType.brig);

    private static LiveShipScope Sea()
    {
        var sea = new LiveShipScope();
        new GameObject("Party").AddComponent<Party>();
        return sea;
    }

    /// <summary>The stern ensign (the captain's own flag on the player's ships) and the masthead flag (the home nation's).</summary>
    private static (Flag ensign, Flag masthead) Flags(Ship ship)
    {
        var flags = ship.GetComponentsInChildren<Flag>();
        // Single throws unless the ship has exactly one flag of each sort, so this also checks the
        // rig.
        return (flags.Single(f => f.changeMaterial), flags.Single(f => !f.changeMaterial));
    }

    private static string Shown(Flag f) => f.r!.sharedMaterial!.name;

    private static string FlagOf(eParty p) => "Flag_" + p;

    /// <summary>
    /// A limit belongs to the worse stage: 0.76 is still whole, but 0.75 is already stage 1. A
    /// condition of 0 stays at stage 3, as there is no fifth stage.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.76f, 0)]
    [InlineData(0.75f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.25f, 3)]
    [InlineData(0f, 3)]
    public void AFlagFraysInFourStagesWithTheSails(float condition, int stage) => Assert.Equal(stage, Flag.Stage(condition));

    [Fact]
    public void AShipFlagShowsItsPartyAndFraysAsTheSailsAreShot()
    {
        using var sea = Sea();
        var ship = sea.Spawn(Brig, eParty.spain);
        var (ensign, _) = Flags(ship);
        Assert.Equal(MergeMesh.KeepOutName, ensign.gameObject.name);
        Assert.Equal(FlagOf(eParty.spain), Shown(ensign));
        // The fraying is a shift of the alpha mask: X 0 is the whole flag, and Y picks the mask's
        // row.
        Assert.Equal(new Vector2(0f, FlagCloth.MaskOffsetY), ensign.r!.sharedMaterial!.GetTextureOffset(Engine.Shader.AlphaTex));

        var m = ship.manifest!;
        // Both sail values drop to 40 percent, which lies between 0.25 and 0.5 and so gives stage
        // 2; at a quarter of the mask per stage the offset becomes 0.5.
        m.sail = m.sailBack = (int)(ShipData.GetSail(m) * 0.4f);
        sea.Step(3);
        Assert.Equal(new Vector2(0.5f, FlagCloth.MaskOffsetY), ensign.r.sharedMaterial!.GetTextureOffset(Engine.Shader.AlphaTex));
    }

    [Fact]
    public void AShipThatStrikesShowsTheWhiteFlagWithinThreeFrames()
    {
        using var sea = Sea();
        var ship = sea.Spawn(Brig, eParty.pirate3);
        var (ensign, masthead) = Flags(ship);
        Assert.Equal(FlagOf(eParty.pirate3), Shown(ensign));
        ship.SetParty(eParty.whiteFlag);
        sea.Step(3);
        Assert.Equal(FlagOf(eParty.whiteFlag), Shown(ensign));
        Assert.Equal(FlagOf(eParty.whiteFlag), Shown(masthead));
    }

    /// <summary>
    /// With the option on, both flags are the home nation's, or the captain's own for a freelancer.
    /// With it off, the ensign is the captain's and the masthead the home nation's.
    /// </summary>
    [Theory]
    [InlineData(eParty.freelancer, true, eParty.player, eParty.player)]
    [InlineData(eParty.british, true, eParty.british, eParty.british)]
    [InlineData(eParty.british, false, eParty.player, eParty.british)]
    [InlineData(eParty.freelancer, false, eParty.player, eParty.freelancer)]
    public void ThePlayersShipsFlyTheCaptainsFlagOrTheHomeNationsByTheOption(eParty home, bool allFlags, eParty ensignFlag, eParty mastheadFlag)
    {
        using var sea = Sea();
        Player.homeParty = home;
        MUI_data.Set(eCheck.allFlags, allFlags);
        var ship = sea.Spawn(Brig, eParty.player);
        var (ensign, masthead) = Flags(ship);
        Assert.Equal((FlagOf(ensignFlag), FlagOf(mastheadFlag)), (Shown(ensign), Shown(masthead)));
    }

    [Fact]
    public void ANewHomeNationReachesEveryShipFlagAndTheRefreshEnds()
    {
        using var sea = Sea();
        Player.homeParty = eParty.french;
        var ships = new[] { sea.Spawn(Brig, eParty.player), sea.Spawn(Brig, eParty.player, new Vector3(80f, 0f, 0f)) };
        Assert.All(ships, s => Assert.Equal(FlagOf(eParty.french), Shown(Flags(s).masthead)));

        Player.homeParty = eParty.denmark;
        // Changing the home nation alone does not ask for new flags; this static request does, and
        // it has to stay up until both ships have seen it.
        Flag.updateFlags = true;
        sea.Step(4);

        Assert.All(ships, s => Assert.Equal(FlagOf(eParty.denmark), Shown(Flags(s).masthead)));
        // A request left standing would be carried out again in later frames.
        Assert.False(Flag.updateFlags);
    }

    [Fact]
    public void ARefreshInASceneWithOnlyATownFlagStillEnds()
    {
        using var sea = Sea();
        var flag = new GameObject("cloth").AddComponent<Flag>(f =>
        {
            f.town = true;
            // This flag takes no party material, so it has nothing to refresh, yet the request
            // must still be cleared.
            f.changeMaterial = f.changeMaterial2 = false;
        });
        sea.Step();
        Flag.updateFlags = true;
        sea.Step(2);
        Assert.False(Flag.updateFlags);
        Assert.True(flag.IsAlive());
    }

    [Fact]
    public void AFlagComesToRestSquareToTheWindWithItsFlyDownwind()
    {
        using var sea = Sea();
        LiveShipScope.Wind(90f, 10f);
        var flag = new GameObject("Flag").AddComponent<Flag>();
        sea.Seconds(3f);
        // Square to the wind means that the cloth's forward axis has almost no part along it.
        Assert.Equal(0f, Vector3.Dot(flag.transform.forward, Weather.windDir), 1);
        // The fly points along minus right, and a dot product above 0.95 puts it within about 18
        // degrees of downwind.
        Assert.True(Vector3.Dot(-flag.transform.right, Weather.windDir) > 0.95f);
    }

    [Fact]
    public void AHomeNationFlagShowsTheNationTheCaptainServesEachTimeItIsShown()
    {
        using var sea = Sea();
        Player.homeParty = eParty.french;
        var flag = new GameObject("HomeFlag");
        flag.AddComponent<MeshFilter>(f => f.sharedMesh = FlagCloth.Cloth(1.6f, 1f));
        // Starting from the white flag shows that the French one was put there by FlagHomeParty.
        var r = flag.AddComponent<MeshRenderer>(m => m.sharedMaterial = FlagMaterials.All()[(int)eParty.whiteFlag]!);
        flag.AddComponent<FlagHomeParty>();
        Assert.Equal(FlagOf(eParty.french), r.sharedMaterial!.name);

        Player.homeParty = eParty.denmark;
        sea.Step();
        // A frame alone changes nothing; the nation is read again only when the object is switched
        // off and on.
        Assert.Equal(FlagOf(eParty.french), r.sharedMaterial!.name);
        flag.SetActive(false);
        flag.SetActive(true);
        Assert.Equal(FlagOf(eParty.denmark), r.sharedMaterial!.name);
    }
}
