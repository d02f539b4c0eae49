namespace Marivel;

public partial class CameraMovement
{
    /// <summary>The camera looks from the deck.</summary>
    public static bool FirstPersonMode() => firstPerson;
}
