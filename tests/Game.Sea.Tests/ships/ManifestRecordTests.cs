/*
 * Pins down the comma-separated text in which a Manifest saves a ship or a building, and the
 * repairs made while reading it. LoadFromString returns false on a record it cannot read and
 * leaves the object as it was; otherwise it fills the fields, and GetSaveString writes them back
 * in the same order. Records of older layouts must still load, since the reader tells them apart
 * by the cc, uid and ss prefixes and by where the text ends. Ship uids and colour packing, which
 * feed those fields, are covered here too.
 */
using Marivel.Engine;

namespace Marivel.Tests.Ships;

public class ManifestRecordTests
{
    /// <summary>
    /// The hold's size comes first, then one count per kind of goods, then the merchant flags. The
    /// trailing comma belongs to it, so a field appended directly lands in the next slot and a
    /// further comma leaves that slot empty.
    /// </summary>
    private const string Hold = "200,50,0,0,0,0,10,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,";
    private const string Example = "s,1,105,Sea  Wolf ,401,38,60,55,118,120,8,8,0,2,7,cc0,uid1234567,6," + Hold + ",0,0";

    /// <summary>
    /// A cc or ss prefix carries a count: cc2 is followed by two packed colours, ss1 by four
    /// numbers for one symbol. Fields after the last known one must be kept, including an empty
    /// one, so saving does not drop them.
    /// </summary>
    [Theory]
    [InlineData(Example)]
    [InlineData("s,1,105,Sea  Wolf ,401,38,60,55,118,120,8,8,0,2,7,cc2,-1,-16777216,uid1234567,6," + Hold + "UA==,ss1,3,12,255,-256,0")]
    [InlineData("s,0,212,Gull,401,40,70,70,140,140,8,8,0,2,9,cc0,uid77,6," + Hold + ",ss0,1")]
    [InlineData(Example + ",future1,,future3")]
    public void ShipRecordRoundTripsByteForByte(string record)
    {
        using var scope = new ShipsTestScope();
        var m = new Manifest();
        Assert.True(m.LoadFromString(record));
        Assert.Equal(record, m.GetSaveString());
    }

    [Fact]
    public void ExampleFieldsReadAsWritten()
    {
        using var scope = new ShipsTestScope();
        var m = new Manifest();
        Assert.True(m.LoadFromString(Example));
        Assert.True(m.activeShip);
        Assert.Equal((105, 401, 38, 60, 55, 118, 120, 7, 1234567), (m.area, m.typeID, m.crew, m.sail, m.sailBack, m.hull, m.hullLeft, m.color, m.uid));
        Assert.Equal(new[] { 8, 8, 0, 2 }, m.guns);
        // The upgrade field is a bit mask; 6 has two bits set, and they are hp1 and hp2.
        Assert.True(m.upgrade!.Has(eUpgrade.hp1) && m.upgrade.Has(eUpgrade.hp2));
        Assert.Equal((200, 50, 10), (m.hold!.GetSize(), m.hold.GetCount(eCargo.ball), m.hold.GetCount(eCargo.wood)));
        Assert.Null(m.customColors);
        Assert.Null(m.sailSymbols);
        Assert.False(m.useInMultiplayer);
    }

    /// <summary>
    /// A comma inside the name would shift every later field, so saving replaces it and the
    /// semicolon with blanks. The replacement is also stored in myName, so the object and its
    /// record agree afterwards.
    /// </summary>
    [Fact]
    public void WriterBlanksSeparatorsInTheName()
    {
        using var scope = new ShipsTestScope();
        var m = new Manifest();
        m.LoadFromString(Example);
        m.myName = "Sea, Wolf;";
        Assert.Equal(Example, m.GetSaveString());
        Assert.Equal("Sea  Wolf ", m.myName);
    }

