using Marivel.Engine;

namespace Marivel;

/// <summary>A press area on a window: while it is held, the window's game-input lock is lifted so the camera can be turned.</summary>
public class ClickUnlockGameCamera : GameBehaviour
{
    public MUI_Scroll? disableScroll;
    public bool down;

    /// <summary>The toolkit's press message.</summary>
    public void Down()
    {
        if (down) return;
        down = true;
        LockGameInput.SetUnlockedByClick(true);
        disableScroll?.DisableScroll(true);
    }

    public void ReleaseDown()
    {
        if (!down) return;
        down = false;
        LockGameInput.SetUnlockedByClick(false);
        disableScroll?.DisableScroll(false);
    }

    /// <summary>A release anywhere on the screen ends the press, not only one over the area.</summary>
    protected override void Update()
    {
        if (Input.touchCount == 0 && !Input.GetMouseButton(0) && !MUI_Input.drag) ReleaseDown();
    }

    protected override void OnDisable() => ReleaseDown();
}
