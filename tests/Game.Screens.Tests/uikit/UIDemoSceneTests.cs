/*
 * Plays through the demo scene with simulated mouse, text and wheel input instead of calling
 * handlers directly. ScreenOf turns an object's world position into the pixel to aim at, and
 * ClickAt places the mouse there, clicks and steps once. Both need the scene loaded and stepped
 * first, because the camera and the objects come from it.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.UiKit;

public class UIDemoSceneTests
{
    /// <summary>Screen pixels (origin bottom-left) of a world point seen by the demo's camera.</summary>
    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = MUI_Input.GetCamera()!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The position is set before the click so that both are read in the same step and the click
    /// lands on the intended object.
    /// </summary>
    private static void ClickAt(GameTestHost host, Vector2 screen)
    {
        host.Test.Input.MousePosition = screen;
        host.Test.Input.ClickMouse(0);
        host.Step();
    }

    [Fact]
    public void TheFieldTakesTypingAndTheKeyboardTypesIntoIt()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(UIDemoScene.sceneName);
        host.Step(3);
        var field = GameObject.Find("NameField")!.GetComponent<MUI_InputText>()!;
        // Aims 2 units to the right of the field's origin, so the click falls on its body.
        ClickAt(host, ScreenOf(field.transform.position + new Vector3(2f, 0f, 0f)));
        Assert.True(field.selectedForInput);
        host.Test.Input.AddText("Anne");
        host.Step();
        Assert.Equal("Anne", field.text);

        ClickAt(host, ScreenOf(GameObject.Find("OpenKeyboard")!.transform.position));
        var keyboard = GameObject.Find("ScreenKeyboard")!;
        Assert.True(keyboard.activeSelf);
        host.Step(2);
        // Each key gets a click and a step of its own, so the two presses of n count separately.
        // The keyboard starts from the text Anne, and ENTER closes it and writes the longer text
        // back.
        foreach (var key in new[] { " ", "b", "o", "n", "n", "y", "ENTER" })
        {
            var button = MUI_ScreenKeyboard.FindObject(keyboard.transform, key)!;
            ClickAt(host, ScreenOf(button.transform.position));
        }
        Assert.False(keyboard.activeSelf);
        Assert.Equal("Anne bonny", field.text);
    }

    [Fact]
    public void TheListScrollsByWheelAndItsRowsAreClippedAtTheFrame()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(UIDemoScene.sceneName);
        host.Step(3);
        var scroll = GameObject.Find("ListScroll")!.GetComponent<MUI_ClippedScroll>()!;
        var container = scroll.container!.transform;
        Assert.True(scroll.HaveClippedContents());
        // A row outside the frame has its collider turned off, so it cannot be clicked while it is
        // hidden.
        Assert.False(GameObject.Find("ListScroll/Container/Row14")!.GetComponent<BoxCollider>()!.enabled);
        host.Test.Input.MousePosition = ScreenOf(scroll.transform.position);
        // A negative wheel delta moves the content up, here to 10, which brings Row14 into the
        // frame and turns its collider on again.
        host.Test.Input.ScrollDelta = new Vector2(0f, -2f);
        host.Step();
        Assert.Equal(10f, container.localPosition.Y, 4);
        Assert.True(GameObject.Find("ListScroll/Container/Row14")!.GetComponent<BoxCollider>()!.enabled);
    }
}
