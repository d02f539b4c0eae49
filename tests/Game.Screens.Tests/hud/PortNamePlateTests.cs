using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Hud;

/// <summary>The port's date and name plate in the top row, between the purse and the shop button, on a 4:3 and a 16:9 window.</summary>
public sealed class PortNamePlateTests
{
    private const int HomeTown = 101;

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    public void ThePurseNeverCoversThePlateAndThePlateEndsBeforeTheShopButton(int width, int height)
    {
        using var sea = new SeaPlay(width, height, beforeSea: () => CareerInPort(gold: 10));
        Assert.True(Player.IsInBaseOrTown());
        AssertBetween("a purse of 10");

        // Sales in port fill the purse to seven figures: the plate makes way.
        Player.AddGold(1234557);
        sea.Host.Step(3);
        AssertBetween("a purse of 1234567");
    }

    private static void AssertBetween(string why)
    {
        var purse = SeaPlay.Hud("IngameUI/GoldCounter/Shade").GetComponent<MeshRenderer>()!.bounds;
        var plate = SeaPlay.Hud("IngameUI/" + PortScreens.PortNameName + "/Bkg").GetComponent<MeshRenderer>()!.bounds;
        var text = SeaPlay.Hud("IngameUI/" + PortScreens.PortNameName + "/Text").GetComponent<TextMesh>()!.bounds;
        var shop = SeaPlay.Hud("IngameUI/IAPShopButton/Frame").GetComponent<MeshRenderer>()!.bounds;
        Assert.True(purse.max.X < plate.min.X, $"{why}: the purse ends at {purse.max.X}, the plate starts at {plate.min.X}");
        Assert.True(plate.max.X < shop.min.X, $"{why}: the plate ends at {plate.max.X}, the shop button starts at {shop.min.X}");
        Assert.True(text.min.X >= plate.min.X && text.max.X <= plate.max.X, $"{why}: the text {text.min.X}..{text.max.X} leaves its plate {plate.min.X}..{plate.max.X}");
    }

    /// <summary>A new career stored in its home town, with its ships there.</summary>
    private static void CareerInPort(int gold)
    {
        Player.Init();
        Player.area = HomeTown;
        Player.gold = gold;
        foreach (var m in Player.manifest ?? []) if (m.IsShip()) m.area = HomeTown;
        Player.StoreGameSave(Player.GetSaveString());
        Player.initialized = false;
    }
}
