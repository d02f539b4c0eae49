/*
 * Plays short input scripts against elements placed in a UiFixture and compares the messages they
 * receive with an expected log. Steps in a script are separated by semicolons and take one frame
 * each; in the log a bar separates frames and a dash is a frame without messages. Input a script
 * does not cover, such as touches or a button let go during a zoom, is set on ui.Input before the
 * frame is run. State that sends no message is read from the static fields of MUI_Input.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.UiKit;

/// <summary>What the dispatcher sends, in which order, for the input a player gives.</summary>
public class MUI_InputTests
{
    // Button: world (0,0), 2 x 1 units, so pixels 550..730 by 315..405. Other: world (3,0), pixels 820..1000.
    [Theory]
    // tap
    [InlineData("press 640,360; release 640,360",
        "Button:Down Button:RequiresExtInput | Button:Up Button:Click")]
    // press and release in one frame
    [InlineData("click 640,360",
        "Button:Down Button:RequiresExtInput Button:Up Button:Click")]
    // travel of 4 % of the height
    [InlineData("press 640,360; move 640,388; release 640,388",
        "Button:Down Button:RequiresExtInput | - | Button:Up Button:Click")]
    // travel of 6 % of the height
    [InlineData("press 640,360; move 640,404; release 640,404",
        "Button:Down Button:RequiresExtInput | Button:Up | -")]
    // travel cancel counts the whole path
    [InlineData("press 640,360; move 640,380; move 640,360; move 640,380; release 640,380",
        "Button:Down Button:RequiresExtInput | - | Button:Up | - | -")]
    // release over another element
    [InlineData("press 640,360; release 910,360",
        "Button:Down Button:RequiresExtInput | Button:Up")]
    // release outside the interface
    [InlineData("press 640,360; release 100,100",
        "Button:Down Button:RequiresExtInput | Button:Up")]
    // a release and a new press in one frame
    [InlineData("press 640,360; click 910,360",
        "Button:Down Button:RequiresExtInput | Button:Up Other:Down Other:RequiresExtInput")]
    public void PlainElement(string script, string expected)
    {
        // Travel is the sum of the moves, not the distance from the start. Going 20 pixels up and
        // 20 back makes 40 of 720, or 5.6 %, so Up comes on the second move although the pointer
        // is back where it began. A single move of 28 pixels, 3.9 %, still ends in a click.
        using var ui = new UiFixture();
        ui.Element("Button", Vector3.Zero, new Vector3(2f, 1f, 0.2f));
        ui.Element("Other", new Vector3(3f, 0f, 0f), new Vector3(2f, 1f, 0.2f));
        Assert.Equal(expected, ui.Run(script));
    }

    [Fact]
    public void AZoomFrameSkipsTheReleaseButTheNextPressLetsGoOfTheHeldElement()
    {
        using var ui = new UiFixture();
        ui.Element("Button", Vector3.Zero, new Vector3(2f, 1f, 0.2f));
        Assert.Equal("Button:Down Button:RequiresExtInput", ui.Run("press 640,360"));

        // The button is let go in the same frame as the wheel turns. The zoom takes that frame, so
        // no Up is sent and MUIObject still names the held element.
        ui.Input.SetMouseButton(0, false);
        Assert.Equal("-", ui.Run("wheel 1"));
        Assert.True(MUI_Input.zoom);
        Assert.Equal(2.5f, MUI_Input.zoomVal, 3);
        Assert.Equal("Button", MUI_Input.MUIObject!.name);

        // The overdue Up comes before the new Down and without a Click, so an element never gets
        // two Downs in a row here.
        Assert.Equal("Button:Up Button:Down Button:RequiresExtInput", ui.Run("press 640,360"));
    }

    [Theory]
    [InlineData(0.03f, false)]
    [InlineData(0.05f, true)]
    public void SmallWheelAmountsAreNoZoom(float wheel, bool zooms)
    {
        // The two amounts lie on either side of the limit, so a change to the factor or the limit
        // can flip one of the cases.
        using var ui = new UiFixture();
        // Zoom factor 1 at the default sensitivity: 0.03 x 2.5 = 0.075, 0.05 x 2.5 = 0.125.
        ui.Input.ScrollDelta = new Vector2(0f, wheel);
        ui.Host.Step();
        Assert.Equal(zooms, MUI_Input.zoom);
    }

    /// <summary>
    /// Front lies at z -1 and covers pixels 550 to 730, Back reaches from 460 to 820. At 640 both
    /// are under the pointer and only the nearer one gets messages; at 800 there is only Back.
    /// </summary>
    [Fact]
    public void TheNearerOfTwoOverlappingElementsTakesThePress()
    {
        using var ui = new UiFixture();
        ui.Element("Back", Vector3.Zero, new Vector3(4f, 2f, 0.2f));
        ui.Element("Front", new Vector3(0f, 0f, -1f), new Vector3(2f, 1f, 0.2f));
        Assert.Equal("Front:Down Front:RequiresExtInput | Front:Up Front:Click", ui.Run("press 640,360; release 640,360"));
        Assert.Equal("Back:Down Back:RequiresExtInput | Back:Up Back:Click", ui.Run("press 800,360; release 800,360"));
    }

    /// <summary>
    /// An extended element gets its Ext messages next to the plain ones and keeps the press however
    /// far the pointer travels. Released over another element, it receives Up and UpExt twice each
    /// and the other element nothing; released outside the interface, it gets each once, with an
    /// empty argument to UpExt. Click and ClickExt come only when the release is over the element
    /// itself.
    /// </summary>
    [Theory]
    // release over it
    [InlineData("press 640,360; move 660,370; release 660,370",
        "Ext:Down Ext:RequiresExtInput Ext:DownExt | Ext:DragExt | Ext:Up Ext:Click Ext:ClickExt Ext:UpExt")]
    // release over another element
    [InlineData("press 640,360; release 910,360",
        "Ext:Down Ext:RequiresExtInput Ext:DownExt | Ext:Up Ext:Up Ext:UpExt Ext:UpExt")]
    // release outside the interface
    [InlineData("press 640,360; release 100,100",
        "Ext:Down Ext:RequiresExtInput Ext:DownExt | Ext:Up Ext:UpExt(empty)")]
    // travel never cancels it
    [InlineData("press 640,360; move 700,400; move 640,320; release 640,320",
        "Ext:Down Ext:RequiresExtInput Ext:DownExt | Ext:DragExt | Ext:DragExt | Ext:Up Ext:Click Ext:ClickExt Ext:UpExt")]
    public void ExtendedElement(string script, string expected)
    {
        using var ui = new UiFixture();
        ui.Element("Ext", Vector3.Zero, new Vector3(2f, 1f, 0.2f), wantsExtended: true);
        ui.Element("Other", new Vector3(3f, 0f, 0f), new Vector3(2f, 1f, 0.2f));
        Assert.Equal(expected, ui.Run(script));
    }

    /// <summary>
    /// The pointer travels 120 pixels, 16.7 % of the height, which would cancel a plain element.
    /// The handle's local range of -0.4 to 0.4 maps to 0 to 1, so a local position of 0.333 gives
    /// about 0.917.
    /// </summary>
    [Fact]
    public void ASliderIsDraggedAcrossTheScreenWithoutBeingCancelled()
    {
        using var ui = new UiFixture();
        var track = ui.Element("Track", Vector3.Zero, new Vector3(4f, 0.5f, 0.2f));
        var handle = new GameObject("Handle");
        handle.transform.SetParent(track.transform, false);
        track.gameObject.AddComponent<MUI_Slider>(s =>
        {
            s.square = handle.transform;
            s.val = eSlider.volumeMusic;
        });
        Assert.Equal("Track:Down Track:RequiresExtInput | Track:MoveSlider | Track:MoveSlider | Track:Up Track:Click",
            ui.Run("press 640,360; move 700,360; move 760,360; release 760,360"));
        // 760 px is 1.33 units right of the centre of a 4-unit track: local 0.333 of 0.4 available.
        Assert.Equal((0.3333f + 0.4f) / 0.8f, MUI_data.GetFloat(eSlider.volumeMusic), 2);
    }

    [Fact]
    public void ASecondFingerLetsGoOfThePressedButtonWithoutAClick()
    {
        using var ui = new UiFixture();
        ui.Element("Button", Vector3.Zero, new Vector3(2f, 1f, 0.2f));
        var first = new Touch(0, new Vector2(640, 360), Vector2.Zero, TouchPhase.Began);
        ui.Input.SetTouches([first]);
        Assert.Equal("Button:Down Button:RequiresExtInput", ui.Run("idle"));
        // The first finger has to stay in the list with the same id, or this frame would look like
        // its release.
        ui.Input.SetTouches([first with { phase = TouchPhase.Stationary }, new Touch(1, new Vector2(900, 100), Vector2.Zero, TouchPhase.Began)]);
        Assert.Equal("Button:Up", ui.Run("idle"));
        // The press was already let go when the second finger came, so lifting the first one sends
        // nothing more.
        ui.Input.SetTouches([first with { phase = TouchPhase.Ended }]);
        Assert.Equal("-", ui.Run("idle"));
    }

    [Fact]
    public void AContinuousElementIsClickedEveryHeldFrameAndGetsNoPressMessages()
    {
        using var ui = new UiFixture();
        var repeat = ui.Element("Repeat", Vector3.Zero, new Vector3(2f, 1f, 0.2f));
        // This component is what turns the press into a Click for each held frame; Down,
        // RequiresExtInput and Up are not sent at all.
        repeat.gameObject.AddComponent<MUI_Continous>();
        Assert.Equal("Repeat:Click | Repeat:Click | -", ui.Run("press 640,360; move 640,360; release 640,360"));
        // Set to two frames by the last hold; the release frame used one of them.
        Assert.Equal(1, MUI_Input.blockZoom);
    }

    [Fact]
    public void APressThatMissesTheInterfaceIsCastIntoTheWorldLayers()
    {
        using var ui = new UiFixture();
        // The layer needs its name before AddLayer can find it by that name.
        LayerMask.SetLayerName(9, "Sea");
        var sea = new GameObject("SeaTile") { layer = 9 };
        sea.transform.localScale = new Vector3(20f, 20f, 1f);
        sea.transform.position = new Vector3(0f, 0f, 20f);
        sea.AddComponent<BoxCollider>();

        // The same press as below, but before the layer is added, so it must hit nothing. The
        // release frees the button for the second press.
        ui.Run("press 100,100; release 100,100");
        Assert.Null(MUI_Input.hitObject);

        MUI_Input.AddLayer("Sea");
        ui.Run("press 100,100");
        Assert.Same(sea, MUI_Input.hitObject);
        // The box is one unit deep around z 20, so its near face, where the ray enters, is at
        // 19.5.
        Assert.Equal(19.5f, MUI_Input.hitPoint.Z, 3);
    }
}
