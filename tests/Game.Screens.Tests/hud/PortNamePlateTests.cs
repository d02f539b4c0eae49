using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Hud;

/// <summary>
/// The HUD's top bar, in port with the date and name plate between the purse and the shop button and at sea without
/// it, on a 4:3 and a 16:9 window and on every screen of the screenshot series, with a small and a seven-figure purse,
/// with and without a treasure map.
/// </summary>
public sealed class PortNamePlateTests
{
    private const int HomeTown = 101;

    /// <summary>The first base, the career's own once its highest base is this one.</summary>
    private const int FirstBase = 0;

    /// <summary>Where the career lies: a place in port, or none for the sea of a new career's lesson.</summary>
    private static readonly int?[] Places = [HomeTown, FirstBase, null];

    /// <summary>The top bar's parts and, under its right end, the radar: what may stand side by side but never over another.</summary>
    private static readonly string[] TopBar =
    [
        "MapButton/Frame", "GoldCounter/Shade", PortScreens.PortNameName + "/Bkg", "TreasureMapButton/Frame", "IAPShopButton/Frame",
        "PauseToggleButton/Frame", "SpeedButton/Frame", "QuestIcon0", "PauseButton/Frame", "Radar/Back",
    ];

    public static TheoryData<int, int, int?, bool> Cases()
    {
        var cases = new TheoryData<int, int, int?, bool>();
        var sizes = new[] { (1024, 768), (1280, 720) }.Concat(MUI_setup_Scaler.testResolutions.Select(r => (r.width, r.height))).Distinct();
        foreach (var (width, height) in sizes)
            foreach (int? place in Places)
                foreach (bool treasureMap in new[] { false, true })
                    cases.Add(width, height, place, treasureMap);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheTopBarsPlatesAndButtonsNeverCoverOneAnother(int width, int height, int? place, bool treasureMap)
    {
        bool inPort = place is not null;
        using var sea = new SeaPlay(width, height, beforeSea: place is { } area ? () => CareerInPort(area) : null);
        Assert.Equal(inPort, Player.IsInBaseOrTown());
        Player.SetGold(10);
        if (treasureMap) Player.FoundNextTreasureMap_FromQuestReward(HomeTown);
        Assert.Equal(treasureMap, Player.HaveTreasureMap());
        // The buttons that hang on the career's state look at it again within half a second.
        sea.Host.Step(40);
        AssertApart("a purse of 10", inPort);

        // Sales in port fill the purse to seven figures: the plate makes way.
        Player.AddGold(1234557);
        sea.Host.Step(3);
        AssertApart("a purse of 1234567", inPort);

        // A held map opens its window from the top bar at sea and from the port menu in port, where the plate has that place.
        // The place never changes in a scene, so the one that may not show there is removed.
        var layer = SeaPlay.Hud("IngameUI").transform;
        var atSea = layer.Find("TreasureMapButton");
        var inMenu = layer.Find(PortScreens.MenuName + "/" + PortScreens.TreasureMapEntryName);
        Assert.Equal(treasureMap && !inPort, Shown(atSea));
        Assert.Equal(treasureMap && inPort, Shown(inMenu));
        if (!treasureMap) return;
        sea.ClickOn((inPort ? inMenu : atSea)!.gameObject);
        Assert.True(SeaPlay.Hud("WindowTreasureMap").activeSelf, "the treasure map window did not open");
    }

    private static void AssertApart(string why, bool inPort)
    {
        var camera = SeaPlay.HudCamera;
        var layer = SeaPlay.Hud("IngameUI").transform;
        var shown = new List<(string name, Rect area)>();
        foreach (string path in TopBar)
            if (layer.Find(path) is { } part && Shown(part))
                shown.Add((path, path == "Radar/Back" ? DiscArea(camera, part) : ScreenArea.Of(camera, part.GetComponent<MeshRenderer>()!.bounds)));
        Assert.Contains(shown, s => s.name == "GoldCounter/Shade");
        Assert.Equal(inPort, shown.Any(s => s.name.StartsWith(PortScreens.PortNameName, StringComparison.Ordinal)));
        AssertNoneOverlap(why, shown);
        if (!inPort) return;

        var plate = SeaPlay.Hud("IngameUI/" + PortScreens.PortNameName + "/Bkg").GetComponent<MeshRenderer>()!.bounds;
        var text = SeaPlay.Hud("IngameUI/" + PortScreens.PortNameName + "/Text").GetComponent<TextMesh>()!.bounds;
        Assert.True(text.min.X >= plate.min.X && text.max.X <= plate.max.X, $"{why}: the text {text.min.X}..{text.max.X} leaves its plate {plate.min.X}..{plate.max.X}");
        // The port menu's columns, with the treasure map's button among them, keep their cells apart and above the
        // spyglass; the cells share their frames, so their faces are compared.
        var cells = new List<(string name, Rect area)> { ("SpyglassButton", ScreenArea.Of(camera, layer.Find("SpyglassButton/Frame")!.GetComponent<MeshRenderer>()!.bounds)) };
        foreach (Transform b in layer.Find(PortScreens.MenuName)!.Children)
            if (Shown(b))
                cells.Add((b.name, ScreenArea.Of(camera, b.GetComponent<MeshRenderer>()!.bounds)));
        AssertNoneOverlap(why, cells);
    }

    /// <summary>A show condition that fails keeps the object but turns its renderer off.</summary>
    private static bool Shown(Transform? part) => part is not null && part.gameObject.activeInHierarchy && part.GetComponent<MeshRenderer>() is { enabled: true };

    /// <summary>The square a disc is drawn in: the disc's mesh keeps a sphere's box, larger than what it draws.</summary>
    private static Rect DiscArea(Camera camera, Transform disc)
    {
        var half = new Vector3(disc.lossyScale.X, disc.lossyScale.Y, 0f) * 0.5f;
        var a = camera.WorldToScreenPoint(disc.position - half);
        var b = camera.WorldToScreenPoint(disc.position + half);
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static void AssertNoneOverlap(string why, List<(string name, Rect area)> parts)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            Assert.True(ScreenArea.OnScreen(parts[i].area), $"{why} on {Screen.width}x{Screen.height}: {parts[i].name} {parts[i].area} leaves the screen");
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(ScreenArea.Overlap(parts[i].area, parts[j].area),
                    $"{why} on {Screen.width}x{Screen.height}: {parts[i].name} {parts[i].area} covers {parts[j].name} {parts[j].area}");
        }
    }

    /// <summary>A new career stored in its home town or in its first base, with its ships there.</summary>
    private static void CareerInPort(int area)
    {
        Player.Init();
        Player.area = area;
        if (area == FirstBase) Player.maxBaseArea = FirstBase;
        foreach (var m in Player.manifest ?? []) if (m.IsShip()) m.area = area;
        Player.StoreGameSave(Player.GetSaveString());
        Player.initialized = false;
    }
}
