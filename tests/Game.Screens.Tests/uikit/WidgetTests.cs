/*
 * Exercises single interface widgets without a window: back buttons, sounds, the blink, zoom, the
 * dialog and the screen size. Each test creates its own GameTestHost, builds just the objects it
 * needs, drives them by direct calls or by input followed by Host.Step, and reads their public
 * state. Options and input settings such as MUI_Input.backKeyCode are static, so tests write them
 * only after the host exists.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.UiKit;

public class WidgetTests
{
    private sealed class Clicks : GameBehaviour
    {
        public int count;
        public void Click() => count++;
    }

    /// <summary>
    /// The z position decides which button counts as front-most. The returned counter sits on the
    /// same object as the button, so it receives that object's Click.
    /// </summary>
    private static Clicks BackButton(string name, float z)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, 0f, z);
        go.AddComponent<MUI_backButton>();
        return go.AddComponent<Clicks>();
    }

    [Fact]
    public void TheBackKeyClicksTheFrontMostBackButtonOncePerFrame()
    {
        using var host = GameTestHost.Create();
        var far = BackButton("Far", 5f);
        var near = BackButton("Near", 2f);
        var parked = BackButton("Parked", 10000f);
        host.Test.Input.TapKey(KeyCode.Escape);
        host.Step();
        Assert.Equal((0, 1, 0), (far.count, near.count, parked.count));

        // With the nearest button inactive, the same key falls through to the next one, at z = 5.
        near.gameObject.SetActive(false);
        host.Test.Input.TapKey(KeyCode.Escape);
        host.Step();
        Assert.Equal(1, far.count);

        // With KeyCode.None as the back key, Escape must click nothing, so the count stays at 1.
        MUI_Input.backKeyCode = KeyCode.None;
        host.Test.Input.TapKey(KeyCode.Escape);
        host.Step();
        Assert.Equal(1, far.count);
    }

    [Fact]
    public void InterfaceSoundsFollowTheOptionAndTheVolumeSlider()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        var go = new GameObject("Sound");
        var source = go.AddComponent<AudioSource>(a => a.playOnAwake = false);
        var clip = AudioClip.Create("tick", 0.2f);
        go.AddComponent<MUI_Sound>(s => s.soundParam = [new(), new(), new(), new SoundParameters { clip = clip, volume = 0.8f, pitch = 1.2f }]);
        // The slider scales the sound's own volume: 0.8 * 0.5 = 0.4 is expected on the source
        // below.
        MUI_data.SetFloat(eSlider.volumeInterface, 0.5f);

        MUI_Sound.Play(3);
        Assert.Same(clip, source.clip);
        Assert.Equal(0.4f, source.volume, 4);
        Assert.True(source.isPlaying);

        // The source is stopped first, or the earlier sound would still count as playing. Index 9
        // lies past the four entries, and index 3 is valid but muted by the option; neither may
        // start the source.
        source.Stop();
        MUI_Sound.Play(9);
        MUI_data.Set(eCheck.soundInterface, false);
        MUI_Sound.Play(3);
        Assert.False(source.isPlaying);

        // A second MUI_Sound does not take over: one frame later it is gone and the first is still
        // the instance.
        var second = new GameObject("Sound2").AddComponent<MUI_Sound>();
        host.Step();
        Assert.False(second.IsAlive());
        Assert.Same(go.GetComponent<MUI_Sound>(), MUI_Sound.instance);
    }

    [Fact]
    public void ATimedBlinkRunsInRealTimeAndEndsInGameTime()
    {
        using var host = GameTestHost.Create();
        var go = new GameObject("Blink");
        var r = go.AddComponent<MeshRenderer>();
        var pulse = go.AddComponent<MUI_effect_Pulse>(p => p.startPulsing = false);
        host.Step();
        Time.timeScale = 3f;
        pulse.StartBlinkTime(2f);
        // 0.1 real seconds a frame are 0.3 game seconds: the blink ends after seven frames.
        var seen = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            host.Step(1, 0.1f);
            seen.Add(r.enabled);
        }
        Assert.Equal(new[] { true, true, true, true, false, false, true, true }, seen);
        Assert.False(pulse.blink);
    }

    [Fact]
    public void ZoomStaysWithinItsLimits()
    {
        using var host = GameTestHost.Create();
        var zoom = new GameObject("Map").AddComponent<MUI_zoom>();
        zoom.SetZoom(0.1f);
        Assert.Equal(0.5f, zoom.transform.localScale.X);
        MUI_Input.zoom = true;
        MUI_Input.zoomVal = 100f;
        // Runs one Update by hand with a huge zoom input; SetZoom(3f) must then still stop at the
        // upper limit of 1.5, as 0.1 stopped at 0.5.
        zoom.SendMessage("Update", null, false);
        zoom.SetZoom(3f);
        Assert.Equal(1.5f, zoom.transform.localScale.X);
    }

    [Fact]
    public void DialogWindowIgnoresIndexesOutsideItsLists()
    {
        using var host = GameTestHost.Create();
        var text = new GameObject("Text").AddComponent<TextMesh>();
        var button = new GameObject("Yes");
        var window = new GameObject("Dialog").AddComponent<MUI_DialogWindow>(w =>
        {
            w.textMesh.Add(text);
            w.button.Add(button);
        });
        // Both lists hold one entry, so index 0 takes effect while indexes 3 and 5 must pass
        // without an exception.
        window.SetText0("Hello");
        window.SetText3("ignored");
        window.HideButton(0);
        window.ShowButton(5);
        Assert.Equal("Hello", text.text);
        Assert.False(button.activeSelf);
    }

    [Fact]
    public void ThePortraitTurnKeepsTheInterfaceWidthTheLargerSide()
    {
        using var host = GameTestHost.Create();
        using var log = new LogCapture();
        Assert.Equal(1280, MUI_Screen.width);
        // Turned to 720x1280, the interface still reports 1280 as its width and 720 as its height,
        // and logs that the two were exchanged.
        Screen.SetWindowSize(720, 1280, 0f);
        Assert.Equal(1280, MUI_Screen.width);
        Assert.Equal(720, MUI_Screen.height);
        Assert.Contains(log.Lines, l => l.text == "MUI_Screen - width returns height");
    }
}
