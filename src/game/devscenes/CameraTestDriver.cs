using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Runs the camera test scene: keeps its ship running straight and fast, keeps the sea under it, and
/// for the first frames steps the camera through its views by hand-made gestures, one view every
/// <see cref="phaseFrames"/> frames. Afterwards the player drives: drag and wheel, the spyglass key and
/// the free-camera key.
/// </summary>
public class CameraTestDriver : GameBehaviour
{
    /// <summary>Frames each view is shown while the driver runs them.</summary>
    public const int phaseFrames = 60;

    public Ship? ship;
    public Transform? sea;
    public TextMesh? label;
    public Transform? townCenter;

    /// <summary>Extra push on the ship, units per second, so it passes the shift distance within seconds.</summary>
    public float pushSpeed = 110f;

    private enum Phase { Orbit, OrbitFar, Deck, Spyglass, Town, Free, Player }

    private static readonly string[] phaseNames =
        ["Orbit view", "Orbit view, zoomed out", "First-person view", "Spyglass view", "Town view", "Free camera", ""];

    private int frame;
    private Phase shown = Phase.Player;

    /// <summary>A steady rate keeps the scripted views at the same places from run to run.</summary>
    protected override void Start() => Application.targetFrameRate = 60;

    protected override void Update()
    {
        frame++;
        var phase = frame / phaseFrames < (int)Phase.Player ? (Phase)(frame / phaseFrames) : Phase.Player;
        if (phase != shown) Enter(phase);
        Gesture(phase);
        PlayerKeys();
        Sail();
        ShowLabel();
    }

    protected override void LateUpdate()
    {
        if (sea is null || ship is null || ship.IsDestroyed) return;
        var p = ship.transform.position;
        sea.position = new Vector3(p.X, 0f, p.Z);
    }

    private void Enter(Phase phase)
    {
        shown = phase;
        CameraMovement.town = phase == Phase.Town ? townCenter : null;
        CameraMovement.testingFreeCamera = phase == Phase.Free;
        if (phase == Phase.Spyglass) SpyglassOn();
        else CameraMovement.SpyglassOff();
    }

    /// <summary>What a player's hand would do in each view: turn, zoom out, zoom in to the deck and look round.</summary>
    private void Gesture(Phase phase)
    {
        // A frame without a drag between views lets the camera forget where the last drag began.
        if (frame % phaseFrames == 0) return;
        switch (phase)
        {
            case Phase.Orbit:
                Drag(new Vector2(4f, 0.5f));
                break;
            case Phase.OrbitFar:
                Zoom(-0.3f);
                Drag(new Vector2(-3f, 0f));
                break;
            case Phase.Deck:
                Zoom(frame % phaseFrames < 20 ? 2f : 0f);
                Drag(new Vector2(6f, 0f));
                break;
            case Phase.Spyglass:
                Zoom(frame % phaseFrames < 10 ? 0.5f : 0f);
                break;
            case Phase.Town:
                Drag(new Vector2(3f, 0f));
                break;
            case Phase.Free:
                Drag(new Vector2(0f, 4f), new Vector2(0.9f * MUI_Screen.width, 0.5f * MUI_Screen.height));
                break;
        }
    }

    private static void Drag(Vector2 pixels, Vector2 start = default)
    {
        MUI_Input.drag = true;
        MUI_Input.vDrag = pixels;
        MUI_Input.dragStart = start == default ? new Vector2(0.5f * MUI_Screen.width, 0.6f * MUI_Screen.height) : start;
    }

    private static void Zoom(float value)
    {
        if (value == 0f) return;
        MUI_Input.zoom = true;
        MUI_Input.zoomVal = value;
    }

    private void PlayerKeys()
    {
        if (KeyboardShortcuts.GetKeyDown(KbdShortcut.ZoomOnOff))
        {
            if (CameraMovement.Spyglass()) CameraMovement.SpyglassOff();
            else SpyglassOn();
        }
        if (KeyboardShortcuts.GetKeyDown(KbdShortcut.Testing_FreeCamera))
            CameraMovement.testingFreeCamera = !CameraMovement.testingFreeCamera;
    }

    /// <summary>Looks along the starboard row of buoys ahead, the way the fleet controller aims at a ship.</summary>
    private void SpyglassOn()
    {
        var control = ShipControl.Instance();
        if (control is null || ship is null || ship.IsDestroyed) return;
        var dir = Vector3.Normalize(ship.transform.forward + 0.09f * ship.transform.right);
        CameraMovement.SpyglassOn();
        CameraMovement.SetSpyglassDir(dir);
        CameraMovement.zoomFrom = control.Looker().transform;
        control.LunetaLooker(dir);
    }

    private void Sail()
    {
        if (ship is null || ship.IsDestroyed) return;
        ship.SetStern(0f);
        ship.transform.position += ship.transform.forward * (pushSpeed * Time.deltaTime);
    }

    /// <summary>Every few frames only: the text is rebuilt each time it changes.</summary>
    private void ShowLabel()
    {
        if (label is null || frame % 10 != 1) return;
        string name = phaseNames[(int)shown];
        var world = ship is null || ship.IsDestroyed ? Vector3.Zero : ship.transform.position - CameraMovement.worldOffset;
        label.text = (name.Length > 0 ? name + "  |  " : "") + "ship at x " + world.X.ToString("0", CultureInfo.InvariantCulture)
            + "  |  world offset x " + CameraMovement.worldOffset.X.ToString("0", CultureInfo.InvariantCulture);
    }
}
