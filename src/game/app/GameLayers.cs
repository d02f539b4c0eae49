using Marivel.Engine;

namespace Marivel;

/// <summary>The game's named physics and render layers.</summary>
public static class GameLayers
{
    /// <summary>Interface elements, picked by ray casts from the interface camera.</summary>
    public const int MUI = 8;
    public const string MUIName = "MUI";

    public static void Register() => LayerMask.SetLayerName(MUI, MUIName);
}
