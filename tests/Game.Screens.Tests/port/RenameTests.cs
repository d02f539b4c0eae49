/*
 * Covers the rename screen and the ship-type tile. The rename tests load a record with
 * SetManifest, which must come before the input text is set, then call OnRename and compare the
 * record's name and the purse. The tile test calls Refresh by hand and reads the text and material
 * it leaves.
 */
using Marivel.Engine;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>Renaming a ship: the stored form of a name, the charge, and the ship-type tile's count.</summary>
public class RenameTests
{
    /// <summary>
    /// The limit is 16 UTF-16 units and each forbidden character becomes one blank, so the 18
    /// symbols give 16 blanks. The ship emoji takes two units: after 15 letters it would end at 17
    /// and is dropped whole, after 14 it ends at 16 and stays.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJKLMNOPQRST", "ABCDEFGHIJKLMNOP")]
    [InlineData("Sea;Wolf", "Sea Wolf")]
    [InlineData("Sea,Wolf", "Sea Wolf")]
    [InlineData("%&*()+|\\[]{};:,/?<", "                ")]
    [InlineData("Line\nBreak\tTab", "Line Break Tab")]
    [InlineData("ABCDEFGHIJKLMNO\U0001F6A2", "ABCDEFGHIJKLMNO")]
    [InlineData("ABCDEFGHIJKLMN\U0001F6A2", "ABCDEFGHIJKLMN\U0001F6A2")]
    public void TheStoredNameIsCutBetweenWholeCharactersAndBlanked(string input, string stored)
    {
        using var port = new PortScope();
        var rename = PortScope.Screen<Ship_UI_Rename>();
        Assert.Equal(stored, rename.CutOffName(input));
    }

    /// <summary>
    /// The price is 5, so a purse of exactly 5 is enough and ends at 0, while 3 stays untouched.
    /// </summary>
    [Theory]
    [InlineData(5, true, 0)]
    [InlineData(3, false, 3)]
    public void RenamingChargesThePriceOnlyWhenThePurseHoldsIt(int gold, bool renamed, int goldAfter)
    {
        using var port = new PortScope();
        Player.gold = gold;
        var rename = PortScope.Screen<Ship_UI_Rename>();
        rename.SetManifest(port.Ship1);
        Assert.Equal(renamed ? 1 : 2, rename.infoText!.text.Split('\n').Length);
        Assert.Equal(renamed, !rename.buttonRename!.GetComponent<MUI_click_Effect>()!.IsDisabled());
        rename.inputName!.text = "Albatross";
        // Calling the handler directly passes by the disabled button, so OnRename has to refuse a
        // short purse itself.
        rename.OnRename();
        Assert.Equal(renamed ? "Albatross" : "First", port.Ship1.myName);
        Assert.Equal(goldAfter, Player.GetGold());
    }

    [Fact]
    public void AnUnchangedNameIsNotChargedAndASecondTapDoesNotChargeAgain()
    {
        using var port = new PortScope();
        Player.gold = 100;
        var rename = PortScope.Screen<Ship_UI_Rename>();
        rename.SetManifest(port.Ship1);
        rename.OnRename();
        Assert.Equal(100, Player.GetGold());
        rename.SetManifest(port.Ship2);
        // Ship1 already bears this name, so the case also shows that two ships may share one. The
        // second OnRename finds the name unchanged and leaves the 95.
        rename.inputName!.text = "First";
        rename.OnRename();
        Assert.Equal("First", port.Ship2.myName);
        Assert.Equal(95, Player.GetGold());
        rename.OnRename();
        Assert.Equal(95, Player.GetGold());
    }

    [Fact]
    public void ATypeTileCountsTheFleetsShipsOfItsType()
    {
        using var port = new PortScope();
        PortScope.EmptyShip("Third");
        var tileObject = ScreenParts.Block("Tile", Color.white, System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);
        // Kept before the tile component is added, because Refresh swaps in materialOK and must
        // return to this material once no ship of the type is owned.
        var laidOut = tileObject.GetComponent<Renderer>()!.sharedMaterial;
        var ok = ScreenParts.Flat(Color.red);
        var tile = tileObject.AddComponent<ShipTypeIcon>(i =>
        {
            i.type = ShipData.Get(PortScope.CutterType).type;
            i.materialOK = ok;
            i.text = ScreenParts.Text("Text", "", System.Numerics.Vector3.Zero, 20, Color.white, tileObject.transform);
        });
        tile.Refresh();
        string name = ShipData.GetClassName(tile.type);
        Assert.Equal(name + " x3", tile.text!.text);
        Assert.Same(ok, tile.r!.sharedMaterial);
        tile.type = eShipType.junk;
        tile.Refresh();
        Assert.Equal(ShipData.GetClassName(eShipType.junk), tile.text.text);
        Assert.Same(laidOut, tile.r.sharedMaterial);
    }
}
