/*
 * Checks the pause window and the exit warning as they are drawn, by measuring bounds in a running
 * sea scene. For overlap, DrawnOver projects the window's frame and the other parts seen by the
 * HUD camera to screen areas and lists those that lie in front of the window. For layout, the
 * shown buttons are grouped into rows and measured, then measured again after one is hidden.
 * Frames are stepped after each change, before anything is measured.
 */
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Screens;

/// <summary>The pause window over the sea: its rows of buttons, and nothing of the HUD drawn over it.</summary>
public class PauseWindowTests
{
    /// <summary>
    /// Climbs to the root and joins the names on the way back, so a failure lists a part as
    /// root/child/part. A root gives its bare name.
    /// </summary>
    private static string Path(Transform t) => t.parent is null ? t.name : Path(t.parent) + "/" + t.name;

    /// <summary>
    /// The mask holds one bit per layer: a part on layer 5 is drawn when bit 32 is set. A part that
    /// is disabled, or lies under an inactive parent, does not count either.
    /// </summary>
    private static bool Drawn(Renderer r, Camera camera) =>
        r.enabled && r.gameObject.activeInHierarchy && (camera.cullingMask & (1 << r.gameObject.layer)) != 0;

    /// <summary>
    /// Waits for the tutorial message before opening the map, since the voyage is started from
    /// there. The last wait needs the fade over, the area reached and the captain in town, so the
    /// caller starts with a settled port; each wait gives up after 600 steps and fails.
    /// </summary>
    private static void SailHome(SeaPlay sea)
    {
        Assert.True(sea.Host.Host.StepUntil(() => Message.inst is { } m && m.text!.text == Trl.Get("tTutorialCargo3"), 600));
        Mission_UI.ShowMap();
        sea.Tap(KeyCode.F5);
        sea.Host.Step(2);
        sea.ClickOn(Map.GetLocation(101)!.gameObject, 1);
        sea.ClickOn(Map.instance!.buttonStart!, 1);
        Assert.True(sea.Host.Host.StepUntil(() => !MUI_Fade.IsFading() && Player.area == 101 && Player.IsInTown(), 600));
        sea.Host.Step(30);
    }

    /// <summary>What the HUD camera draws nearer than the back of the window's frame where the window covers the screen.</summary>
    private static List<string> DrawnOver(GameObject window)
    {
        var camera = SeaPlay.HudCamera;
        // A smaller Z is nearer to the camera. The limit is the far side of the frame, so with a
        // frame from 2 to 3 a part starting at 2.5 is reported and one starting at 3 is not.
        float front = window.transform.Find("Frame")!.GetComponent<MeshRenderer>()!.bounds.max.Z;
        var panel = ScreenArea.Of(camera, window.transform.Find("Frame")!.GetComponent<MeshRenderer>()!.bounds);
        var over = new List<string>();
        void Check(Component part, Bounds b, string what)
        {
            // The window's own parts may lie over its frame, and other layers are not drawn by
            // this camera.
            if (part.transform.IsChildOf(window.transform) || (camera.cullingMask & (1 << part.gameObject.layer)) == 0) return;
            var area = ScreenArea.Of(camera, b);
            if (area.width > 0f && ScreenArea.Overlap(area, panel) && b.min.Z < front) over.Add(Path(part.transform) + what);
        }
        foreach (var r in GameObject.FindObjectsOfType<Renderer>())
            if (Drawn(r, camera)) Check(r, r.bounds, " z=" + r.bounds.min.Z);
        // Texts are measured by their own bounds. A text without a MeshRenderer is still checked;
        // an empty one, or one whose renderer is disabled, is skipped.
        foreach (var t in GameObject.FindObjectsOfType<TextMesh>())
        {
            if (!t.gameObject.activeInHierarchy || t.text.Length == 0 || t.GetComponent<MeshRenderer>() is { enabled: false }) continue;
            Check(t, t.bounds, " '" + t.text + "'");
        }
        return over;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NothingOfTheHudShowsOverThePauseWindow(bool inPort)
    {
        using var sea = new SeaPlay();
        // The port case gets there by sailing, while the sea case adds an enemy, so the HUD is
        // tested in both situations.
        if (inPort) SailHome(sea);
        else sea.Enemy(new System.Numerics.Vector3(0f, 0f, 60f));
        sea.Host.Step(60);
        sea.Tap(KeyCode.Escape);
        sea.Host.Step(3);
        var pause = SeaPlay.Hud("PauseScreen");
        Assert.True(pause.activeSelf);
        Assert.Empty(DrawnOver(pause));
    }

    [Fact]
    public void NothingOfTheHudShowsOverTheExitWarning()
    {
        using var sea = new SeaPlay();
        sea.Host.Step(60);
        sea.Tap(KeyCode.Escape);
        sea.ClickOn(SeaPlay.Hud("PauseScreen/" + SeaControlsBuilder.PauseExitButtonName), 3);
        var warning = SeaPlay.Hud(SeaControlsBuilder.ExitWarningName);
        Assert.True(warning.activeSelf);
        Assert.Empty(DrawnOver(warning));
    }

    [Fact]
    public void TheShownButtonsFillCentredRowsWithEvenGapsAndAHiddenOneLeavesNoHole()
    {
        using var sea = new SeaPlay();
        sea.Tap(KeyCode.Escape);
        sea.Host.Step(3);
        var pause = SeaPlay.Hud("PauseScreen");
        var face = pause.transform.Find("Face")!.GetComponent<MeshRenderer>()!.bounds;

        void RowsAreEven()
        {
            // Names with no object in the window drop out, as do inactive buttons and those whose
            // ShowGameCondition is not currently met.
            var shown = MissionHudScene.PauseRowButtons.Select(n => pause.transform.Find(n))
                .Where(b => b is not null && b.gameObject.activeSelf && (b.GetComponent<ShowGameCondition>() is not { } c || c.currEnabled))
                .Select(b => b!.GetComponent<MeshRenderer>()!.bounds).ToList();
            Assert.NotEmpty(shown);
            // Centres are rounded to three decimals, so tiny float differences do not split a row
            // in two.
            foreach (var row in shown.GroupBy(b => MathF.Round(b.center.Y, 3)))
            {
                var boxes = row.OrderBy(b => b.center.X).ToList();
                Assert.Equal(face.center.X, (boxes[0].min.X + boxes[^1].max.X) / 2f, 3);
                // The first gap is the measure for the others: boxes at 0..2, 3..5 and 6..8 have
                // gaps of 1 and 1. A row with one button has no gaps to compare and is tested for
                // centring alone.
                for (int i = 1; i < boxes.Count; i++)
                    Assert.Equal(boxes[1].min.X - boxes[0].max.X, boxes[i].min.X - boxes[i - 1].max.X, 3);
                Assert.All(boxes, b => Assert.True(b.min.X > face.min.X && b.max.X < face.max.X && b.min.Y > face.min.Y, "a button leaves the panel"));
            }
        }

        RowsAreEven();
        // A function and not a value, so that the second call measures the button anew after the
        // rows have moved.
        float ExitX() => pause.transform.Find("ExitButton")!.GetComponent<MeshRenderer>()!.bounds.center.X;
        float before = ExitX();
        // Two frames let the rows close up. The exit button must then have a different X, which
        // shows that the layout ran again.
        pause.transform.Find("KeysButton")!.gameObject.SetActive(false);
        sea.Host.Step(2);
        RowsAreEven();
        Assert.NotEqual(before, ExitX(), 2);
    }
}
