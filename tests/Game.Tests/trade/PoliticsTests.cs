/*
 * Exercises the politics window's letter and flag panels, and the table of flag materials both
 * pictures draw from. A panel test creates a PortScope, sets the static state on Player that the
 * panel judges by (standing, gold, home nation, taken bases), and opens the window only after
 * that. It then clicks a button or calls the panel's method, and compares Player,
 * Flag.updateFlags, the buttons and the text. Pictures are compared by material reference, so
 * Party must be in the scene for those tests.
 */
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.Trade;

public class PoliticsTests
{
    /// <summary>Opens the politics window, which holds both panels.</summary>
    private static T Open<T>(PortScope port) where T : Component
    {
        // Both panels sit under one parent, so switching on the parent opens the window. The two
        // steps run before the panel is returned, so tests read it after it has had frames to fill
        // itself.
        var panel = PortScope.Screen<T>();
        panel.transform.parent!.gameObject.SetActive(true);
        port.Game.Step(2);
        return panel;
    }

    /// <summary>A panel's text as read, whatever line breaks its wrapping put in.</summary>
    private static string Words(string s) => System.Text.RegularExpressions.Regex.Replace(s, @"\s+", " ").Trim();

    /// <summary>
    /// AddReputation takes a change in percentage points while GetReputation gives a fraction, so
    /// the difference is added: from 0.30 to a target of 50 it adds 20.
    /// </summary>
    private static void Standing(eParty p, int percent) => Player.AddReputation(percent - (int)MathF.Round(Player.GetReputation(p) * 100f), p);

    /// <summary>
    /// The figures fit a price that falls evenly to half at full standing: 4000 for Spain gives
    /// 4000 x 0.75 = 3000 at 50 and 4000 x 0.9 = 3600 at 20. Portugal and dominican stay at 1000 at
    /// 90 and at 10.
    /// </summary>
    [Theory]
    [InlineData(eParty.spain, 50, 3000)]
    [InlineData(eParty.spain, 20, 3600)]
    [InlineData(eParty.netherland, 100, 600)]
    [InlineData(eParty.british, 0, 2600)]
    [InlineData(eParty.portugal, 90, 1000)]
    [InlineData(eParty.dominican, 10, 1000)]
    public void ALetterCostsTheNationsPriceByStandingAndTheYoungerNationsAFlatThousand(eParty nation, int standing, int cost)
    {
        using var port = new PortScope();
        Standing(nation, standing);
        Assert.Equal(cost, ChooseParty.Cost(nation));
    }

    [Fact]
    public void BuyingTheTownsLetterMakesItHomeAndGivingItBackReturnsNothing()
    {
        using var port = new PortScope();
        Trl.SetLanguage(Trl.english);
        Standing(eParty.british, 50);
        Player.gold = 5000;
        // Cleared first, so that finding it true after the click proves the purchase set it.
        Flag.updateFlags = false;
        var panel = Open<ChooseParty>(port);
        Assert.Equal(1950, panel.cost);
        Assert.True(panel.buttonBuy!.activeSelf);
        Assert.False(panel.buttonFree!.activeSelf);
        // Only the end is compared because the general information text comes first.
        Assert.EndsWith(Words(Trl.GetFormat("tLetterCost", "1950")), Words(panel.text!.text));

        panel.buttonBuy.GetComponent<MUI_click_CallFunction>()!.Click();
        Assert.Equal(eParty.british, Player.homeParty);
        Assert.Equal(3050, Player.gold);
        Assert.True(Flag.updateFlags);
        Assert.False(panel.buttonBuy.activeSelf);
        Assert.True(panel.buttonFree.activeSelf);
        Assert.EndsWith(Words(Trl.Get("tPoliticsHave")), Words(panel.text.text));

        // A second tap on a button that stayed on screen buys nothing.
        panel.BuyLetter();
        Assert.Equal(3050, Player.gold);

        // Cleared again, so the return of the letter has to raise it by itself.
        Flag.updateFlags = false;
        panel.buttonFree.GetComponent<MUI_click_CallFunction>()!.Click();
        Assert.Equal(eParty.freelancer, Player.homeParty);
        Assert.Equal(3050, Player.gold);
        Assert.True(Flag.updateFlags);
        Assert.False(panel.buttonFree.activeSelf);
    }

