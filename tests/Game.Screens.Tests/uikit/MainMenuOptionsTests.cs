/*
 * Plays the main menu with mouse clicks at fixed pixels and checks the settings, the visible
 * screens and the current scene. The pixels follow the menu's layout, so moving a control means
 * changing them here too.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.UiKit;

/// <summary>The main menu's options screen played through its interface, the way a mouse would (pixels from the bottom left).</summary>
public class MainMenuOptionsTests
{
    /// <summary>
    /// Press and release fall into the one frame stepped here, so the click has been handled when
    /// this returns.
    /// </summary>
    private static void Click(GameTestHost host, float x, float y)
    {
        host.Test.Input.MousePosition = new Vector2(x, y);
        host.Test.Input.ClickMouse(0);
        host.Step();
    }

    [Fact]
    public void TheOptionsScreenChangesTheSettingsAndClosingItSavesThem()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        Assert.Null(GameObject.Find("OptionsScreen"));

        Click(host, 397, 252);
        Assert.True(GameObject.Find("OptionsScreen")!.activeInHierarchy);
        Assert.Null(GameObject.Find("MainScreen"));
        // This option is on by default, so one click turns it off.
        Click(host, 388, 477);
        Assert.False(MUI_data.Get(eCheck.soundInterface));
        Click(host, 820, 333);
        // The exact value depends on where the click meets the track, so it is kept for the
        // comparison after loading and only roughly checked.
        float music = MUI_data.GetFloat(eSlider.volumeMusic);
        Assert.InRange(music, 0.55f, 0.95f);
        // The play button lies behind the open screen: a tap there reaches the screen's panel only.
        Click(host, 640, 360);
        Assert.Equal(LoadingLevel.levelMainMenu, host.SceneName);
        Click(host, 640, 180);
        Assert.Null(GameObject.Find("OptionsScreen"));
        Assert.NotNull(GameObject.Find("MainScreen"));

        Assert.True(MUI_data.CanLoad());
        // Wipes the settings in memory, so the checks after Load prove that closing the screen
        // stored them.
        MUI_data.Reset();
        MUI_data.Load();
        Assert.False(MUI_data.Get(eCheck.soundInterface));
        Assert.Equal(music, MUI_data.GetFloat(eSlider.volumeMusic), 3);
    }

    [Fact]
    public void PlayShowsTheLoadingNoticeAndTheSeaFadesIn()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        // The same pixel did nothing while the options screen was open; here it reaches the play
        // button.
        Click(host, 640, 360);
        Assert.NotNull(GameObject.Find("LoadingText"));
        Assert.True(host.Host.StepUntil(() => host.SceneName == LoadingLevel.levelGame, 120));
        Assert.True(MUI_Fade.instance!.fadeIn);
        // Allows up to 240 frames, since the black passes at the start of a fade in come on top of
        // its own time.
        Assert.True(host.Host.StepUntil(() => !MUI_Fade.IsFading(), 240));
    }
}
