using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.Ships;

/// <summary>The career's sea as a player reaches it, driven by mouse clicks and key taps through the input dispatcher.</summary>
public sealed class SeaPlay : IDisposable
{
    public SeaPlay(int width = 1280, int height = 720)
    {
        Host = GameTestHost.Create();
        Screen.SetWindowSize(width, height, 96f);
        MUI_data.Init();
        Host.LoadScene(LoadingLevel.levelGame);
        Host.Step(12);
        Control = ShipControl.Instance()!;
    }

    public GameTestHost Host { get; }
    public ShipControl Control { get; }
    public Ship Ship => ShipControl.GetShip()!;

    public static Camera HudCamera => GameObject.Find("HudCamera")!.GetComponent<Camera>()!;

    public static GameObject Hud(string path) => GameObject.Find("HUD/" + path)!;

    /// <summary>A left click on the middle of a HUD object, seen in the next frame.</summary>
    public void Click(string path)
    {
        var p = HudCamera.WorldToScreenPoint(Hud(path).transform.position);
        Host.Test.Input.MousePosition = new Vector2(p.X, p.Y);
        Host.Test.Input.ClickMouse(0);
        Host.Step();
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
