/*
 * Checks the catalogue of sail symbols, the lookup of saved symbols, and the choice and numbering
 * of the sails that can be painted. The catalogue tests create a RigFixture for its set-up alone.
 * The sail tests place sails through Square, call Start, and then read the ship's paintable
 * elements. A symbol is known by a number made of pack type and index, and a sail by its place in
 * a sorted list, so saved data depends on both numberings staying stable.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.ShipModel;

public class SailSymbolsTests
{
    [Fact]
    public void ASymbolsNumberIsItsIndexInItsPackPlusTheTypeTimes65536()
    {
        using var rig = new RigFixture();
        var first = SailSymbolsData.GetSymbols()[0];
        // The first symbol has index 0 in a pack of type 12, so its number is 12 * 65536 + 0 =
        // 786432. The third symbol of the type 13 pack is 851968 + 2 = 851970, and index 99 lies
        // beyond that pack and finds null.
        Assert.Equal(12 * 65536, first.uid);
        Assert.Equal(eSpecial.sailSymbolsFree, first.pack!.type);
        var third = SailSymbolsData.FindSymbol(13 * 65536 + 2);
        Assert.NotNull(third);
        Assert.Same(SailSymbolsData.Instance()!.sailPacks.Single(p => p.type == eSpecial.sailSymbolsSpecialPromotion1).symbols[2], third);
        Assert.Null(SailSymbolsData.FindSymbol(13 * 65536 + 99));
    }

    [Fact]
    public void ASymbolWithoutTextureIsLeftOutButKeepsItsPlace()
    {
        using var rig = new RigFixture();
        var texture = new Texture2D(2, 2);
        // The test's own catalogue is registered under the template name before the symbols are
        // first asked for, so GetSymbols reads this pack.
        Templates.Register(SailSymbolsData.TemplateName, () =>
        {
            var go = new GameObject("catalogue");
            go.AddComponent<SailSymbolsData>(d => d.sailPacks =
            [
                new SailSymbolsPack { type = eSpecial.sailSymbolsSpecialPromotion1, symbols = [new() { texture = texture }, new(), new() { texture = texture }] },
            ]);
            return go;
        });
        // The middle entry has no texture and is left out, yet the last keeps index 2. If the
        // numbers closed up it would become 13 * 65536 + 1, and a saved number would point to
        // another symbol.
        Assert.Equal([13 * 65536, 13 * 65536 + 2], SailSymbolsData.GetSymbols().Select(s => s.uid));
    }

    [Fact]
    public void EverySymbolHasAVisibleEmblemInItsOwnColours()
    {
        using var rig = new RigFixture();
        var symbols = SailSymbolsData.GetSymbols();
        Assert.Equal(4, SailSymbolsData.Instance()!.sailPacks.Length);
        foreach (var s in symbols)
        {
            var t = (Texture2D)s.texture!;
            int shown = t.GetPixels32().Count(p => p.a > 128);
            // A bold emblem fills a good part of its square, and never all of it.
            Assert.InRange(shown / (float)(t.width * t.height), 0.15f, 0.9f);
            // The ink that covers most of the emblem stands out against the off-white canvas.
            var pixels = t.GetPixels32();
            // The red and green channels act as the weights of the two colours, each multiplied by
            // the pixel's alpha so that transparent pixels don't count. The colour with the larger
            // sum covers more of the emblem, and a tie goes to the first.
            bool firstRules = pixels.Sum(p => p.a * p.r) >= pixels.Sum(p => p.a * p.g);
            var main = firstRules ? s.defaultColor1 : s.defaultColor2;
            Assert.True(main.r + main.g + main.b < 2.4f, $"{t.name} is near the canvas colour");
            // A symbol with one colour must leave the green channel empty, as green would call for
            // a second colour that it doesn't have.
            if (!s.haveColor2) Assert.DoesNotContain(t.GetPixels32(), p => p.g > 0);
        }
    }

    [Fact]
    public void SavesAreFoundBySailNumberInArraysAndLists()
    {
        // Sail 2 appears twice, at index 1 and index 2. The first match wins, which gives symbol 7
        // and index 1.
        var saves = new[] { new SaveSailSymbol { sailUID = 4 }, new SaveSailSymbol { sailUID = 2, symbolUID = 7 }, new SaveSailSymbol { sailUID = 2 } };
        Assert.Equal(7, SailSymbolsData.FindSailSave(2, saves)!.symbolUID);
        Assert.Equal(1, SailSymbolsData.FindSailSaveIndex(2, saves.ToList()));
        Assert.Equal(-1, SailSymbolsData.FindSailSaveIndex(3, saves));
        // The casts pick the array or the list overload, since a bare null fits both. A null
        // collection behaves like one without a match, giving null or -1.
        Assert.Null(SailSymbolsData.FindSailSave(2, (SaveSailSymbol[]?)null));
        Assert.Equal(-1, SailSymbolsData.FindSailSaveIndex(2, (List<SaveSailSymbol>?)null));
        var copy = new SaveSailSymbol(saves[1]);
        Assert.Equal((2, 7), (copy.sailUID, copy.symbolUID));
    }

    public static readonly TheoryData<string[], string[]> AutoChoices = new()
    {
        // Two deck-level fore sails: both, the main mast is not looked at.
        { ["ForeA|fore_mast|deck", "ForeB|fore_mast|deck", "Main|grot_mast|deck"], ["ForeA", "ForeB"] },
        { ["Fore|fore_mast|deck", "Main|grot_mast|deck", "Mizzen|bezan_mast|deck"], ["Fore", "Main"] },
        // No deck-level fore sail: the first fore topsail in path order.
        { ["TopB|fore_mast|first", "TopA|fore_mast|first", "Gallant|fore_mast|second"], ["TopA"] },
        // Square sails only on the mizzen: the first of the sorted list.
        { ["Upper|bezan_mast|first", "Lower|bezan_mast|deck"], ["Lower"] },
    };

    /// <summary>
    /// With false the ship's automatic choice of at most two sails is returned, and its order
    /// matters. With true every placed sail comes back.
    /// </summary>
    [Theory]
    [MemberData(nameof(AutoChoices))]
    public void AtMostTwoSailsAreChosenForAutomaticSymbolsInPriorityOrder(string[] sails, string[] chosen)
    {
        using var rig = new RigFixture();
        foreach (var sail in sails) Square(rig, sail);
        var ship = rig.Start();
        var auto = SailSymbolsData.FillPaintSailsElements(ship, false);
        Assert.Equal(chosen, auto.Select(e => e.rig!.GetOrgName()));
        Assert.Equal(sails.Length, SailSymbolsData.FillPaintSailsElements(ship, true).Count);
    }

    /// <summary>
    /// The sails are placed as sailb, SailA, saila. Without regard to case the last two are equal,
    /// so they keep the order in which they were placed, and sailb goes to the end. The uid is the
    /// position after sorting. The fok jib and the frontsail part don't appear in the list.
    /// </summary>
    [Fact]
    public void PaintableSailsAreNumberedByPathWithoutRegardToCaseAndTiesKeepTheirOrder()
    {
        using var rig = new RigFixture();
        foreach (var sail in new[] { "sailb|grot_mast|deck", "SailA|grot_mast|deck", "saila|grot_mast|deck" }) Square(rig, sail);
        rig.Part("Jib", RigSegment.fore_mast, RigLevel.first, RigType.sail, SailType.fok, Vector3.Zero);
        rig.Host.ExpectError("frontsail");
        rig.Part("Spritsail", RigSegment.bow, RigLevel.deck, RigType.frontsail, SailType.square, Vector3.Zero);
        var ship = rig.Start();
        var list = ship.GetAllPaintSailElements();
        Assert.Equal(["SailA", "saila", "sailb"], list.Select(e => e.rig!.GetOrgName()));
        Assert.Equal([0, 1, 2], list.Select(e => e.uid));
        // The path starts below the ship and ends with the model name, segment and level. It keeps
        // the model name even though sails are renamed in the mast tree.
        Assert.Equal("level1/Rig/SailA|grot_mast|deck", list[0].path);
        Assert.Equal(2 * 256, list[0].prior);
        Assert.Same(list[1], SailSymbolsData.FindPaintSailsElement(1, list));
    }

    /// <summary>
    /// The fore sail belongs to an upgrade the ship lacks, so its rig is destroyed in Start. Its
    /// element remains in the full list, still marked as paintable, while FillPaintSailsElements
    /// passes over it and returns the main sail alone.
    /// </summary>
    [Fact]
    public void ASailWhoseRigWasRemovedCanBeChosenButIsNeverListed()
    {
        using var rig = new RigFixture();
        var gone = Square(rig, "Fore|fore_mast|deck");
        gone.upgrade = eUpgrade.yard_Sail;
        Square(rig, "Main|grot_mast|deck");
        var ship = rig.Start();
        var auto = SailSymbolsData.FillPaintSailsElements(ship, false);
        Assert.Equal(["Main"], auto.Select(e => e.rig!.GetOrgName()));
        Assert.True(ship.GetAllPaintSailElements().Single(e => e.path.Contains("Fore")).canAutoPaint);
    }

    /// <summary>A square sail given as "NAME|segment|level".</summary>
    private static RigElement Square(RigFixture rig, string sail)
    {
        // The three fields are name, segment and level. Enum.Parse is case-sensitive and throws on
        // an unknown tag, so a misspelt row fails at once.
        var f = sail.Split('|');
        return rig.Part(f[0], Enum.Parse<RigSegment>(f[1]), Enum.Parse<RigLevel>(f[2]), RigType.sail, SailType.square, Vector3.Zero);
    }
}

public class RandomSymbolsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTestAidPaintsKnownSymbolsOnThePaintableSailsOfTheCurrentShip(bool all)
    {
        using var sea = new Marivel.Tests.Ships.SeaPlay();
        var frigate = sea.Enemy(new Vector3(40f, 0f, 0f), ShipData.GetIDByType(eShipType.frigate));
        // The frigate is spawned as an enemy, then moved to the player's party and made the
        // controlled ship, because the test aid paints whichever ship is current.
        frigate.SetParty(eParty.player);
        sea.Control.ship = frigate;
        sea.Host.Step(5);

        TestingHelper.TestRandomSymbols(all);

        var sails = SailSymbolsData.FillPaintSailsElements(frigate, all);
        var saves = frigate.manifest!.sailSymbols!;
        // Every sail the ship carries; the sails of an upgrade it lacks keep their numbers but are not there to paint.
        Assert.Equal(all ? frigate.GetAllPaintSailElements().Count(e => e.rig.IsAlive()) : 2, saves.Length);
        Assert.Equal(sails.Select(e => e.uid), saves.Select(s => s.sailUID));
        foreach (var s in saves)
        {
            var symbol = SailSymbolsData.FindSymbol(s.symbolUID);
            Assert.NotNull(symbol);
            // A symbol with one colour must leave the second saved colour at its default.
            if (!symbol.haveColor2) Assert.Equal(default, s.color2);
        }
    }
}
