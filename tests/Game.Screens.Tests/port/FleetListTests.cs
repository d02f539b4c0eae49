/*
 * Tests the two uses of Ship_UI_Ships: the fleet list in port, and the ship picker for
 * multiplayer. FleetListTests puts ships to sail through Fleet, opens the list and drives its rows
 * directly, checking both the controls shown and the manifests they change. ShipPickerTests builds
 * its scene in Picker, where a start screen and a MultiplayerSession exist before the list is
 * opened; the chosen ship then arrives at the start screen. The picker's memory lives in
 * PlayerPrefs under one uid and one date for each tier, so stored choices must be written before
 * opening.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>The fleet list: its rows and controls, taps after a scroll, and the multiplayer ship picker's memory.</summary>
public class FleetListTests
{
    private static Ship_UI_ShipLine[] Rows(Ship_UI_Ships list) => list.Lines();

    /// <summary>
    /// The port's own two ships come first and empty ones fill up the count, in the order the rows
    /// are expected to take. They sail in that order too.
    /// </summary>
    private static Manifest[] Fleet(PortScope port, int count)
    {
        var ships = new List<Manifest> { port.Ship1, port.Ship2 }.Take(count).ToList();
        for (int i = 2; i < count; i++) ships.Add(PortScope.EmptyShip("Ship" + i));
        foreach (var m in ships) PortScope.Sail(m);
        return ships.ToArray();
    }

    /// <summary>
    /// The scroll limits are kept as a part below and a part above the centre, so their sum is the
    /// whole distance the list can travel.
    /// </summary>
    private static float ScrollRange(Ship_UI_Ships list)
    {
        var scroll = list.scrollerObject!.GetComponent<MUI_Scroll>()!;
        return scroll.SizeMin.Y + scroll.SizeMax.Y;
    }

    /// <summary>
    /// Two rows fit without scrolling. Five ships give 5 - 2 = 3 rows of travel, and the centre
    /// lies at half of that, 1.5 rows; one or two ships give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 1f)]
    [InlineData(5, 3f)]
    public void TheListScrollsByOneRowForEveryShipPastTheSecond(int ships, float rows)
    {
        using var port = new PortScope();
        Fleet(port, ships);
        var list = port.Open<Ship_UI_Ships>();
        Assert.Equal(ships, Rows(list).Length);
        Assert.Equal(rows * list.height, ScrollRange(list), 4);
        Assert.Equal(rows * list.height * 0.5f, list.scrollerObject!.GetComponent<MUI_Scroll>()!.Center.Y, 4);
        Assert.False(CameraMovement.moveEnabled);

        port.Close(list);
        // Closing throws the rows away and gives the camera its movement back, so rows must be
        // fetched anew after each opening.
        Assert.Empty(list.line);
        Assert.True(CameraMovement.moveEnabled);
    }

    [Fact]
    public void RowsShowTheShipAndOnlyTheFirstHasNoMoveUpControl()
    {
        using var port = new PortScope();
        var ships = Fleet(port, 3);
        // A ship lying in port is offered setting sail, while the others are offered staying; each
        // row shows just one of the two controls.
        ships[1].activeShip = false;
        var rows = Rows(port.Open<Ship_UI_Ships>());
        Assert.Equal(ships, rows.Select(r => r.m));
        Assert.Equal(new[] { false, true, true }, rows.Select(r => r.button[Ship_UI_ShipLine.MoveUpControl]!.activeSelf));
        // A row keeps the ship above it as its partner for the exchange, which is why the first
        // row has no control for moving up.
        Assert.Same(ships[0], rows[1].changeShip);
        Assert.Equal(new[] { false, true, false }, rows.Select(r => r.button[Ship_UI_ShipLine.SetSailControl]!.activeSelf));
        Assert.Equal(new[] { true, false, true }, rows.Select(r => r.button[Ship_UI_ShipLine.StayControl]!.activeSelf));
        Assert.Equal("First", rows[0].text[0]!.text);
        Assert.Equal(Ship_Info.HullTextNum(ships[0]), rows[0].text[2]!.text);
        Assert.Equal("", rows[0].text[10]!.text);

        // The third row changes places with the second, so indices 1 and 2 are swapped and the
        // first ship stays where it is.
        rows[2].ChangeShipOrder();
        Assert.Equal(2, Player.FindManifestIndex(ships[1]));
        Assert.Equal(1, Player.FindManifestIndex(ships[2]));
    }

    [Fact]
    public void AShipWithoutItsLeastCrewShowsOnlyTheMarkerAndCannotSail()
    {
        using var port = new PortScope();
        var ships = Fleet(port, 2);
        // One sailor below the type's minimum is the nearest case that must fail. The row's
        // SetSail is then called directly, to show that the refusal does not depend on the hidden
        // button.
        ships[1].crew = ShipData.GetMinCrew(ships[1].typeID) - 1;
        ships[1].activeShip = false;
        var list = port.Open<Ship_UI_Ships>();
        var row = Rows(list)[1];
        Assert.True(row.button[Ship_UI_ShipLine.NoCrewControl]!.activeSelf);
        Assert.False(row.button[Ship_UI_ShipLine.SetSailControl]!.activeSelf);
        Assert.False(row.button[Ship_UI_ShipLine.StayControl]!.activeSelf);

        row.SetSail();
        port.Game.Step();
        Assert.False(ships[1].activeShip);
        Assert.False(row.button[Ship_UI_ShipLine.StayControl]!.activeSelf);
    }

    /// <summary>Holds the mouse down on the list's left margin, moves it by this many pixels a frame, and lets go.</summary>
    private static void Drag(PortScope port, int frames, float pixelsPerFrame)
    {
        var input = port.Game.Test.Input;
        input.MousePosition = new Vector2(200f, 400f);
        input.SetMouseButton(0, true);
        port.Game.Step();
        for (int i = 0; i < frames; i++)
        {
            input.MousePosition += new Vector2(0f, pixelsPerFrame);
            port.Game.Step();
        }
        input.SetMouseButton(0, false);
        port.Game.Step();
    }

    /// <summary>
    /// Dragging 4 frames by 10 pixels moves 40 in all and blocks the tap that follows; 2 frames by
    /// 1 pixel stay small enough to count as no scroll.
    /// </summary>
    [Theory]
    [InlineData(4, 10f, true)]
    [InlineData(2, 1f, false)]
    public void ATapJustAfterAScrollIsIgnoredAndOneAfterAPauseIsTaken(int frames, float pixels, bool blocked)
    {
        using var port = new PortScope();
        var ships = Fleet(port, 2);
        var row = Rows(port.Open<Ship_UI_Ships>())[0];
        Drag(port, frames, pixels);
        row.StayInPort();
        // StayInPort clears activeShip, so a blocked tap is one that leaves it true.
        Assert.Equal(blocked, ships[0].activeShip);

        // Twenty frames without movement lift the block, and the same tap now goes through.
        port.Game.Step(20);
        row.StayInPort();
        Assert.False(ships[0].activeShip);
        Assert.True(row.button[Ship_UI_ShipLine.SetSailControl]!.activeSelf);
    }

    [Fact]
    public void TheCurrentShipsRowIsLit()
    {
        using var port = new PortScope();
        var ships = Fleet(port, 2);
        var rows = Rows(port.Open<Ship_UI_Ships>());
        port.Game.Step(15);
        // White is the lit colour and this duller one the unlit. The second ship sailed last and
        // its row starts lit; after Center makes the first ship current, the first row turns
        // white.
        Assert.Equal(new Color(0.84f, 0.82f, 0.78f, 1f), rows[0].bkg!.sharedMaterial!.color);
        Assert.Equal(Color.white, rows[1].bkg!.sharedMaterial!.color);

        rows[0].Center();
        port.Game.Step(15);
        Assert.Same(ships[0].ship, ShipControl.GetShip());
        Assert.Equal(Color.white, rows[0].bkg!.sharedMaterial!.color);
    }
}

/// <summary>The fleet list as the multiplayer ship picker.</summary>
public class ShipPickerTests
{
    private sealed class Picker : IDisposable
    {
        /// <summary>
        /// The port comes first because the other objects live in its game. Distinct uids let a
        /// stored choice point at one ship, and the session must know the start screen before the
        /// list opens. The final frame lets the new components start.
        /// </summary>
        public Picker()
        {
            Port = new PortScope();
            Port.Ship1.uid = 5001;
            Port.Ship2.uid = 5002;
            Big = PortScope.EmptyShip("Big", 1051);
            Big.uid = 5003;
            Start = new GameObject("StartGame").AddComponent<PickerStartScreen>();
            Session = new GameObject("Menu").AddComponent<MultiplayerSession>();
            Session.startGameScreen = Start.gameObject;
            Port.Game.Step();
        }

        public PortScope Port { get; }
        public Manifest Big { get; }
        public PickerStartScreen Start { get; }
        public MultiplayerSession Session { get; }

        public Ship_UI_Ships Open() => Port.Open<Ship_UI_Ships>();

        /// <summary>
        /// Writes the same pair of entries the picker reads, with the tier as the key's ending. The
        /// tier is formatted independently of the machine's culture, so that both sides build the
        /// same key.
        /// </summary>
        public static void Store(Manifest m, string date)
        {
            string t = MultiplayerSession.GetSessionTier(m.typeID).ToString(System.Globalization.CultureInfo.InvariantCulture);
            PlayerPrefs.SetInt(Ship_UI_Ships.SelectedUidKey + t, m.uid);
            PlayerPrefs.SetString(Ship_UI_Ships.SelectedDateKey + t, date);
        }

        public void Dispose() => Port.Dispose();
    }

    [Fact]
    public void WithNothingStoredThePickerSelectsTheFirstShip()
    {
        using var p = new Picker();
        var list = p.Open();
        Assert.Equal(3, list.Lines().Length);
        Assert.Equal(5001, p.Start.chosen!.uid);
        Assert.Equal(0, p.Start.chosen.localIndex);
        Assert.All(list.Lines(), r => Assert.False(r.button[Ship_UI_ShipLine.MoveUpControl]!.activeSelf));
    }

    /// <summary>
    /// Among the tiers' entries the later date wins. Equal dates keep the lower tier's ship, 5002,
    /// and an unreadable date loses to a readable one, so 5003 is chosen in the last case.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01T10:00:00", "2026-03-02T09:00:00", 5003)]
    [InlineData("2026-03-02T09:00:00", "2026-03-01T10:00:00", 5002)]
    [InlineData("2026-03-01T10:00:00", "2026-03-01T10:00:00", 5002)]
    [InlineData("not a date", "2026-03-01T10:00:00", 5003)]
    public void ThePickerPreselectsTheShipStoredLatestWhateverItsTier(string lowTierDate, string highTierDate, int expected)
    {
        using var p = new Picker();
        Assert.True(MultiplayerSession.GetSessionTier(p.Port.Ship2.typeID) < MultiplayerSession.GetSessionTier(p.Big.typeID));
        Picker.Store(p.Port.Ship2, lowTierDate);
        Picker.Store(p.Big, highTierDate);
        p.Open();
        Assert.Equal(expected, p.Start.chosen!.uid);
    }

    [Fact]
    public void AStoredShipNoLongerInTheFleetIsSkipped()
    {
        using var p = new Picker();
        Picker.Store(p.Big, "2026-03-01T10:00:00");
        // The stored 5003 now matches no ship, so the picker falls back to the first one, as it
        // does with nothing stored.
        p.Big.uid = 6000;
        p.Open();
        Assert.Equal(5001, p.Start.chosen!.uid);
    }

    [Fact]
    public void ATierWindowOffersOnlyShipsInsideItAndRowsKeepTheirSourceIndex()
    {
        using var p = new Picker();
        int big = MultiplayerSession.GetSessionTier(p.Big.typeID);
        var list = PortScope.Screen<Ship_UI_Ships>();
        // The window is sent before the list opens, because the rows are made on opening. Both
        // ends are inclusive: (big, big) still admits ships of exactly that tier.
        list.gameObject.SendMessage("SetMultiplayerMatchingTiers", (big, big));
        list = p.Open();
        var row = Assert.Single(list.Lines());
        Assert.Same(p.Big, row.m);
        // The row is the only one shown, yet keeps index 2, the ship's place in the whole fleet,
        // so the choice can be traced back to the right manifest.
        Assert.Equal(2, row.mIdx);
        Assert.NotEqual("", row.text[10]!.text);
    }

    [Fact]
    public void LeavingThePickerStoresTheChosenShipUnderItsTierWithTheLocalTime()
    {
        using var p = new Picker();
        // A fixed clock makes the stored date predictable. Single-digit month, day and time parts
        // would show up missing zeros in the text.
        Ship_UI_Ships.clock = () => new DateTime(2026, 12, 27, 1, 2, 3);
        var list = p.Open();
        var big = list.Lines()[2];
        big.SetSail();
        // Setting sail in the picker confirms the choice, and the frames let the screen close,
        // which is when the entry is written.
        p.Port.Game.Step(30);
        string t = MultiplayerSession.GetSessionTier(p.Big.typeID).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(5003, PlayerPrefs.GetInt(Ship_UI_Ships.SelectedUidKey + t));
        Assert.Equal("2026-12-27T01:02:03", PlayerPrefs.GetString(Ship_UI_Ships.SelectedDateKey + t));
    }
}
