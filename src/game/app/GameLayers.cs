using Marivel.Engine;

namespace Marivel;

/// <summary>The game's named physics and render layers.</summary>
public static class GameLayers
{
    /// <summary>Interface elements, picked by ray casts from the interface camera.</summary>
    public const int MUI = 8;
    public const string MUIName = "MUI";

    /// <summary>Sky dome, sun, clouds and stars: drawn only into the sky cube map.</summary>
    public const int Sky = 9;
    public const string SkyName = "Sky";

    /// <summary>The full-screen quad that shows the graded scene render: only its own camera draws it.</summary>
    public const int Grading = 10;

    /// <summary>Island ground and shore patches: what ships run aground on and palms stand on.</summary>
    public const int Island = 12;
    public const string IslandName = "Island";

    public static void Register()
    {
        LayerMask.SetLayerName(Island, IslandName);
        LayerMask.SetLayerName(MUI, MUIName);
        LayerMask.SetLayerName(Sky, SkyName);
    }
}
