using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Screens;

/// <summary>The screen report the play tests see by: only what is drawn, on the screen and not covered.</summary>
public class ScreenReportTests
{
    /// <summary>The kinds of line the report may hold: the screen's controls and texts and the instruments as drawn.</summary>
    private static readonly string[] Drawn = ["scene", "fading", "button", "text", "radar", "radar-bow", "radar-wind", "radar-dot", "battery", "purse", "bars"];

    private static List<string[]> Lines() =>
        ScreenReport.Describe().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')).ToList();

    [Fact]
    public void AtSeaTheReportTellsTheInstrumentsAsDrawnAndDropsWhatAWindowCovers()
    {
        using var sea = new SeaPlay();
        // The radar places its dots once its first second is over.
        sea.Host.Step(90);
        var lines = Lines();
        Assert.All(lines, l => Assert.Contains(l[0], Drawn));
        foreach (var kind in new[] { "radar", "radar-bow", "radar-wind", "radar-dot", "purse", "bars" })
            Assert.Contains(lines, l => l[0] == kind);
        var purse = GameObject.FindObjectsOfType<Gold>().Single();
        string gold = purse.text!.text;
        Assert.Contains(lines, l => l[0] == "purse" && l[1] == gold);
        Assert.Contains(lines, l => l[0] == "text" && l[3] == gold);
        // No control shows a name the screen does not draw.
        Assert.DoesNotContain(lines, l => l[0] == "button" && l[5].Length > 0 && !PlayTexts(lines).Any(t => l[5].Contains(t, StringComparison.Ordinal)));

        // A tappable window part in front of the purse hides it, its text and its line alike; gone, they are back.
        var cover = ScreenParts.Block("Cover", Color.black, purse.transform.localPosition + new Vector3(0f, 0f, -0.5f), new Vector3(2f, 1f, 0.05f),
            purse.transform.parent, tappable: true);
        foreach (var t in cover.GetComponentsInChildren<Transform>()) t.gameObject.layer = purse.gameObject.layer;
        lines = Lines();
        Assert.DoesNotContain(lines, l => l[0] == "purse");
        Assert.DoesNotContain(lines, l => l[0] == "text" && l[3] == gold && MathF.Abs(float.Parse(l[1], System.Globalization.CultureInfo.InvariantCulture) - At(purse).X) < 2f);
        cover.SetActive(false);
        lines = Lines();
        Assert.Contains(lines, l => l[0] == "purse" && l[1] == gold);
    }

