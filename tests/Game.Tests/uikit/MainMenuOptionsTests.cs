/*
 * Drives the main menu by setting the mouse position, clicking and stepping the host, then reads
 * the outcome from scene objects and the game's static settings and fade state. Each test creates
 * its own host, loads the menu scene and steps once before its first click. One test follows a
 * settings change into the stored copy, the other follows the play button through the fade into
 * the game scene.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Uikit;

/// <summary>The main menu played through its interface, the way a mouse would.</summary>
public class MainMenuOptionsTests
{
    /// <summary>
    /// The click only takes effect in the step that follows, so callers can assert on the result
    /// straight after this returns.
    /// </summary>
    private static void Click(GameTestHost host, float x, float y)
    {
        host.Test.Input.MousePosition = new Vector2(x, y);
        host.Test.Input.ClickMouse(0);
        host.Step();
    }

    [Fact]
    public void TheOptionsWindowChangesTheSettingsAndClosingItSavesThem()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        var window = GameObject.Find("OptionsWindow");
        Assert.Null(window);

        Click(host, 640, 234);
        Assert.True(GameObject.Find("OptionsWindow")!.activeInHierarchy);
        Click(host, 406, 441);
        Assert.False(MUI_data.Get(eCheck.soundInterface));
        Click(host, 730, 310);
        Assert.Equal(0.8125f, MUI_data.GetFloat(eSlider.volumeMusic), 3);
        // The play button lies behind the open window: a tap there reaches the window's panel only.
        Click(host, 640, 360);
        Assert.Equal(LoadingLevel.levelMainMenu, host.SceneName);
        Assert.False(MUI_Fade.IsFading());
        Click(host, 640, 216);
        Assert.Null(GameObject.Find("OptionsWindow"));

        Assert.True(MUI_data.CanLoad());
        // Resetting between the save and the load ties the last two assertions to what closing the
        // window stored, not to values still in memory.
        MUI_data.Reset();
        MUI_data.Load();
        Assert.False(MUI_data.Get(eCheck.soundInterface));
        Assert.Equal(0.8125f, MUI_data.GetFloat(eSlider.volumeMusic), 3);
    }

    [Fact]
    public void PlayFadesOutChangesTheSceneAndTheSeaFadesIn()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        Click(host, 640, 360);
        Assert.True(MUI_Fade.IsFading());
        Assert.False(MUI_Fade.instance!.fadeIn);
        Assert.True(host.Host.StepUntil(() => host.SceneName == LoadingLevel.levelGame, 120));
        Assert.True(MUI_Fade.instance!.fadeIn);
        Assert.True(host.Host.StepUntil(() => !MUI_Fade.IsFading(), 240));
    }
}
