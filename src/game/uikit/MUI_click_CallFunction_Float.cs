using Marivel.Engine;

namespace Marivel;

/// <summary>A button that calls a handler by name with a real number.</summary>
public sealed class MUI_click_CallFunction_Float : GameBehaviour
{
    public GameObject? objectToCall;
    public string functionToCall = "";
    public float param;

    /// <summary>By name from the input dispatcher; an empty handler name switches the button off.</summary>
    public void Click()
    {
        if (objectToCall && functionToCall.Length > 0) objectToCall!.SendMessage(functionToCall, param);
    }
}
