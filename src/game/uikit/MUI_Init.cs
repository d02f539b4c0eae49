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

    protected override void Awake()
    {
        if (MUI_data.CanLoad())
        {
            MUI_data.Load();
            return;
        }
        MUI_data.Init();
        if (objectToCall is { } target && target) target.SendMessage(functionToCall);
    }
}