    /// <summary>
    /// A screen of one button and one text a player sees, and beside them what the player cannot see: blockers
    /// that only catch the pointer, a label and a text faded out, a text cut away by its list's clipping, a world
    /// text behind a hull. Only the button and the text are reported, and a world text in the open.
    /// </summary>
    [Fact]
    public void OnlyWhatAPlayerSeesIsReported()
    {
        using var host = GameTestHost.Create();
        Screen.SetWindowSize(1280, 720, 96f);
        ScreenParts.InterfaceCamera("HudCamera", CameraClearFlags.Depth, Color.clear, 10f).cullingMask = 1 << GameLayers.MUI;
        var world = new GameObject("WorldCamera").AddComponent<Camera>(c =>
        {
            c.depth = 0f;
            c.cullingMask = ~(1 << GameLayers.MUI);
        });
        world.transform.position = new Vector3(40f, 0f, -10f);
        var ui = new GameObject("HUD").transform;

        var seen = ScreenParts.Button("Seen", "Sail", new Vector3(-3f, 2f, 0f), new Vector2(2f, 0.6f), ui, translated: false);
        ScreenParts.Text("SeenText", "Fair wind", new Vector3(3f, 2f, 0f), 30, ScreenParts.Ink, ui);

        // Blockers over the lower half of the screen that draw nothing: no renderer, one switched off, one faded out.
        var bare = new GameObject("Bare") { layer = GameLayers.MUI };
        bare.transform.SetParent(ui, false);
        bare.transform.localPosition = new Vector3(0f, -2f, -1f);
        bare.transform.localScale = new Vector3(14f, 3f, 0.1f);
        bare.AddComponent<BoxCollider>();
        var off = ScreenParts.Block("Off", Color.black, new Vector3(0f, -2f, -1.2f), new Vector3(14f, 3f, 0.1f), ui, tappable: true);
        off.GetComponent<Renderer>()!.enabled = false;
        ScreenParts.Block("Clear", Color.black with { a = 0f }, new Vector3(0f, -2f, -1.4f), new Vector3(14f, 3f, 0.1f), ui, tappable: true);
        // Under them a text the player still reads through them.
        ScreenParts.Text("UnderBlockers", "Shallow water", new Vector3(0f, -2f, 0f), 30, ScreenParts.Ink, ui);

        // A button whose label has faded out, and a text faded out.
        var faded = ScreenParts.Button("Faded", "Gone", new Vector3(-3f, 0.5f, 0f), new Vector2(2f, 0.6f), ui, translated: false);
        faded.transform.Find("Text")!.GetComponent<TextMesh>()!.color = ScreenParts.Brass with { a = 0f };
        ScreenParts.Text("FadedText", "Faded away", new Vector3(3f, 0.5f, 0f), 30, ScreenParts.Ink with { a = 0.01f }, ui);

        // A list's line scrolled out of its clipping rectangle, and one inside it.
        foreach (var (name, y) in new[] { ("Clipped away", 1.2f), ("In the list", -0.2f) })
        {
            var line = ScreenParts.Text(name, name, new Vector3(0f, y, 0f), 30, ScreenParts.Ink, ui);
            var clip = new Material(Engine.Shader.TextClip);
            clip.SetFloat(Engine.Shader.ClipMinX, -2f);
            clip.SetFloat(Engine.Shader.ClipMaxX, 2f);
            clip.SetFloat(Engine.Shader.ClipMinY, -0.5f);
            clip.SetFloat(Engine.Shader.ClipMaxY, 0.5f);
            UiText.RendererOf(line).sharedMaterial = clip;
        }

        // In the world: a ship's name behind another hull, and one in the open; each over its own hull.
        WorldLabel("Behind the hull", new Vector3(40f, 0f, 20f));
        ScreenParts.Block("OtherHull", Color.white, new Vector3(40f, 0f, 5f), new Vector3(3f, 3f, 1f)).AddComponent<BoxCollider>();
        WorldLabel("In the open", new Vector3(46f, 0f, 20f));
        foreach (var t in ui.GetComponentsInChildren<Transform>()) t.gameObject.layer = GameLayers.MUI;
        host.Step(2);

        var lines = Lines();
        string[] texts = [.. PlayTexts(lines)];
        var buttons = lines.Where(l => l[0] == "button").ToList();
        Assert.Contains(buttons, l => l[5] == "Sail");
        Assert.Contains("Fair wind", texts);
        Assert.Contains("Shallow water", texts);
        Assert.Contains("In the list", texts);
        Assert.Contains("In the open", texts);
        foreach (string hidden in new[] { "Gone", "Faded away", "Clipped away", "Behind the hull" })
            Assert.DoesNotContain(hidden, texts);
        // The faded button is still one to press, but shows no name; the blockers are no controls at all.
        Assert.Contains(buttons, l => l[5].Length == 0 && Center(l).X < 640f && MathF.Abs(Center(l).Y - Pixel(faded).Y) < 5f);
        Assert.DoesNotContain(buttons, l => float.Parse(l[3], System.Globalization.CultureInfo.InvariantCulture) > 1000f);
        Assert.DoesNotContain(buttons, l => Center(l).Y > 400f);
        Assert.Equal(Pixel(seen).X, Center(buttons.Single(l => l[5] == "Sail")).X, 1f);

        // The hull out of the way, the name behind it shows.
        GameObject.Find("OtherHull")!.transform.position += new Vector3(0f, 30f, 0f);
        host.Step();
        Assert.Contains("Behind the hull", PlayTexts(Lines()));
    }

    /// <summary>A name drawn in the world over a hull of its own, which does not hide it.</summary>
    private static GameObject WorldLabel(string name, Vector3 at)
    {
        var hull = ScreenParts.Block(name + " hull", Color.white, at + new Vector3(0f, 0f, 1f), new Vector3(2f, 2f, 2f));
        hull.AddComponent<BoxCollider>();
        ScreenParts.Text(name, name, new Vector3(0f, 0f, -0.6f), 30, Color.white, hull.transform);
        return hull;
    }

    /// <summary>The middle of a reported button, in window pixels from the top left.</summary>
    private static Vector2 Center(string[] l)
    {
        float F(int i) => float.Parse(l[i], System.Globalization.CultureInfo.InvariantCulture);
        return new Vector2(F(1) + F(3) / 2f, F(2) + F(4) / 2f);
    }

    /// <summary>Where an object of the interface lies, in window pixels from the top left.</summary>
    private static Vector2 Pixel(GameObject go)
    {
        var p = MUI_Input.GetCamera()!.WorldToScreenPoint(go.transform.position);
        return new Vector2(p.X, Screen.height - p.Y);
    }

    private static IEnumerable<string> PlayTexts(List<string[]> lines) => lines.Where(l => l[0] == "text").Select(l => l[3]);

    private static Vector3 At(Component c) => ScreenReport.CameraOf(c.gameObject)!.WorldToScreenPoint(c.transform.position);
}