    /// <summary>
    /// With no cc or uid field, the 6 right after the paint number is already the upgrade mask. The
    /// values missing from the end take their defaults.
    /// </summary>
    [Fact]
    public void OlderRecordsWithoutColoursUidOrTailLoad()
    {
        using var scope = new ShipsTestScope();
        var noCcNoUid = new Manifest();
        Assert.True(noCcNoUid.LoadFromString("s,1,105,Old,401,38,60,55,118,120,8,8,0,2,7,6," + Hold));
        Assert.Equal(Hold.TrimEnd(','), noCcNoUid.hold!.GetSaveString().TrimEnd(','));
        Assert.Equal("", noCcNoUid.inAppPurchaseInfo);
        Assert.Null(noCcNoUid.sailSymbols);
        Assert.False(noCcNoUid.useInMultiplayer);
        Assert.True(noCcNoUid.upgrade!.Has(eUpgrade.hp2));

        // This hold stops after its 14 counts, without merchant flags, and the flags then read as
        // false.
        var shortHold = new Manifest();
        Assert.True(shortHold.LoadFromString("s,1,105,Older,401,38,60,55,118,120,8,8,0,2,7,6,200,50,0,0,0,0,10,0,0,0,0,0,0,0,0"));
        Assert.Equal(10, shortHold.hold!.GetCount(eCargo.wood));
        Assert.False(shortHold.hold.GetMerchantAuto(0));
    }

    /// <summary>
    /// The uid has no fixed position: the reader must step over as many colours as cc announces,
    /// here three, before it finds uid42. A wrong step would also spoil the hold and the
    /// multiplayer flag behind it.
    /// </summary>
    [Fact]
    public void ColourCountMovesTheUid()
    {
        using var scope = new ShipsTestScope();
        var m = new Manifest();
        Assert.True(m.LoadFromString("s,1,105,C,401,38,60,55,118,120,8,8,0,2,7,cc3,-1,255,65280,uid42,6," + Hold + ",0,1"));
        Assert.Equal(42, m.uid);
        Assert.Equal(3, m.customColors!.Length);
        Assert.Equal(Color.white, m.customColors[0]);
        Assert.True(m.useInMultiplayer);
    }

    /// <summary>
    /// Covers negative and huge counts, too few values, text in place of numbers, and cut-off or
    /// empty records. The count 536870912 times four numbers per symbol is 2147483648, one more
    /// than an int can hold, so a plain int product would wrap; ss2 needs eight numbers but has
    /// only five left.
    /// </summary>
    [Theory]
    [InlineData("s,1,105,X,401,38,60,55,118,120,8,8,0,2,7,cc-1,uid5,6," + Hold + ",0,0")]
    [InlineData("s,1,105,X,401,38,60,55,118,120,8,8,0,2,7,cc2147483647,uid5,6," + Hold + ",0,0")]
    [InlineData("s,1,105,X,401,38,60,55,118,120,8,8,0,2,7,cc0,uid5,6," + Hold + ",ss-3,0")]
    [InlineData("s,1,105,X,401,38,60,55,118,120,8,8,0,2,7,cc0,uid5,6," + Hold + ",ss536870912,1,2,3,4,0")]
    [InlineData("s,1,105,X,401,38,60,55,118,120,8,8,0,2,7,cc0,uid5,6," + Hold + ",ss2,1,2,3,4,0")]
    [InlineData("s,1,105,X,401,38,60,55,118,120,8,8,0,2,7,cc0,uid5,6,200,1,2,3")]
    [InlineData("s,1,105,X,401,38,60,55,118,120,8,8,0,2,7,cc0,uidX,6," + Hold + ",0,0")]
    [InlineData("s,1,105,X,401,38,sixty,55,118,120,8,8,0,2,7,cc0,uid5,6," + Hold + ",0,0")]
    [InlineData("s,1,105,X,401,38,60,55")]
    [InlineData("")]
    public void ForgedOrBrokenRecordsAreRefusedAndLeaveTheRecordAsItWas(string record)
    {
        using var scope = new ShipsTestScope();
        scope.Host.ExpectError("Manifest: record not read");
        using var log = new LogCapture();
        var m = new Manifest();
        // A good record goes in first, so the comparison below would reveal a field overwritten
        // before the refusal.
        Assert.True(m.LoadFromString(Example));
        Assert.False(m.LoadFromString(record));
        Assert.Equal(Example, m.GetSaveString());
        Assert.Contains(log.Errors, e => e.StartsWith("Manifest: record not read", StringComparison.Ordinal));
    }

