using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The boarding screen's two flags that the sea reads: whether the screen is open and whether its button
/// is shown. The screen itself sets them.
/// </summary>
public sealed class Ship_UI_Abordage : GameBehaviour
{
    public static bool abordage;
    public static bool buttonVisible;

    public static void Reset()
    {
        abordage = false;
        buttonVisible = false;
    }
}
