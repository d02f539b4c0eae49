using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.Screens;

/// <summary>The main menu as it shows on screen: the credits panel, the corner texts on narrow screens, the way out.</summary>
public class MainMenuScreenTests
{
    private static MainMenu Menu() => GameObject.FindObjectOfType<MainMenu>()!;

    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = MUI_Input.GetCamera()!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void TheCreditsOpenWithTheirTextInsideThePanel()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        GameObject.Find("CreditsButton")!.SendMessage("Click");
        host.Step();
        var menu = Menu();
        var text = menu.creditsText!;
        Assert.StartsWith(Trl.Get("tCredits").Split('\n')[0], text.text);
        var face = GameObject.Find("CreditsScreen")!.transform.Find("Face")!.GetComponent<MeshRenderer>()!.bounds;
        var top = ScreenOf(text.transform.position);
        var (low, high) = (ScreenOf(face.min), ScreenOf(face.max));
        Assert.InRange(top.X, low.X, high.X);
        Assert.InRange(top.Y, low.Y, high.Y);
        var bkg = menu.creditsBkg!.GetComponent<MeshRenderer>()!.bounds;
        Assert.InRange(text.transform.position.Y, bkg.min.Y, bkg.max.Y);
        Assert.InRange(text.transform.position.X, bkg.min.X, bkg.max.X);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void TheVersionLineAndTheInformationStayOnScreen(int width, int height)
    {
        using var host = GameTestHost.Create();
        Screen.SetWindowSize(width, height, 96f);
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        var menu = Menu();
        foreach (var t in new[] { menu.versionText!, menu.versionInfo! })
        {
            Assert.NotEqual("", t.text);
            var b = t.bounds;
            var (low, high) = (ScreenOf(b.min), ScreenOf(b.max));
            Assert.True(low.X >= 0f && high.X <= width && low.Y >= 0f && high.Y <= height, $"{t.name} {low}..{high} leaves {width}x{height}");
        }
    }

    private static (Vector2 low, Vector2 high) ScreenRect(Bounds b)
    {
        var (a, c) = (ScreenOf(b.min), ScreenOf(b.max));
        return (Vector2.Min(a, c), Vector2.Max(a, c));
    }

    private static bool Overlap((Vector2 low, Vector2 high) a, (Vector2 low, Vector2 high) b) =>
        a.low.X < b.high.X && b.low.X < a.high.X && a.low.Y < b.high.Y && b.low.Y < a.high.Y;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void TheTitleScreenShowsTheVersionOnceAndNoButtonOverTheShips(int width, int height)
    {
        using var host = GameTestHost.Create();
        Screen.SetWindowSize(width, height, 96f);
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        string version = GameConfig.GetApplicationVersion();
        var showing = GameObject.FindObjectsOfType<TextMesh>().Where(t => t.gameObject.activeInHierarchy && t.text.Contains(version)).ToList();
        Assert.Single(showing);

        var buttons = Menu().mainScreen!.GetComponentsInChildren<BoxCollider>()
            .Where(c => c.gameObject.activeInHierarchy && c.gameObject.layer == GameLayers.MUI).ToList();
        Assert.Contains(buttons, b => b.name == "OptionsButton");
        var ships = GameObject.Find("Backdrop")!.transform.Children.Where(c => c.name == "Ship").ToList();
        Assert.Equal(2, ships.Count);
        foreach (var ship in ships)
            foreach (var part in ship.GetComponentsInChildren<MeshRenderer>())
                foreach (var button in buttons)
                    Assert.False(Overlap(ScreenRect(part.bounds), ScreenRect(button.GetComponent<MeshRenderer>()!.bounds)), $"{part.name} of a ship lies under {button.name}");
    }

    [Fact]
    public void TheCloudLampIsLitOnlyWhileAnAccountIsLoggedIn()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        var menu = Menu();
        // From the first frame, before any login changes, and after each change.
        foreach (var (mail, lit) in new[] { ("", false), ("anne@example.org", true), ("", false) })
        {
            CloudSave_UserSession.SetAccount(mail, mail.Length > 0 ? "secret" : "");
            host.Step();
            Assert.Equal((lit, !lit), (menu.cloudLoggedOn!.activeSelf, menu.cloudLoggedOff!.activeSelf));
        }
    }

    [Fact]
    public void ExitDarkensTheScreenToBlackBeforeTheGameQuits()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step(20);
        var renderer = (HeadlessRenderer)host.Host.Renderer;
        Menu().OnExit();
        float last = 0f;
        while (!host.Host.QuitRequested)
        {
            host.Step(1, 0.05f);
            var fade = renderer.LastOverlay.Where(c => c.kind == OverlayCommandKind.Texture).ToList();
            Assert.Single(fade);
            Assert.True(fade[0].color.a >= last);
            last = fade[0].color.a;
            Assert.True(Time.time < 5f, "the game never quit");
        }
        Assert.True(last > 0.9f, $"quit at alpha {last}");
    }
}
