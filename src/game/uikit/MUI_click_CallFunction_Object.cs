using Marivel.Engine;

namespace Marivel;

/// <summary>A button that calls a handler by name with a scene object.</summary>
public sealed class MUI_click_CallFunction_Object : GameBehaviour
{
    public GameObject? objectToCall;
    public string functionToCall = "";
    public GameObject? param;

    public void SetObjectToCall(GameObject target) => objectToCall = target;
    public void SetFunctionToCall(string name) => functionToCall = name ?? "";
    public void SetParam(GameObject value) => param = value;

    /// <summary>By name from the input dispatcher.</summary>
    public void Click()
    {
        if (objectToCall) objectToCall!.SendMessage(functionToCall, param);
    }
}
