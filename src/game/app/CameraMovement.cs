namespace Marivel;

/// <summary>The game camera's shared state that other parts read; the camera rig itself comes later.</summary>
public static class CameraMovement
{
    /// <summary>The camera looks from the deck.</summary>
    public static bool firstPerson;

    public static void Reset() => firstPerson = false;

    public static bool FirstPersonMode() => firstPerson;
}
