/*
 * Checks how ships are painted and what a repaint costs. Colours reach a ship in two ways:
 * SetColor picks a numbered set, kept in the static arrays Ship.hullColor and Ship.cabinColor, and
 * SetCustomColors takes an array of slots that GetCustomColors reads back. Slots 0 to 3 belong to
 * the hull, 4 and 5 to the rig's wood, 6 to the sails and 7 to 9 to the extra cabin.
 * GetRepaintShipPrice compares two such arrays. Because the loaded sets are static, tests that
 * watch the loading clear them first.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;
using Xunit;

namespace Marivel.Tests.ShipModel;

public class ShipPaintTests
{
    private static readonly int Frigate = ShipData.GetIDByType(eShipType.frigate);
    private static readonly int Sloop = ShipData.GetIDByType(eShipType.sloop);

    /// <summary>
    /// Each number gives a colour of its own, for example Mark(8) is (0.08, 0.5, 0.92, 1), so a
    /// slot read from the wrong place shows up. Marks starts at 1, which puts Mark(i + 1) in slot
    /// i.
    /// </summary>
    private static Color Mark(int i) => new(i / 100f, 0.5f, 1f - i / 100f, 1f);

    private static Color[] Marks(int n) => Enumerable.Range(1, n).Select(Mark).ToArray();

    [Fact]
    public void AColourSetIsLoadedOnceAndPaintsHullsCabinsAndTheExtraCabinButNotTheSecondExtraPart()
    {
        using var sea = new LiveShipScope();
        // Sets loaded by an earlier test would stay in these static arrays, so they are cleared to
        // make the first SetColor load its set.
        Ship.hullColor = Ship.cabinColor = null;
        var first = sea.Spawn(Frigate);
        var second = sea.Spawn(Frigate, at: new Vector3(80f, 0f, 0f));
        var own = new Material(HullPaint.Shader) { name = "template" };
        var extra2 = new GameObject("Extra2").AddComponent<MeshRenderer>(r => r.sharedMaterial = own);
        extra2.transform.SetParent(second.transform, false);
        second.hullExtra2 = extra2;

        first.SetColor(3);
        var loaded = Ship.hullColor![3];
        // The resource behind set 3 is swapped for set 7 once the first ship has loaded it. A
        // second load would therefore give another material and the wrong colours on the second
        // ship.
        MaterialResources.Register(ShipColorSets.HullFolder + 3, ShipColorSets.Hull(7));
        second.SetColor(3);

        Assert.Same(loaded, Ship.hullColor[3]);
        Assert.Equal(3, second.manifest!.color);
        var set = ShipColorSets.Hull(3);
        var cabin = ShipColorSets.Cabin(3);
        foreach (var hull in new[] { second.hullForDestruction!, second.hullForDestructionLeft! })
            Assert.Equal(set.GetColor(HullPaint.Color2), hull.sharedMaterial!.GetColor(HullPaint.Color2));
        Assert.Equal(cabin.GetColor(HullPaint.Color2), second.hullForDestruction!.transform.Find("Cabin")!.GetComponent<MeshRenderer>()!.sharedMaterial!.GetColor(HullPaint.Color2));
        Assert.Equal(cabin.GetColor(HullPaint.Color2), second.hullExtra!.sharedMaterial!.GetColor(HullPaint.Color2));
        Assert.Same(own, extra2.sharedMaterial);
    }

    [Fact]
    public void AMissingColourSetLeavesTheRecordsIndexAndIsTriedAgainNextTime()
    {
        using var sea = new LiveShipScope();
        Ship.hullColor = Ship.cabinColor = null;
        var ship = sea.Spawn(Sloop);
        // The materials are dropped only after the ship has been spawned, so it is just the colour
        // set that cannot be found. The empty entry must not count as loaded, or the second
        // SetColor would never pick up the set registered below.
        MaterialResources.Reset();

        ship.SetColor(5);
        Assert.Equal(5, ship.manifest!.color);
        Assert.Null(Ship.hullColor![5]);

        ShipColorSets.Register();
        ship.SetColor(5);
        Assert.NotNull(Ship.hullColor[5]);
        Assert.Equal(ShipColorSets.Hull(5).GetColor(HullPaint.Color2), ship.hullForDestruction!.sharedMaterial!.GetColor(HullPaint.Color2));
    }

    [Fact]
    public void CustomColoursShowOnEveryPartAndReadBackWithoutTouchingTheSharedSet()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Frigate);
        ship.SetColor(2);
        var shared = Ship.hullColor![2]!.GetColor(HullPaint.Color1);
        var colors = Marks(10);

        ship.SetCustomColors(colors);

        var back = ship.GetCustomColors();
        Assert.Equal(10, back.Length);
        // Slots 4 and 5 are left out here; RigWoodTakesBothRigColoursAndReadsThemBack covers them.
        foreach (int i in new[] { 0, 1, 2, 3, 6, 7, 8, 9 }) Assert.Equal(colors[i], back[i]);
        // The set is shared by all ships that wear it, so custom colours have to go onto materials
        // of the ship's own.
        Assert.Equal(shared, Ship.hullColor[2]!.GetColor(HullPaint.Color1));
        var left = ship.hullForDestructionLeft!.sharedMaterial!;
        Assert.Equal(colors[3], left.GetColor(HullPaint.Color4));
        var cabin = ship.hullForDestruction!.transform.Find("Cabin")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        // The cabin takes its colours from the hull's slots in another order: slot 2 goes to
        // Color1, slot 1 to Color2 and slot 3 to Color3.
        Assert.Equal((colors[2], colors[1], colors[3]), (cabin.GetColor(HullPaint.Color1), cabin.GetColor(HullPaint.Color2), cabin.GetColor(HullPaint.Color3)));
        Assert.Equal(ship.hullForDestruction.sharedMaterial!.GetColor(HullPaint.ColorS), cabin.GetColor(HullPaint.ColorS));
        Assert.All(ship.GetComponentsInChildren<Sail>(), s => Assert.Equal(colors[6], s.GetComponent<MeshRenderer>()!.sharedMaterial!.color));
    }

    /// <summary>
    /// Six colours are too few and are ignored as a whole. Eight paint the seven basic slots and
    /// slot 7, while slots 8 and 9 keep their old colours.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(8, true)]
    public void ShortArraysChangeNothingOrOnlyTheExtraCabinsMainColour(int count, bool extraMain)
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Frigate);
        ship.SetColor(1);
        var before = ship.GetCustomColors();

        ship.SetCustomColors(Marks(count));

        var after = ship.GetCustomColors();
        Assert.Equal(count >= 7 ? Mark(1) : before[0], after[0]);
        Assert.Equal(extraMain ? Mark(8) : before[7], after[7]);
        Assert.Equal(before[8], after[8]);
        Assert.Equal(before[9], after[9]);
    }

    [Fact]
    public void WithoutAnExtraCabinTheArrayHasSevenSlotsAndOnlyTheSecondPartGivesTen()
    {
        using var sea = new LiveShipScope();
        var sloop = sea.Spawn(Sloop);
        Assert.Null(sloop.hullExtra);
        Assert.Equal(7, sloop.GetCustomColors().Length);

        var only2 = new Material(HullPaint.Shader);
        only2.SetColor(HullPaint.Color2, Mark(70));
        only2.SetColor(HullPaint.Color1, Mark(80));
        only2.SetColor(HullPaint.Color3, Mark(90));
        sloop.hullExtra2 = new GameObject("Extra2").AddComponent<MeshRenderer>(r => r.sharedMaterial = only2);
        // The order of slots 7 to 9 is Color2, Color1, Color3, so the main colour comes first. The
        // marks 70, 80 and 90 would come back as 80, 70, 90 if the shader's order were used.
        Assert.Equal(new[] { Mark(70), Mark(80), Mark(90) }, sloop.GetCustomColors()[7..]);
    }

    public static TheoryData<int[], int, int, int, int> Prices => new()
    {
        // changed slots, array length, changed symbols, changed symbol colours, price
        { new[] { 0, 1, 2, 3 }, 10, 0, 0, 31 },
        { new[] { 0 }, 10, 0, 0, 7 },
        { new[] { 7 }, 10, 0, 0, 4 },
        { new int[0], 10, 2, 1, 23 },
        { new int[0], 10, 0, 0, 0 },
        { new[] { 0, 1, 2, 3 }, 7, 0, 0, 31 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void TheRepaintPriceAddsTheChangedSlotsByAreaRoundedHalfToEven(int[] changed, int length, int symbols, int symbolColors, int price)
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Sloop);
        // A fixed size keeps the expected prices independent of the sloop's own model.
        ship.sizeV = new Vector3(6f, 8f, 30f);
        var initial = Marks(length);
        var colors = (Color[])initial.Clone();
        // Marks always have a green of 0.5, so black differs from whatever the slot held and
        // counts as a change.
        foreach (int i in changed) colors[i] = Color.black;
        // A seven-slot array never prices the extra cabin, whatever the other array holds there.
        var other = length == 7 ? colors.Concat(new[] { Color.white, Color.white, Color.white }).ToArray() : colors;

        Assert.Equal(price, ship.GetRepaintShipPrice(initial, other, symbols, symbolColors));
    }

    /// <summary>
    /// A slot is priced by its own parts only: in the last row twelve sails cost 12, and the two
    /// masts and two yards add nothing. Both yard rows fit 0.75 a yard, 8 giving 6 and 5 giving
    /// 3.75, rounded to 4.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 0, 0, 2)]
    [InlineData(5, 0, 8, 0, 6)]
    [InlineData(5, 0, 5, 0, 4)]
    [InlineData(6, 2, 2, 12, 12)]
    public void TheRigSlotsArePricedByMastsYardsAndSails(int slot, int masts, int yards, int sails, int price)
    {
        using var host = GameTestHost.Create();
        var ship = BareShips.Create("Ship", null);
        void Part(string name, Action<GameObject> add)
        {
            var go = new GameObject(name);
            go.transform.SetParent(ship.transform, false);
            add(go);
        }
        for (int i = 0; i < masts; i++) Part("Mast", g => g.AddComponent<RigElement>(r => r.type = RigType.mast));
        // Yards and backyards alternate, so five make three of one and two of the other, and both
        // must count towards the price.
        for (int i = 0; i < yards; i++) Part("Yard", g => g.AddComponent<RigElement>(r => r.type = i % 2 == 0 ? RigType.yard : RigType.backyard));
        for (int i = 0; i < sails; i++) Part("Sail", g => g.AddComponent<Sail>());
        var initial = Marks(7);
        var colors = (Color[])initial.Clone();
        colors[slot] = Color.black;

        Assert.Equal(price, ship.GetRepaintShipPrice(initial, colors, 0, 0));
    }

    [Fact]
    public void RigWoodTakesBothRigColoursAndReadsThemBack()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Frigate);
        var colors = Marks(10);
        ship.SetCustomColors(colors);
        var back = ship.GetCustomColors();
        Assert.Equal((colors[4], colors[5]), (back[4], back[5]));

        // The spars are looked at a few steps after painting, to show that the running ship does
        // not put the old wood back. Slot 4 is their Color2 and slot 5 their Color4.
        sea.Step(4);
        var spars = ship.GetComponentsInChildren<Yard>().Select(y => y.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!).ToArray();
        Assert.NotEmpty(spars);
        Assert.All(spars, m => Assert.Equal((colors[4], colors[5]), (m.GetColor(HullPaint.Color2), m.GetColor(HullPaint.Color4))));
        Assert.Equal((colors[4], colors[5]), (ship.GetCustomColors()[4], ship.GetCustomColors()[5]));
    }

    [Fact]
    public void ACustomSailColourSurvivesTheTornClothAndTheMend()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Frigate);
        ship.FullSail();
        sea.Seconds(2f);
        var colors = Marks(10);
        ship.SetCustomColors(colors);
        var sail = ship.GetComponentsInChildren<Sail>().First(s => !s.IsBack());
        // Damage is kept per group of sails, indexed by the sail's back value, so this tears the
        // chosen sail along with the others of its group.
        ship.sailDamage[sail.back] = 100f;
        sea.Seconds(3f);
        Assert.True(sail.currMaterialDamaged);
        // Alpha is set to 0 on both sides because only the colour must survive on the torn cloth.
        // After the mend the alpha has to match too.
        Assert.Equal(colors[6] with { a = 0f }, sail.r!.sharedMaterial!.color with { a = 0f });

        sail.RepairSail(1f);
        Assert.False(sail.currMaterialDamaged);
        Assert.Equal(colors[6], sail.r.sharedMaterial!.color);
    }

    [Fact]
    public void TheSailSlotCostsOneGoldPerSail()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Frigate);
        var initial = Marks(10);
        var colors = (Color[])initial.Clone();
        colors[6] = Color.black;
        int sails = ship.GetComponentsInChildren<Sail>().Length;
        // With only a few sails a flat price could match the count by chance.
        Assert.True(sails > 3);
        Assert.Equal(sails, ship.GetRepaintShipPrice(initial, colors, 0, 0));
    }
}