    [Fact]
    public void WithTooLittleGoldThePriceSaysSoAndTheButtonBuysNothing()
    {
        using var port = new PortScope();
        Trl.SetLanguage(Trl.english);
        Standing(eParty.british, 50);
        // One gold below the price of 1950, the nearest amount that must fail.
        Player.gold = 1949;
        var panel = Open<ChooseParty>(port);
        Assert.EndsWith(Words(Trl.GetFormat("tLetterCost", "1950") + " " + Trl.Get("tPoliticsSailNotMoney")), Words(panel.text!.text));
        // Called directly, so the refusal has to come from BuyLetter and not from a hidden button.
        panel.BuyLetter();
        Assert.Equal(eParty.freelancer, Player.homeParty);
        Assert.Equal(1949, Player.gold);
    }

    /// <summary>
    /// The second value is the key of the paragraph after the general text; an empty one means the
    /// general text stands alone.
    /// </summary>
    [Theory]
    [InlineData("held", "tPoliticsHave")]
    [InlineData("smugglers", "tPoliticsSailToTown")]
    [InlineData("base", "tPoliticsSailToTown")]
    [InlineData("disliked", "")]
    [InlineData("portugalLocked", "")]
    public void NoLetterIsOfferedWhereTheCaptainCannotBuyOne(string situation, string lastKey)
    {
        using var port = new PortScope();
        Trl.SetLanguage(Trl.english);
        // Ample gold, so the price can't be what withholds the letter.
        Player.gold = 100000;
        switch (situation)
        {
            case "held": Player.SetHomeParty(eParty.spain); break;
            case "smugglers": port.Town.party = eParty.smugglers; break;
            case "base": Player.area = PortScope.BaseArea; break;
            // Cost still names a price at a standing of 0, so it is the panel that turns a
            // standing of 19 away.
            case "disliked": Standing(eParty.british, 19); break;
            case "portugalLocked":
                port.Town.party = eParty.portugal;
                SideQuestsManager.lockedPortugalMarque = true;
                break;
        }
        ChooseParty panel;
        // The lock is static and would leak into other tests, so it is lifted even when opening
        // fails. It has to hold until Open returns, because the panel judges it while opening.
        try { panel = Open<ChooseParty>(port); }
        finally { SideQuestsManager.lockedPortugalMarque = false; }
        Assert.False(panel.buttonBuy!.activeSelf);
        // Only a captain who already holds a letter gets the button to give it back.
        Assert.Equal(situation == "held", panel.buttonFree!.activeSelf);
        string expected = lastKey == "" ? Trl.Get("tPoliticsInfo") : Trl.Get("tPoliticsInfo") + "\n\n" + Trl.Get(lastKey);
        Assert.Equal(Words(expected), Words(panel.text!.text));
    }

    [Fact]
    public void TheFlagsOnOfferAreTheBeatenCaptainsAndTheCapturedFlags()
    {
        using var port = new PortScope();
        Player.maxBaseArea = 5;          // the bases of pirate1..pirate3 are taken
        Player.pirateFlags!.AddFlag((int)eParty.p8);
        Player.pirateFlags.AddFlag((int)eParty.p15);
        var panel = Open<ChooseFlag>(port);
        // A button's index plus FirstFaction is the faction it stands for, so the active buttons
        // translate straight into a list of parties in button order.
        var offered = panel.flags.Select((b, i) => (b, i)).Where(x => x.b!.activeSelf).Select(x => (eParty)(x.i + ChooseFlag.FirstFaction));
        Assert.Equal(new[] { eParty.pirate1, eParty.pirate2, eParty.pirate3, eParty.p8, eParty.p15 }, offered);

        Flag.updateFlags = false;
        // The array counts from 0, so index 2 is pirate3, whereas SetFlag counts from 1 and keeps
        // 0 for the captain's own flag: SetFlag(2) hoists pirate2.
        panel.flags[2]!.GetComponent<MUI_click_CallFunction_Int>()!.Click();
        Assert.Equal((int)eParty.pirate3, Player.GetMyFlag());
        Assert.True(Flag.updateFlags);
        // A flag not on offer is not hoisted; the captain's own comes back with button 0.
        panel.SetFlag(5);
        Assert.Equal((int)eParty.pirate3, Player.GetMyFlag());
        panel.SetFlag(0);
        Assert.Equal(0, Player.GetMyFlag());
    }

