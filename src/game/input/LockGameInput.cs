using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Placed on windows and panels: while any enabled instance asks for it, the game keys and the camera
/// gestures are locked, unless the player holds an unlock area down.
/// </summary>
public class LockGameInput : GameBehaviour
{
    public bool lockInputKeys = true;
    public bool lockCamera = true;

    public static int lockedInputKeysCounter;
    public static int lockedCameraCounter;
    public static bool unlockedByClick;

    public static bool IsLockedInputKeys() => lockedInputKeysCounter >= 1 && !unlockedByClick;

    public static bool IsLockedCamera() => lockedCameraCounter >= 1 && !unlockedByClick;

    public static void SetUnlockedByClick(bool unlocked) => unlockedByClick = unlocked;

    protected override void OnEnable()
    {
        if (lockInputKeys) lockedInputKeysCounter++;
        if (lockCamera) lockedCameraCounter++;
    }

    protected override void OnDisable()
    {
        if (lockInputKeys) lockedInputKeysCounter = Release(lockedInputKeysCounter, nameof(lockedInputKeysCounter));
        if (lockCamera) lockedCameraCounter = Release(lockedCameraCounter, nameof(lockedCameraCounter));
    }

    private static int Release(int counter, string name)
    {
        if (--counter >= 0) return counter;
        EngineLog.Error(name + " - Something wrong");
        return 0;
    }

    public static void Reset()
    {
        lockedInputKeysCounter = 0;
        lockedCameraCounter = 0;
        unlockedByClick = false;
    }
}