    /// <summary>
    /// No frame is stepped between the loads, so the clock alone cannot tell the ships apart; the
    /// uids must still differ.
    /// </summary>
    [Fact]
    public void RecordsWithoutUidReadInOneFrameGetDistinctUids()
    {
        using var scope = new ShipsTestScope();
        var uids = new HashSet<int>();
        for (int i = 0; i < 5; i++)
        {
            var m = new Manifest();
            Assert.True(m.LoadFromString("s,1,105,Old,401,38,60,55,118,120,8,8,0,2,7,6," + Hold));
            uids.Add(m.uid);
        }
        Assert.Equal(5, uids.Count);
    }

    [Fact]
    public void NewShipsAvoidTheUidsOfTheCareersShips()
    {
        using var scope = new ShipsTestScope();
        Player.manifest = new List<Manifest>();
        for (int i = 0; i < 20; i++)
        {
            var m = new Manifest();
            m.Init(eManifest.ship, 401);
            // Each ship joins the career before the next one is made, because a new uid is checked
            // against the ships already in the list.
            Player.manifest.Add(m);
        }
        Assert.Equal(20, Player.manifest.Select(m => m.uid).Distinct().Count());
        Assert.All(Player.manifest, m => Assert.True(m.uid >= 0));
    }

    /// <summary>
    /// The clock times the scale, plus the addend, is reduced modulo int.MaxValue. For example
    /// 3,000,000 * 1000 = 3,000,000,000, less 2,147,483,647, leaves 852,516,353, so the result
    /// never turns negative.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.5, 1000.0, 0.0, 500)]
    [InlineData(3_000_000.0, 0.0, 1000.0, 0.0, 852_516_353)]
    [InlineData(30_000_000.0, 0.0, 10000.0, 100000.0, 1_499_873_067)]
    public void UidsWrapIntoThePositiveRange(double clock, double random, double scale, double add, int expected)
    {
        Assert.Equal(expected, ShipUids.Compute(clock, random, scale, add));
    }

    [Fact]
    public void SanitisingLiftsNearlyFullAndOldFullValuesAndClampsTheRest()
    {
        using var scope = new ShipsTestScope();
        var m = new Manifest();
        // 1051: hull 435, old full hull 250, sail 217; crew 304; no upgrades.
        Assert.True(m.LoadFromString("s,1,105,M,1051,303,216,999,250,-5,99,99,0,0,7,cc0,uid9,0," + Hold + ",0,0"));
        // Crew 303 and sail 216 are one short of full and are lifted; 999 is cut to 217. Hull 250
        // equals the old full value and becomes 435, while -5 becomes 0. The 99 guns a side drop
        // to 35.
        Assert.Equal((304, 217, 217, 435, 0), (m.crew, m.sail, m.sailBack, m.hull, m.hullLeft));
        Assert.Equal(new[] { 35, 35, 0, 0 }, m.guns);
        Assert.True(m.activeShip);
    }

    /// <summary>
    /// The record says active with its 1, but a crew of 5 is too small for this type and overrides
    /// that flag.
    /// </summary>
    [Fact]
    public void CrewBelowTheMinimumLoadsInactive()
    {
        using var scope = new ShipsTestScope();
        var m = new Manifest();
        Assert.True(m.LoadFromString("s,1,105,M,401,5,70,70,100,100,8,8,0,2,7,cc0,uid9,0," + Hold + ",0,0"));
        Assert.False(m.activeShip);
    }

