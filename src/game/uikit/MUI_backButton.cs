using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The back key clicks the front-most visible back button: the one nearest the interface camera (smallest
/// world z). Every back button looks at the key, but only the first to see it in a frame acts.
/// </summary>
public sealed class MUI_backButton : GameBehaviour
{
    /// <summary>Back buttons this far back or farther are parked off screen and never chosen.</summary>
    private const float FarthestZ = 10000f;

    public static float handledBackTime;

    public int soundNum = -1;

    public static void Reset() => handledBackTime = 0f;

    protected override void Update()
    {
        var key = MUI_Input.backKeyCode;
        if (key == KeyCode.None || !Input.GetKeyDown(key)) return;
        float now = Time.unscaledTime;
        if (handledBackTime == now) return;
        handledBackTime = now;
        var chosen = FrontMost();
        if (chosen is null) return;
        if (soundNum >= 0) MUI_Sound.Play(soundNum);
        chosen.gameObject.SendMessage("Click");
    }

    private static MUI_backButton? FrontMost()
    {
        MUI_backButton? chosen = null;
        float bound = FarthestZ;
        foreach (var button in GameObject.FindObjectsOfType<MUI_backButton>())
        {
            if (!button.gameObject.activeInHierarchy) continue;
            float z = button.transform.position.Z;
            if (z >= bound) continue;
            bound = z;
            chosen = button;
        }
        return chosen;
    }
}
