using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Loads the player's settings when a scene that carries it begins. On the first run, with nothing
/// saved yet, it sets the defaults and calls the scene's first-run handler by name.
/// </summary>
public sealed class MUI_Init : GameBehaviour
{
    public GameObject? objectToCall;
    public string functionToCall = "";

    /// <summary>The saved settings, or the defaults when nothing is saved yet; true when saved ones were loaded.</summary>
    public static bool LoadSettings()
    {
        if (MUI_data.CanLoad())
        {
            MUI_data.Load();
            return true;
        }
        MUI_data.Init();
        return false;
    }

    protected override void Awake()
    {
        if (LoadSettings()) return;
        if (objectToCall is { } target && target) target.SendMessage(functionToCall);
    }
}
