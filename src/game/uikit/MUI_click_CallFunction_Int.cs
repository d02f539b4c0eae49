using Marivel.Engine;

namespace Marivel;

/// <summary>A button that calls a handler by name with a whole number; code that builds buttons sets it by name.</summary>
public sealed class MUI_click_CallFunction_Int : GameBehaviour
{
    public GameObject? objectToCall;
    public string functionToCall = "";
    public int param;

    public void MUI_SetGameObject(GameObject target) => objectToCall = target;
    public void MUI_SetFunction(string name) => functionToCall = name ?? "";
    public void MUI_SetParam(int value) => param = value;

    /// <summary>By name from the input dispatcher; an empty handler name switches the button off.</summary>
    public void Click()
    {
        if (objectToCall && functionToCall.Length > 0) objectToCall!.SendMessage(functionToCall, param);
    }
}
