/*
 * Checks the click components of the toolkit: buttons that call a function, open a link, switch
 * objects or show a press, plus the checkbox and the slider. Each test creates its own host,
 * builds objects in code and drives them with messages such as Click, Down or MoveSlider, or with
 * direct calls. Results are read from the objects, from the platform that records opened links, or
 * from MUI_data, which the checkbox and slider tests initialise before they add a component.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.UiKit;

public class ClickActionTests
{
    /// <summary>
    /// Its methods are called by name from the buttons and the checkbox, so renaming one breaks the
    /// strings in the tests. Each call appends to one list, which lets a test check order as well
    /// as arguments.
    /// </summary>
    private sealed class Target : GameBehaviour
    {
        public readonly List<string> calls = new();
        public void OnPick() => calls.Add("none");
        public void OnPickInt(int n) => calls.Add("int " + n);
        public void OnPickName(string s) => calls.Add("name " + s);
        public void OnToggle(bool on) => calls.Add("toggle " + on);
    }

    /// <summary>
    /// Three call components share one object, so a single Click message must reach all of them in
    /// the order they were added.
    /// </summary>
    [Fact]
    public void CallFunctionButtonsCallTheirHandlerWithTheirArgument()
    {
        using var host = GameTestHost.Create();
        host.ExpectError("no object to call");
        using var log = new LogCapture();
        var target = new GameObject("Target").AddComponent<Target>();
        var go = new GameObject("Button");
        var plain = go.AddComponent<MUI_click_CallFunction>(c => { c.objectToCall = target.gameObject; c.functionToCall = "OnPick"; });
        var number = go.AddComponent<MUI_click_CallFunction_Int>();
        // The messages go to the whole object, yet the plain button must keep OnPick. The
        // self-name component is added afterwards and so does not receive them.
        go.SendMessage("MUI_SetGameObject", target.gameObject);
        go.SendMessage("MUI_SetFunction", "OnPickInt");
        go.SendMessage("MUI_SetParam", 7);
        go.AddComponent<MUI_click_CallFunction_SelfName>(c => { c.objectToCall = target.gameObject; c.functionToCall = "OnPickName"; });
        // Renamed after the component was added: the expected "name Renamed" proves that the name
        // is read at the click.
        go.name = "Renamed";

        go.SendMessage("Click");
        Assert.Equal(new[] { "none", "int 7", "name Renamed" }, target.calls);

        go.SendMessage("MUI_SetFunction", "");
        // Without a target the plain button must log the error under the object's current name and
        // still let the self-name button run.
        plain.objectToCall = null;
        target.calls.Clear();
        go.SendMessage("Click");
        Assert.Equal(new[] { "name Renamed" }, target.calls);
        Assert.Contains("Renamed - MUI:  no object to call", log.Errors);
        Assert.Equal("", number.functionToCall);
    }

    /// <summary>
    /// A leading # makes the rest a key in the game configuration: #NewsLink resolves to the https
    /// address set below, while #MissingKey has no entry and opens nothing.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/news", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("#NewsLink", true)]
    [InlineData("#MissingKey", false)]
    public void OnlyAbsoluteWebLinksAreOpened(string url, bool opened)
    {
        using var host = GameTestHost.CreateWithConfig("NewsLink = https://example.org/news\n");
        GameConfig.Initialize();
        var button = new GameObject("Link").AddComponent<MUI_click_OpenUrl>(u => u.url = url);
        button.Click();
        var platform = (RecordingPlatformServices)host.Host.Platform;
        // Comparing with exactly one also fails a click that opens the same link twice.
        Assert.Equal(opened, platform.OpenedUrls.Count == 1);
    }

    /// <summary>
    /// Covers both ways to postpone the switch: a count of frames and a fade measured in seconds.
    /// </summary>
    [Fact]
    public void ShowHideSwitchesAtOnceAfterFramesOrBehindAFade()
    {
        using var host = GameTestHost.Create();
        var shown = new GameObject("Shown");
        shown.SetActive(false);
        var hidden = new GameObject("Hidden");
        var go = new GameObject("Button");
        var button = go.AddComponent<MUI_click_ShowHideObjects>(b =>
        {
            b.objectToShow.Add(shown);
            b.objectToHide.Add(hidden);
            b.delaySteps = 3;
        });
        button.Click();
        // With delaySteps at 3, two frames must change nothing and the third does the switch.
        host.Step(2);
        Assert.False(shown.activeSelf);
        host.Step(1);
        Assert.True(shown.activeSelf);
        Assert.False(hidden.activeSelf);

        button.delaySteps = 0;
        button.fadeTime = 1f;
        // The first half left the two objects swapped, so their roles are exchanged to make the
        // second switch visible.
        button.objectToShow[0] = hidden;
        button.objectToHide[0] = shown;
        button.Click();
        host.Step(9, 0.1f);
        // This click comes 0.9 s into a fade of 1 s. If it restarted the fade, the next 0.1 s
        // would not be enough to show the object.
        button.Click();
        Assert.False(hidden.activeSelf);
        host.Step(1, 0.1f);
        Assert.True(hidden.activeSelf);
        Assert.False(button.busy);
        Assert.True(MUI_Fade.instance!.fadeIn);
    }

    [Fact]
    public void TheClickEffectPressesOnceAndADisabledButtonStopsCatchingRays()
    {
        using var host = GameTestHost.Create();
        var go = new GameObject("Button");
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        var box = go.AddComponent<BoxCollider>();
        var normal = new Material(Engine.Shader.Unlit);
        var pressed = new Material(Engine.Shader.Unlit);
        var grey = new Material(Engine.Shader.Unlit);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = normal);
        var effect = go.AddComponent<MUI_click_Effect>(e => { e.material = pressed; e.materialDisabled = grey; });

        go.SendMessage("Down");
        // The second Down must be ignored: 5 percent off x and y gives 1.9 and 0.95, while
        // applying it twice would give 1.805.
        go.SendMessage("Down");
        Assert.Equal(new Vector3(1.9f, 0.95f, 1f), go.transform.localScale);
        Assert.Same(pressed, go.GetComponent<Renderer>()!.sharedMaterial);
        var answer = new BoolRef();
        // The answer comes back in the BoolRef that is passed along with the message.
        go.SendMessage("IsDown", answer);
        Assert.True(answer.val);

        // Disabling a pressed button must also undo the press, otherwise it would stay at the
        // reduced scale.
        go.SendMessage("SetEnabled", false);
        Assert.Equal(new Vector3(2f, 1f, 1f), go.transform.localScale);
        Assert.Same(grey, go.GetComponent<Renderer>()!.sharedMaterial);
        Assert.False(box.enabled);
        Assert.True(effect.IsDisabled());

        go.SendMessage("SetDisabled", false);
        // Expects the material from before the press, so the pressed look must not have been
        // remembered as the normal one.
        Assert.Same(normal, go.GetComponent<Renderer>()!.sharedMaterial);
        Assert.True(box.enabled);
    }

    [Fact]
    public void ACheckboxSwitchesItsOptionShowsItAndTellsItsHandler()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        var target = new GameObject("Target").AddComponent<Target>();
        var on = new Material(Engine.Shader.Unlit);
        var off = new Material(Engine.Shader.Unlit);
        var go = new GameObject("Check");
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = on);
        go.AddComponent<MUI_Checkbox>(c =>
        {
            c.stateNum = eCheck.autoFire;
            c.materialOff = off;
            c.objectToCall = target.gameObject;
            c.functionToCall = "OnToggle";
        });
        // The first frame replaces the "on" look taken from the renderer with materialOff, because
        // the option starts switched off.
        host.Step();
        Assert.Same(off, go.GetComponent<Renderer>()!.sharedMaterial);
        go.SendMessage("Click");
        Assert.Same(on, go.GetComponent<Renderer>()!.sharedMaterial);
        go.SendMessage("Click");
        // The handler receives the state after the click, and two clicks bring the option back to
        // off.
        Assert.Equal(new[] { "toggle True", "toggle False" }, target.calls);
        Assert.False(MUI_data.Get(eCheck.autoFire));
    }

    /// <summary>
    /// The track covers x 0 to 4 and the handle moves between -0.4 and 0.4 in local units. Point
    /// 2.8 is local 0.2, so the value is (0.2 + 0.4) / 0.8 = 0.75; points beyond the travel clamp
    /// to 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(2.8f, 0.75f)]
    public void ASliderMapsThePressedPointAndKeepsTheHandleOnTheTrack(float worldX, float value)
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        var track = new GameObject("Track");
        track.transform.position = new Vector3(2f, 0f, 0f);
        track.transform.localScale = new Vector3(4f, 1f, 1f);
        var handle = new GameObject("Handle");
        handle.transform.SetParent(track.transform, false);
        float? seen = null;
        var slider = track.AddComponent<MUI_Slider>(s => { s.square = handle.transform; s.val = eSlider.volumeMusic; });
        slider.SetValChangedCallback((_, _, now) => seen = now);
        // The handle starts at the right end, which matches a stored volume of 1.
        Assert.Equal(0.4f, handle.transform.localPosition.X, 4);

        MUI_Input.hitPointMUI = new Vector3(worldX, 0f, 0f);
        track.SendMessage("MoveSlider");
        Assert.Equal(value, MUI_data.GetFloat(eSlider.volumeMusic), 4);
        Assert.Equal(value, seen!.Value, 4);
        Assert.InRange(handle.transform.localPosition.X, -0.4001f, 0.4001f);
    }

    [Fact]
    public void ACustomSliderLeavesTheSettingsAlone()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        var handle = new GameObject("Handle");
        var slider = new GameObject("Track").AddComponent<MUI_Slider>(s => s.square = handle.transform);
        // A value of 0.25 puts the handle at -0.4 + 0.25 × 0.8 = -0.2.
        slider.SetCustomVal(0.25f);
        Assert.Equal(-0.2f, handle.transform.localPosition.X, 4);
        MUI_Input.hitPointMUI = Vector3.Zero;
        slider.MoveSlider();
        Assert.Equal(0.5f, slider.GetCustomVal(), 4);
        // No setting was chosen for this slider, so moving it must leave the stored volume at 1.
        Assert.Equal(1f, MUI_data.GetFloat(eSlider.volumeInterface));
    }
}
