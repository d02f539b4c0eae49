using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.Ships;

/// <summary>The career's sea as a player reaches it, driven by mouse clicks and key taps through the input dispatcher.</summary>
public sealed class SeaPlay : IDisposable
{
    /// <summary>The sea at that window size; <paramref name="beforeSea"/> runs before it loads, for what its parts look at when they start (a match controller).</summary>
    public SeaPlay(int width = 1280, int height = 720, Action? beforeSea = null)
    {
        Host = GameTestHost.Create();
        Screen.SetWindowSize(width, height, 96f);
        MUI_data.Init();
        beforeSea?.Invoke();
        Host.LoadScene(LoadingLevel.levelGame);
        Host.Step(12);
        // The sea fades in; pausing waits for that.
        Assert.True(Host.Host.StepUntil(() => !MUI_Fade.IsFading(), 600));
        Control = ShipControl.Instance()!;
        ReadTaskWindow(Host);
    }

    /// <summary>A new career opens on its task window over the sea; the player reads it and closes it.</summary>
    public static void ReadTaskWindow(GameTestHost host)
    {
        foreach (var window in TaskManager.inst?.windowToOpen ?? [])
        {
            if (!window.activeSelf) continue;
            host.Step(2);
            window.transform.Find("CloseButton")!.gameObject.SendMessage("Click");
            host.Step();
        }
    }

    /// <summary>
    /// A new career's sloop sails with an empty hold; this takes a warship's shot aboard, as bought in port,
    /// loads the guns with it as a ship leaving port has them, and shows it on the ammunition counters.
    /// </summary>
    public void LoadShot()
    {
        Ship.manifest!.hold!.AddMilitaryAmmo();
        foreach (var b in Ship.battery ?? []) b?.Load();
        Control.UpdateAmmoText();
    }

    public GameTestHost Host { get; }
    public ShipControl Control { get; }
    public Ship Ship => ShipControl.GetShip()!;

    public static Camera HudCamera => GameObject.Find("HudCamera")!.GetComponent<Camera>()!;

    /// <summary>An object of the HUD by its path below the HUD's root, shown or not.</summary>
    public static GameObject Hud(string path) => GameObject.Find("HUD")!.transform.Find(path)!.gameObject;

    /// <summary>A left click on the middle of a HUD object, seen in the next frame.</summary>
    public void Click(string path) => ClickOn(Hud(path));

    /// <summary>A left click on the middle of a shown object the heads-up camera draws, then that many frames.</summary>
    public void ClickOn(GameObject target, int frames = 1)
    {
        Assert.True(target.activeInHierarchy, target.name + " is not shown");
        var p = HudCamera.WorldToScreenPoint(target.transform.position);
        Host.Test.Input.MousePosition = new Vector2(p.X, p.Y);
        Host.Test.Input.ClickMouse(0);
        Host.Step(frames);
    }

    public void Tap(KeyCode key)
    {
        Host.Test.Input.TapKey(key);
        Host.Step();
    }

    /// <summary>A pirate ship of the given type lying at that offset in the current ship's own axes.</summary>
    public Ship Enemy(Vector3 offset, int type = 251)
    {
        var t = Ship.transform;
        var m = new Manifest();
        m.Init(eManifest.ship, type);
        m.SpawnShip(t.position + t.right * offset.X + t.forward * offset.Z, 0f);
        m.ship!.SetParty(eParty.pirate1);
        return m.ship;
    }

    public void StepUntilLoaded()
    {
        var b = Control.battery!;
        Assert.True(Host.Host.StepUntil(b.Ready, 2000), "the battery never loaded");
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Where things fall on the screen, in pixels from the bottom-left corner.</summary>
public static class ScreenArea
{
    public static Rect Of(Camera camera, Bounds b) => ScreenReport.AreaOf(camera, b);

    public static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    public static bool OnScreen(Rect a) => a.xMin >= 0f && a.yMin >= 0f && a.xMax <= Screen.width && a.yMax <= Screen.height;

    /// <summary>
    /// The hull and rig of a ship as the main camera sees them (not its shadow or the marks around it):
    /// the screen box of the vertices drawn, so a merged rig counts for its spars, not for its box.
    /// </summary>
    public static Rect OfShip(Ship ship)
    {
        var hull = ship.transform.Find("Hull")!;
        var camera = Camera.main!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in hull.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.enabled || !r.gameObject.activeInHierarchy || r.gameObject.name == "ShipShadow" || r.Mesh is not { } mesh) continue;
            var toWorld = r.transform.localToWorldMatrix;
            foreach (var v in mesh.vertices)
            {
                var p = camera.WorldToScreenPoint(Vector3.Transform(v, toWorld));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Each shown control of the sea screen with the area it takes: buttons and sliders by their tap area, the wheel by its rim.</summary>
    public static List<(string name, Rect area)> Controls()
    {
        var list = new List<(string, Rect)>();
        var camera = SeaPlay.HudCamera;
        foreach (var c in GameObject.Find("HUD/IngameUI")!.GetComponentsInChildren<BoxCollider>())
        {
            if (!c.enabled || !c.gameObject.activeInHierarchy || c.gameObject.name == "Wheel") continue;
            list.Add((c.gameObject.name, Of(camera, c.bounds)));
        }
        foreach (var name in new[] { "IngameUI/SteeringWheel/Wheel/Rim", "IngameUI/BatteryPanel/Back" })
        {
            var go = SeaPlay.Hud(name);
            if (go.activeInHierarchy && go.GetComponent<MeshRenderer>()!.enabled) list.Add((go.transform.parent!.name, Of(camera, go.GetComponent<MeshRenderer>()!.bounds)));
        }
        return list;
    }
}
