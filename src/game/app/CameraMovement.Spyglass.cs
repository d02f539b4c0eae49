using System.Numerics;

namespace Marivel;

/// <summary>The spyglass switch and view direction that the fleet controller sets.</summary>
public partial class CameraMovement
{
    public static bool Spyglass() => spyglass;

    public static void SpyglassOn() => spyglass = true;

    public static void SpyglassOff() => spyglass = false;

    public static void SetSpyglassDir(Vector3 d) => spyglassDir = d;

    public static Vector3 GetSpyglassDir() => spyglassDir;
}
