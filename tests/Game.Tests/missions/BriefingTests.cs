/*
 * Checks the briefing that GetDescription builds for a recorded mission of a given kind, place,
 * party and ship list. Sentence parts are picked from numbered variants by a generator seeded from
 * the mission, so the tests match any variant by pattern or compare repeated calls. Expected
 * strings are put together from the same Trl keys and ShipData names the game uses, so rewording a
 * text does not break them. A MissionScope is opened before anything is recorded or looked up.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

public class BriefingTests
{
    private const int Merchant = 401;
    private const int Warship = 651;

    private static string T(string key) => Trl.Get(key);

    private static string Name(int id) => ShipData.GetTypeName(id);

    /// <summary>
    /// Starts with the blank that separates it from the ship name: with the marker texts, 12 guns
    /// read " (guns: 12)".
    /// </summary>
    private static string Guns(int id) =>
        " (" + T("tGuns") + ": " + ShipData.Get(id).GetInitialTotalGunsCount().ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>Any one of the numbered variants of a key, as a pattern.</summary>
    private static string AnyOf(string prefix, int count) =>
        "(" + string.Join("|", Enumerable.Range(0, count).Select(i => Regex.Escape(T(prefix + i)))) + ")";

    /// <summary>Test translations that name each sentence part by a letter and its variant number.</summary>
    private static string MarkerTranslation()
    {
        var lines = new List<string> { "tMissionInterceptStart_spain = S", "tShip = Ship", "tShips = Ships", "tGuns = guns" };
        // The variant counts must cover the numbers the game can draw. A variant missing here
        // would show its English text and fail the marker patterns.
        for (int i = 0; i < 6; i++) lines.Add($"tMissionInterceptWhos_{i} = W{i}");
        for (int i = 0; i < 5; i++) lines.Add($"tMissionInterceptHeading_{i} = H{i}");
        for (int i = 0; i < 11; i++) lines.Add($"tMissionLocation_{i} = L{i}");
        // The doubled braces leave a literal {0} in the line, as in "F2 {0}", which marks where
        // the party phrase goes. The plain strings below need no doubling.
        for (int i = 0; i < 5; i++) lines.Add($"tMissionFightWho_{i} = F{i} {{0}}");
        lines.Add("tMissionFlee_0 = E {0}");
        lines.Add("tMissionEscort_0 = X0");
        lines.Add("tGovernorsMission = G");
        return string.Join("\n", lines) + "\n";
    }

    private static void UseLanguage(string code)
    {
        // Stored as a downloaded text, so the language needs no file of its own. It must be stored
        // before SetLanguage, which reads it.
        PlayerPrefs.SetString(GameConfig.languageFilePrefix + code, MarkerTranslation());
        Trl.SetLanguage(code);
    }

    /// <summary>
    /// French reads who, party, heading, place; Korean reads party, who, place, heading, as in "S
    /// W2 L7 H1.". In a Korean fight the party stands in front, and the pattern expects {0} to
    /// remain in the text. The intercept patterns exclude parentheses, so no gun count may follow
    /// the ship.
    /// </summary>
    [Theory]
    [InlineData("FR", eMission.intercept, @"^W\d S H\d L\d+\.\nShip: [^()]+$")]
    [InlineData("KO", eMission.intercept, @"^S W\d L\d+ H\d\.\nShip: [^()]+$")]
    [InlineData("FR", eMission.fight, @"^F\d S\.\nShip: .+ \(guns: \d+\)$")]
    [InlineData("KO", eMission.fight, @"^S F\d \{0\}\.\nShip: .+ \(guns: \d+\)$")]
    [InlineData("FR", eMission.convoy, @"^W\d S X0 L\d+\.\nShips: [^,]+, [^,]+ \(guns: \d+\)$")]
    [InlineData("FR", eMission.helpMerchant, @"^G\n\nE S\nShips: ")]
    public void FrenchAndKoreanOrderTheParts(string language, eMission kind, string pattern)
    {
        using var scope = new MissionScope();
        UseLanguage(language);
        // Convoys and merchants in need of help take a merchant first and then a warship; the
        // other kinds take one warship.
        int[] ships = kind is eMission.convoy or eMission.helpMerchant ? new[] { Merchant, Warship } : new[] { Warship };
        var m = MissionScope.Record(kind, 230, eParty.spain, ships);
        string text = m.GetDescription();
        Assert.Matches(pattern, text);
        Assert.Equal(text, m.GetDescription());
    }

    [Fact]
    public void EnglishInterceptReadsStartWhoHeadingPlace()
    {
        using var scope = new MissionScope();
        var m = MissionScope.Record(eMission.intercept, 230, eParty.spain, Merchant);
        // The variant depends on the seed, so each part accepts any of its numbered texts, while
        // the order of the parts is fixed.
        string pattern = "^" + Regex.Escape(T("tMissionInterceptStart_spain")) + " " + AnyOf("tMissionInterceptWhos_", 6) + " "
            + AnyOf("tMissionInterceptHeading_", 5) + " " + AnyOf("tMissionLocation_", 11) + Regex.Escape(".\nShip: " + Name(Merchant)) + "$";
        Assert.Matches(pattern, m.GetDescription());
    }

    [Fact]
    public void OneRecordAlwaysReadsAlikeWhileOtherPlacesVary()
    {
        using var scope = new MissionScope();
        var m = MissionScope.Record(eMission.convoy, 230, eParty.french, Merchant, Warship, Warship);
        string first = m.GetDescription();
        // Moves the shared generator between the two calls, so equal texts prove that the briefing
        // seeds itself instead of drawing on from the current state.
        GameRandom.InitState(99);
        Assert.Equal(first, m.GetDescription());
        // Thirty places, 200 to 229, with the same ships and party: differing texts show that the
        // place takes part in the choice.
        var texts = Enumerable.Range(200, 30).Select(a => MissionScope.Record(eMission.convoy, a, eParty.french, Merchant, Warship, Warship).GetDescription());
        Assert.True(texts.Distinct().Count() > 3);
    }

    [Fact]
    public void ABriefingReseedsTheSharedGenerator()
    {
        using var scope = new MissionScope();
        // A siege has an empty briefing, so no variant is drawn after the seeding. The next number
        // must therefore be the first one of the seed, place plus party. Code that draws random
        // numbers after a briefing gets this restarted sequence.
        MissionScope.Record(eMission.siege, 230, eParty.spain, Warship).GetDescription();
        int after = GameRandom.Range(0, 1000000);
        GameRandom.InitState(230 + (int)eParty.spain);
        Assert.Equal(after, GameRandom.Range(0, 1000000));
    }

    [Fact]
    public void AFightOfTwoShipsCountsThemBeforeTheOneName()
    {
        using var scope = new MissionScope();
        var m = MissionScope.Record(eMission.fight, 230, eParty.spain, Warship, Warship);
        // Ships of one type are grouped: "2x", then the name once and the gun count once.
        string pattern = "^" + Regex.Escape(T("tMissionInterceptStart_spain")) + " " + AnyOf("tMissionFightWho_", 5)
            + Regex.Escape(".\n" + T("tShips") + ": 2x " + Name(Warship) + Guns(Warship)) + "$";
        Assert.Matches(pattern, m.GetDescription());
    }

    /// <summary>
    /// The number includes the merchant. Two ships leave one escort, which takes variant 0 and no
    /// count; four leave three, which take variant 2 and "3x ".
    /// </summary>
    [Theory]
    [InlineData(2, "tMissionEscort_0", "")]
    [InlineData(4, "tMissionEscort_2", "3x ")]
    public void AConvoyNamesItsEscortWithTheirCount(int n, string escort, string count)
    {
        using var scope = new MissionScope();
        var ships = new[] { Merchant }.Concat(Enumerable.Repeat(Warship, n - 1)).ToArray();
        string text = MissionScope.Record(eMission.convoy, 230, eParty.spain, ships).GetDescription();
        Assert.Contains(" " + T(escort) + " ", text);
        Assert.EndsWith(".\n" + T("tShips") + ": " + Name(Merchant) + ", " + count + Name(Warship) + Guns(Warship), text);
    }

    /// <summary>
    /// The change lies between tasks 7 and 8: up to there a fixed description is read, from 8 on
    /// one of several cargo texts.
    /// </summary>
    [Theory]
    [InlineData(2, "tMission0_Description")]
    [InlineData(7, "tMission1_Description")]
    [InlineData(8, "tMissionCargoStart")]
    [InlineData(40, "tMissionCargoStart")]
    public void CargoBriefingsFollowTheTask(int task, string key)
    {
        using var scope = new MissionScope();
        Player.task = task;
        string text = MissionScope.Record(eMission.cargo, 230, eParty.whiteFlag, 101).GetDescription();
        // Here the key is only a prefix, and the variants are numbered from 1 to 3 rather than
        // from 0.
        if (key == "tMissionCargoStart") Assert.Contains(text, new[] { 1, 2, 3 }.Select(c => T(key + c)));
        else Assert.Equal(T(key), text);
    }

    [Fact]
    public void APirateHuntNamesItsRewardAndAtMostTwoShips()
    {
        using var scope = new MissionScope();
        var one = MissionScope.Record(eMission.killPirates, 230, eParty.spain, Warship);
        string head = T("tGovernorsMission") + "\n\n" + Trl.GetFormat("tMissionPirate_0", one.PiratesReward().ToString(CultureInfo.InvariantCulture)) + "\n";
        Assert.Equal(head + T("tShip") + ": " + Name(Warship) + Guns(Warship), one.GetDescription());
        // Three ships are recorded, but the text must end after the second, so the type 1251 is
        // not named.
        var three = MissionScope.Record(eMission.killPirates, 230, eParty.spain, Warship, Merchant, 1251);
        Assert.EndsWith(T("tShips") + ": " + Name(Warship) + Guns(Warship) + ", " + Name(Merchant) + Guns(Merchant), three.GetDescription());
    }

    [Fact]
    public void SingleShipBriefings()
    {
        using var scope = new MissionScope();
        Assert.Equal(T("tMissionSlaveShipStart") + "\n" + T("tShip") + ": " + Name(Merchant),
            MissionScope.Record(eMission.slaveShip, 230, eParty.spain, Merchant).GetDescription());
        Assert.Equal(T("tJobCaptureShip") + "\n\n" + T("tShip") + ": " + Name(Warship) + Guns(Warship),
            MissionScope.Record(eMission.captureShip, 230, eParty.pirate2, Warship).GetDescription());
        // Of the four recorded ships only the tax ship and one warship are named, and unlike in a
        // convoy the three equal escorts get no count.
        Assert.Equal(T("tGovernorsMission") + "\n\n" + T("tMissionInterceptStart_spain") + " " + T("tMissionTaxShip_0") + "\n"
            + T("tShips") + ": " + Name(Mission.TaxShipTypeID) + ", " + Name(Warship) + Guns(Warship),
            MissionScope.Record(eMission.taxShip, 230, eParty.spain, Mission.TaxShipTypeID, Warship, Warship, Warship).GetDescription());
    }

    [Fact]
    public void SmugglersNameTheirGoodAndPrice()
    {
        using var scope = new MissionScope();
        // The good follows from the place, so the mission below has to be recorded with the same
        // 240.
        var good = Cargo.GetSmugglerCargo(240);
        Assert.Equal(T("tMissionSmuggler") + " " + Cargo.GetName(good) + ".\n\n" + T("tMissionSmugglersPrice") + " "
            + Cargo.SellPriceSmuggler(good).ToString(CultureInfo.InvariantCulture) + " " + T("tMissionSmugglersEnd"),
            MissionScope.Record(eMission.smuggler, 240, eParty.smugglers).GetDescription());
    }

    [Theory]
    [InlineData(eMission.siege)]
    [InlineData(eMission.fightForBase)]
    [InlineData(eMission.meetPirates)]
    [InlineData(eMission.town)]
    public void KindsWithoutABriefingReadEmpty(eMission kind)
    {
        using var scope = new MissionScope();
        // These kinds return an empty string rather than null.
        Assert.Equal("", MissionScope.Record(kind, 3, eParty.pirate2, Warship).GetDescription());
    }

    [Fact]
    public void EveryPartyThatCanBeMetHasAStartPhrase()
    {
        using var scope = new MissionScope();
        for (var p = eParty.british; p <= eParty.lastPirate; p++)
        {
            // Network players have no phrase and are skipped. Any other party between british and
            // lastPirate needs a text whose key ends in its member name, such as
            // tMissionInterceptStart_spain.
            if (p is >= eParty.netPlayer1 and <= eParty.netPlayer4) continue;
            Assert.True(Trl.Has("tMissionInterceptStart_" + p), p.ToString());
        }
    }

    [Fact]
    public void EveryVariantAndTaskHasAnEnglishText()
    {
        using var scope = new MissionScope();
        // The counts repeat those of the marker translation and the patterns above, so a change in
        // the number of variants has to be made in each place.
        var keys = Enumerable.Range(0, 6).Select(i => "tMissionInterceptWhos_" + i)
            .Concat(Enumerable.Range(0, 5).Select(i => "tMissionInterceptHeading_" + i))
            .Concat(Enumerable.Range(0, 5).Select(i => "tMissionFightWho_" + i))
            .Concat(Enumerable.Range(0, 11).Select(i => "tMissionLocation_" + i))
            .Concat(Enumerable.Range(1, 3).Select(i => "tMissionCargoStart" + i))
            .Concat(Enumerable.Range(0, 3).Select(i => "tMissionEscort_" + i))
            .Concat(Enum.GetValues<eTask>().Select(t => "tTask_" + (int)t));
        Assert.All(keys, k => Assert.True(Trl.Has(k), k));
        // Pins the number of tasks, so that adding one fails here. Its text key is formed from the
        // number, not from the member name.
        Assert.Equal(53, Enum.GetValues<eTask>().Length);
    }
}
