/*
 * Checks what the ship display of the sea screen shows: range fans, dead-angle sector, wind arrow,
 * ammunition counters, battery labels, sail panel and spyglass text. Pure calculations are called
 * directly with literal inputs. Tests that need a live fleet open a FleetScope, bind ships, hang
 * plain objects on the fields of ShipControl, then call a method or step frames and read those
 * objects back. The objects must be attached before the call or step that writes to them. One test
 * instead loads the whole level through GameTestHost and watches it frame by frame.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.Ships;

public class ShipHudTests
{
    /// <summary>
    /// Puts each text on a GameObject of its own, so a test can see one counter hidden while its
    /// neighbour shows.
    /// </summary>
    private static TextMesh?[] Texts(int n, string prefix)
    {
        var texts = new TextMesh?[n];
        for (int i = 0; i < n; i++) texts[i] = new GameObject(prefix + i).AddComponent<TextMesh>();
        return texts;
    }

    /// <summary>
    /// Each object gets its own Material, so a colour written through sharedMaterial on one does
    /// not show on the others.
    /// </summary>
    private static GameObject?[] Objects(int n, string prefix)
    {
        var objects = new GameObject?[n];
        for (int i = 0; i < n; i++)
        {
            objects[i] = new GameObject(prefix + i);
            objects[i]!.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Unlit));
        }
        return objects;
    }

    /// <summary>
    /// The right battery faces 90 degrees and its fans turn 1.6 either way: 90 - 1.6 = 88.4 and 90
    /// + 1.6 = 91.6. The fans lie 8 apart in z, from -2 to 6, with both icons midway at 2. The
    /// negative x scale is what mirrors them.
    /// </summary>
    [Fact]
    public void TheRightBatterysFansAreMirroredAndTurnedOutByTheAngleOffset()
    {
        var m = RangeMarks.For(batteryDirection.right, 140f, 1.6f, 8f, 1f, 3f, 6f, 30f)!.Value;
        Assert.Equal(new Vector3(3f, 1f, -2f), m.rightPos);
        Assert.Equal(88.4f, m.rightAngle, 4);
        Assert.Equal(new Vector3(-10f, 1f, 140f), m.rightScale);
        Assert.Equal(new Vector3(3f, 1f, 6f), m.leftPos);
        Assert.Equal(91.6f, m.leftAngle, 4);
        Assert.Equal(new Vector3(20f, 1f, 2f), m.iconPos);
        Assert.Equal(new Vector3(31f, 1f, 2f), m.icon2Pos);
    }

    /// <summary>
    /// The fan angles are the facing direction plus and minus 1.6: -90 for left, 0 for front, 180
    /// for back. Back takes the offset with the opposite sign to left and front, so its right fan
    /// is at 181.6, not 178.4. Length depends on the side too: 140 stays whole for left, 140 * 0.8
    /// = 112 for front, 140 * 0.9 = 126 for back.
    /// </summary>
    [Theory]
    [InlineData(batteryDirection.left, -91.6f, -88.4f, 140f, -20f, 6f)]
    [InlineData(batteryDirection.front, -1.6f, 1.6f, 112f, 5f, 27f)]
    [InlineData(batteryDirection.back, 181.6f, 178.4f, 126f, 5f, -27f)]
    public void TheOtherSidesFollowTheirRowsOfThePlacementTable(batteryDirection side, float rightAngle, float leftAngle, float length,
        float iconX, float iconZ)
    {
        var m = RangeMarks.For(side, 140f, 1.6f, 8f, 1f, 5f, 6f, 30f)!.Value;
        Assert.Equal(rightAngle, m.rightAngle, 4);
        Assert.Equal(leftAngle, m.leftAngle, 4);
        Assert.Equal(length, m.rightScale.Z, 4);
        Assert.Equal(iconX, m.iconPos.X, 4);
        Assert.Equal(iconZ, m.iconPos.Z, 4);
        // A direction outside the four sides gives null rather than a default placement, so a
        // caller has to check before taking Value.
        Assert.Null(RangeMarks.For((batteryDirection)7, 140f, 1.6f, 8f, 1f, 5f, 6f, 30f));
    }

    /// <summary>
    /// The rows fit alpha = d - (0.7 - 0.3), floored at zero: 0.9 gives 0.5, 0.7 gives 0.3, 0.4
    /// gives 0, and 0.1 would be -0.3. Red does not scale with alpha; it is 0.5 when the sector
    /// shows and 0 when it does not.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.5f)]
    [InlineData(0.7f, 0.3f)]
    [InlineData(0.4f, 0f)]
    [InlineData(0.1f, 0f)]
    public void TheDeadAngleSectorLightsRedWithinPointThreeOfTheDeadAngle(float d, float alpha)
    {
        var tint = ShipControl.DeadAngleTint(d, 0.7f);
        Assert.Equal(alpha, tint.a, 4);
        Assert.Equal(alpha > 0f ? 0.5f : 0f, tint.r);
    }

    /// <summary>
    /// The half axes are the ship's length at 0 degrees and WindArrowBaseLength at 90, so the
    /// second row also pins that constant at 35. With both axes 35 the ellipse is a circle, and 40
    /// degrees gives 35 as well.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 50f)]
    [InlineData(50f, 90f, 35f)]
    [InlineData(35f, 40f, 35f)]
    public void TheWindArrowSitsOnAnEllipseOfTheShipsLength(float length, float theta, float radius) =>
        Assert.Equal(radius, Radar_on_sea.ElipseR(length, ShipControl.WindArrowBaseLength, theta), 3);

    [Fact]
    public void TheWindArrowFadesOutUnderTheCameraAndShowsFullyAwayFromIt()
    {
        using var sea = new FleetScope();
        sea.BoundFleet(1);
        var control = sea.Control;
        control.deadAngleMeter = ShipControlMarks.Build().deadAngleMeter;
        var eye = new GameObject("Eye");
        CameraMovement.t = eye.transform;
        var arrow = control.deadAngleMeter[2]!.transform;
        var material = arrow.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!;
        // The eye is placed relative to the arrow, so the controller gets a frame to run before
        // the arrow's position is read.
        sea.Host.Step();

        eye.transform.position = arrow.position + arrow.forward * 29.5f + new Vector3(0f, 16f, 0f);
        sea.Host.Step();
        // Zero is demanded after a single frame, so hiding must be immediate, while the return to
        // full colour below is given 60 frames.
        Assert.Equal(0f, material.color.a);

        eye.transform.position = arrow.position - arrow.forward * 40f + new Vector3(0f, 16f, 0f);
        sea.Host.Step(60);
        Assert.Equal(ShipControl.WindArrowColor.a, material.color.a, 4);

        // While the screen fades in it stays away, then comes up over a moment.
        MUI_Fade.In(1f);
        sea.Host.Step();
        Assert.Equal(0f, material.color.a);
        sea.Host.Step(120);
        Assert.False(MUI_Fade.IsFading());
        Assert.Equal(ShipControl.WindArrowColor.a, material.color.a, 4);
    }

    /// <summary>
    /// The career's sea loaded frame by frame: until the screen has faded in, the wind arrow is drawn nowhere, not
    /// even where its object was made before the fleet was bound.
    /// </summary>
    [Fact]
    public void TheWindArrowIsNotDrawnWhileTheSeaFadesIn()
    {
        using var host = GameTestHost.Create();
        Screen.SetWindowSize(1280, 720, 96f);
        MUI_data.Init();
        host.LoadScene(LoadingLevel.levelGame);
        bool faded = false, seen = false;
        var drawn = new List<string>();
        // Runs until the arrow has been found and a fade has been seen to start and finish, or for
        // 900 frames at most. Frames before the fade begins count too: faded is still false then,
        // so an arrow visible that early is recorded.
        for (int frame = 0; frame < 900 && !(seen && faded && !MUI_Fade.IsFading()); frame++)
        {
            host.Step();
            faded |= MUI_Fade.IsFading();
            if (GameObject.Find("WindArrow") is not { } arrow) continue;
            seen = true;
            // Leaves before the arrow is inspected, because once the fade is over it may rightly
            // be visible.
            if (faded && !MUI_Fade.IsFading()) break;
            var r = arrow.GetComponentInChildren<MeshRenderer>();
            if (r is { enabled: true } && r.gameObject.activeInHierarchy && r.sharedMaterial!.color.a > 0.01f)
                drawn.Add($"frame {frame}{(MUI_Fade.IsFading() ? ", fading" : "")}: at {arrow.transform.position}, alpha {r.sharedMaterial.color.a:F2}");
        }
        // An empty list would also come from a run with no arrow or no fade, so both must have
        // been seen for the next check to mean anything.
        Assert.True(seen && faded, "no wind arrow, or no fade-in");
        Assert.True(drawn.Count == 0, "the wind arrow drawn before the sea faded in:\n" + string.Join("\n", drawn.Take(10)));
    }

    /// <summary>
    /// Reading a unit as a metre, 1000 is 1093.6 yards; the expected 1093 drops the fraction, where
    /// rounding would give 1094.
    /// </summary>
    [Fact]
    public void AShipAThousandUnitsAwayIsTenNinetyThreeYardsOff() => Assert.Equal(1093, ShipControl.Yards(1000f));

    [Fact]
    public void CountersShowWhatTheHoldCarriesAndHideEmptyKindsWithoutAVideoOffer()
    {
        using var sea = new FleetScope();
        var ship = sea.BoundFleet(1)[0];
        // The shot goes straight into the hold, so the counters are refreshed by the explicit
        // UpdateAmmoText call below. Slot 1 is the chainball counter.
        ship.manifest!.hold!.Add(eCargo.chainball, 5);
        var control = sea.Control;
        control.ammoText = Texts(5, "Ammo");
        control.extraText = Texts(7, "Extra");
        control.buttonAmmoDoubleBall = new GameObject("Double");
        control.UpdateAmmoText();

        Assert.False(control.ammoText[0]!.gameObject.activeSelf);
        Assert.True(control.ammoText[1]!.gameObject.activeSelf);
        Assert.Equal("5", control.ammoText[1]!.text);
        Assert.Equal("0", control.extraText[2]!.text);
        Assert.Equal(0, control.freeEmergencyAmmoForVideoCurrCount);
        Assert.True(control.buttonAmmoDoubleBall.activeSelf);
        Assert.False(control.extraText[0]!.gameObject.activeSelf);
    }

    [Fact]
    public void ABatteryOutOfAmmunitionHidesItsRangeIconAndShowsARedX()
    {
        using var sea = new FleetScope();
        sea.BoundFleet(1, new[] { 2, 2, 2, 2 });
        sea.Armed();
        var control = sea.Control;
        control.fireUI = new GameObject("FireUI");
        control.rangeIcon = new GameObject("RangeIcon");
        control.rangeR = new GameObject("RangeR");
        control.rangeL = new GameObject("RangeL");
        control.batteryInfo = Texts(4, "Info");
        control.batteryPos = Objects(4, "Pos");
        control.SetBattery((int)batteryDirection.right, false);
        Assert.False(control.rangeIcon.activeSelf);
        Assert.True(control.rangeR.activeSelf);

        // The range icon is checked straight after SetBattery, but the label only after these
        // frames. Slot 0 of batteryInfo belongs to the right battery.
        sea.Host.Step(100);
        Assert.Equal("X", control.batteryInfo[0]!.text);
        Assert.Equal(ShipControl.NoAmmoColor, control.batteryInfo[0]!.color);
    }

    [Fact]
    public void AMatchCrateOfShotShowsOnTheCountersAndLoadsTheEmptyBatteryAtOnce()
    {
        using var sea = new FleetScope();
        var ship = sea.BoundFleet(1, new[] { 2, 2, 2, 2 })[0];
        sea.Armed();
        var control = sea.Control;
        control.ammoText = Texts(5, "Ammo");
        control.extraText = Texts(7, "Extra");
        control.buttonAmmoDoubleBall = new GameObject("Double");
        control.fireUI = new GameObject("FireUI");
        control.rangeIcon = new GameObject("RangeIcon");
        control.rangeR = new GameObject("RangeR");
        control.rangeL = new GameObject("RangeL");
        // Sets the starting point: with no shot aboard, the icon and the chainball counter must
        // both be hidden, or their showing later would prove nothing.
        control.SetBattery((int)batteryDirection.right, false);
        control.UpdateAmmoText();
        Assert.False(control.rangeIcon.activeSelf);
        Assert.False(control.ammoText[1]!.gameObject.activeSelf);

        // No frame is stepped after this call, so the pickup itself has to refresh the counters
        // and the range icon.
        Assert.True(ship.AddCargoPickup(eCargo.chainball, 10));

        Assert.True(control.ammoText[1]!.gameObject.activeSelf);
        // The count is held to a range rather than to 10, and the text is compared with the live
        // count, so the test does not depend on how much stays in the hold.
        Assert.InRange(ship.GetCargoCount(eCargo.chainball), 1, 10);
        Assert.Equal(ship.GetCargoCount(eCargo.chainball).ToString(System.Globalization.CultureInfo.InvariantCulture), control.ammoText[1]!.text);
        Assert.True(control.rangeIcon.activeSelf, "the loaded battery's range shows");
    }

    [Fact]
    public void TheSelectedLoadedBatteryShowsItsGunsInWhiteAndTheOthersInTheirOwnColour()
    {
        using var sea = new FleetScope();
        // The numbers are guns per battery, by slot: the labels below read 3 for slot 0 and 1 for
        // slot 2, and slot 3, with no guns, is hidden.
        sea.BoundFleet(1, new[] { 3, 3, 1, 0 }, balls: 30);
        sea.Armed();
        var control = sea.Control;
        control.batteryInfo = Texts(4, "Info");
        control.batteryPos = Objects(4, "Pos");
        control.SetBattery((int)batteryDirection.right, false);
        sea.Reloaded();
        sea.Host.Step(100);
        Assert.Equal("3", control.batteryInfo[0]!.text);
        Assert.Equal(ShipControl.SelectedBatteryColor, control.batteryInfo[0]!.color);
        Assert.Equal("1", control.batteryInfo[2]!.text);
        Assert.Equal(ShipControl.OtherBatteryColor, control.batteryInfo[2]!.color);
        Assert.False(control.batteryInfo[3]!.gameObject.activeSelf);
    }

    [Fact]
    public void TheSailPanelSkipsItsFirstThreePlacementsThenFollowsPauseAndWheel()
    {
        using var sea = new FleetScope();
        sea.BoundFleet(1);
        var control = sea.Control;
        var root = new GameObject("Sails");
        control.sailsRootObject = root;
        // The three markers differ in x alone, so the panel's x tells which one it was moved to.
        control.sailsPosForWheelVisible = At("Visible", 1f);
        control.sailsPosForWheelInvisible = At("Invisible", 2f);
        control.sailsPosForWheelInvisiblePause = At("Paused", 3f);
        control.showSteeringWheelFirstDelay = 3;
        control.lastShowSteeringWheel = 1;
        // A delay of 3 uses up three frames with the panel untouched at the origin; the fourth is
        // the first to place it.
        sea.Step(3);
        Assert.Equal(Vector3.Zero, root.transform.position);

        sea.Step();
        Assert.Equal(2f, root.transform.position.X);
        Time.timeScale = 0f;
        sea.Step();
        Assert.Equal(3f, root.transform.position.X);
        Time.timeScale = 1f;
        sea.Step();
        Assert.Equal(2f, root.transform.position.X);
    }

    [Fact]
    public void TheSpyglassTellsDistanceSpeedPointsAndTheCaptainsRank()
    {
        using var sea = new FleetScope();
        var own = sea.BoundFleet(1)[0];
        var enemy = sea.Stranger(eParty.british, new Vector3(0f, 0f, 1000f));
        enemy.rank = 2;
        // Position gives each label its meaning: index 3 precedes the distance and index 4 follows
        // it as the unit. Values are joined on directly, so spaces and plus signs belong to the
        // labels.
        string[] labels = { "S ", "C ", "H ", "D ", "yd", "V ", "R ", "Dmg +", "Rel +" };
        var m = enemy.manifest!;
        string text = ShipControl.SpyglassText(enemy, own, labels, match: false);
        var lines = text.Split('\n');

        Assert.Equal(m.myName, lines[0]);
        Assert.Equal("D 1093 yd", lines[3]);
        Assert.Equal($"C {m.GetCrew()}", lines[7]);
        Assert.Equal($"H {m.GetHullLeft()} + {m.GetHull()}", lines[8]);
        // These two percentages are what rank 2 yields, and they close the text, hence the
        // indexing from the end.
        Assert.Equal("Dmg +24%", lines[^2]);
        Assert.Equal("Rel +10%", lines[^1]);
        Assert.DoesNotContain("R ", ShipControl.SpyglassText(enemy, own, labels, match: true));
    }

    private static GameObject At(string name, float x)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0f, 0f);
        return go;
    }
}