    [Fact]
    public void TheFlagPictureShowsTheHoistedFlagAndAgainWhenTheWindowReopens()
    {
        using var port = new PortScope();
        // Puts pirate2 on offer; SetFlag ignores a flag that isn't.
        Player.maxBaseArea = 5;
        // The nations' flags, as the sea has them.
        new GameObject("Party").AddComponent<Party>();
        var panel = Open<ChooseFlag>(port);
        var own = Party.GetFlagMaterial(eParty.player);
        // Without this check two missing materials would pass as the same one.
        Assert.NotNull(own);
        Assert.Same(own, panel.flag!.sharedMaterial);

        panel.SetFlag(2);
        var pirate2 = Party.GetFlagMaterial(eParty.pirate2);
        // If both flags shared a material, the next check would pass even with a picture that
        // never changed.
        Assert.NotSame(own, pirate2);
        Assert.Same(pirate2, panel.flag.sharedMaterial);

        // Hoisted elsewhere while the window is shut, the window shows it once it opens again.
        var window = panel.transform.parent!.gameObject;
        window.SetActive(false);
        // Set on Player and not through the panel, so only the reopening can bring the picture up
        // to date.
        Player.SetMyFlag((int)eParty.pirate1);
        window.SetActive(true);
        Assert.Same(Party.GetFlagMaterial(eParty.pirate1), panel.flag.sharedMaterial);
    }

    [Fact]
    public void TheLetterPanelShowsTheHomeNationsFlagAfterEveryChoiceAndWhenTheWindowReopens()
    {
        using var port = new PortScope();
        // Standing 50 makes the letter cost 1950, which 5000 gold covers, so BuyLetter below goes
        // through.
        Standing(eParty.british, 50);
        Player.gold = 5000;
        new GameObject("Party").AddComponent<Party>();   // the nations' flags, as the sea scene holds them
        var panel = Open<ChooseParty>(port);
        var free = Party.GetFlagMaterial(eParty.freelancer);
        Assert.NotNull(free);
        Assert.Same(free, panel.flag!.sharedMaterial);

        panel.BuyLetter();
        Assert.NotSame(free, Party.GetFlagMaterial(eParty.british));
        Assert.Same(Party.GetFlagMaterial(eParty.british), panel.flag.sharedMaterial);
        panel.Freelancer();
        Assert.Same(free, panel.flag.sharedMaterial);

        // Made home elsewhere while the window is shut, the nation shows once it opens again.
        var window = panel.transform.parent!.gameObject;
        window.SetActive(false);
        // This bypasses the panel, which therefore has to read the home nation again when it is
        // switched on.
        Player.SetHomeParty(eParty.spain);
        window.SetActive(true);
        Assert.Same(Party.GetFlagMaterial(eParty.spain), panel.flag.sharedMaterial);
    }
}

public class FlagMaterialsTests
{
    [Fact]
    public void EveryFactionHasAFlagAndNoTwoNationsOrPiratesLookAlike()
    {
        var flags = FlagMaterials.All();
        Assert.Equal(Party.PartyCount, flags.Length);
        // A missing entry gives null here and fails the type check, so every faction needs a
        // painted texture.
        Assert.All(flags, m => Assert.IsType<Texture2D>(m?.mainTexture));
        // Only the parties up to freelancer and the run from pirate1 to lastPirate must differ;
        // the others are left out of the comparison. The && binds before the ||, so the second
        // range stands as a pair. Each picture becomes a hex string of its red, green and blue, so
        // flags that differ only in transparency count as alike.
        var told = Enumerable.Range(0, Party.PartyCount).Where(p => p <= (int)eParty.freelancer || p >= (int)eParty.pirate1 && p <= (int)eParty.lastPirate)
            .Select(p => Convert.ToHexString(((Texture2D)flags[p]!.mainTexture!).GetPixels32().SelectMany(c => new[] { c.r, c.g, c.b }).ToArray()))
            .ToList();
        Assert.Equal(told.Count, told.Distinct().Count());
        // A scene's table shares the painted materials; each scene still gets its own array to fill.
        Assert.Same(flags[1], FlagMaterials.All()[1]);
        // The array must be new on each call, or one scene filling its table would change
        // another's.
        Assert.NotSame(flags, FlagMaterials.All());
    }
}