    [Fact]
    public void NegativeGoodsAreClearedAndAnOverfullHoldTrimmedFromTheLastKinds()
    {
        using var scope = new ShipsTestScope();
        var m = new Manifest();
        // Cargo 200: 10 ball, -3 wood, 2 sugar (100), 3 tobacco (120) weigh 230.
        const string hold = "200,10,0,0,0,0,-3,0,0,0,0,0,2,0,3,0,0,0,0,0,0,0,0,0,0,0,0,0,0,";
        Assert.True(m.LoadFromString("s,1,105,M,401,40,70,70,100,100,8,8,0,2,7,cc0,uid9,0," + hold + ",0,0"));
        // The negative wood counts as none. Trimming starts from the last kind and takes all of
        // it: without the tobacco the load falls from 230 to 110, which fits in 200.
        Assert.Equal((10, 0, 2, 0), (m.hold!.GetCount(eCargo.ball), m.hold.GetCount(eCargo.wood), m.hold.GetCount(eCargo.sugar), m.hold.GetCount(eCargo.tobacco)));
    }

    [Fact]
    public void WarehouseRecordTakesItsSizeFromTheLevelAndRoundTrips()
    {
        using var scope = new ShipsTestScope();
        var m = new Manifest();
        const string record = "b,5,0,3,12,1,100,1,2,3,4,5,6,7,8,9,10,11,12,13,14,0,0,0,0,0,0,0,0,0,0,0,0,0,1,";
        Assert.True(m.LoadFromString(record));
        Assert.Equal(3 * BData.WarehouseSizePerLevel, m.hold!.GetSize());
        Assert.Equal(Trl.Get("tWarehouse"), m.myName);
        // The stored size of 100 is ignored; level 3 gives 9000, and saving writes that figure.
        // The goods and the merchant flags come back unchanged.
        Assert.Equal(record.Replace("b,5,0,3,12,1,100,", "b,5,0,3,12,1,9000,"), m.GetSaveString());

        // Building type 6 has no hold, so its record ends after the head fields and hold stays
        // null.
        var tavern = new Manifest();
        Assert.True(tavern.LoadFromString("b,5,6,2,0,4,"));
        Assert.Null(tavern.hold);
        Assert.Equal("b,5,6,2,0,4,", tavern.GetSaveString());
    }

    /// <summary>
    /// Red fills the lowest byte, then green, blue and alpha. Channels are clamped to 0..1 first,
    /// so 2 gives 255 and -1 gives 0; 0.5 * 255 = 127.5 rounds to the even 128. White sets all 32
    /// bits, which reads as -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, -1)]
    [InlineData(0.5f, 0f, 0f, 0f, 128)]
    [InlineData(0f, 0f, 1f, 0.5f, 128 << 24 | 255 << 16)]
    [InlineData(2f, -1f, 0f, 0f, 255)]
    public void ColoursPackWithBankersRounding(float r, float g, float b, float a, int expected)
    {
        Assert.Equal(expected, Manifest.ColorToInt(new Color(r, g, b, a)));
    }

    [Fact]
    public void PackedWhiteUnpacksToWhite() => Assert.Equal(Color.white, Manifest.IntToColor(-1));

    [Fact]
    public void NewShipRecordIsFullAndNamed()
    {
        using var scope = new ShipsTestScope();
        Player.area = 42;
        var m = new Manifest();
        m.Init(eManifest.ship, 1081);
        var e = ShipData.Get(1081);
        Assert.Equal((e.hull, e.hull, e.sail, e.Crew, 42), (m.hull, m.hullLeft, m.sail, m.crew, m.area));
        Assert.Equal(new[] { e.GetGuns(0), e.GetGuns(1), e.GetGuns(2), e.GetGuns(3) }, m.guns);
        Assert.True(m.upgrade!.Has(eUpgrade.cannonFront) && m.upgrade.Has(eUpgrade.cannonBack));
        Assert.False(string.IsNullOrEmpty(m.myName));
        Assert.InRange(m.color, 6, 11);
        Assert.Equal(e.cargo, m.hold!.GetSize());

        // A type without the bow and stern gun upgrades starts with no guns on those two sides.
        var plain = new Manifest();
        plain.Init(eManifest.ship, 401);
        Assert.Equal(0, plain.guns![(int)batteryDirection.front]);
        Assert.Equal(0, plain.guns[(int)batteryDirection.back]);
    }
}
