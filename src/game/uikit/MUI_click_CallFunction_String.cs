using Marivel.Engine;

namespace Marivel;

/// <summary>A button that calls a handler by name with a text (the shop sends it a product id by name).</summary>
public sealed class MUI_click_CallFunction_String : GameBehaviour
{
    public GameObject? objectToCall;
    public string functionToCall = "";
    public string param = "";

    public void SetObjectToCall(GameObject target) => objectToCall = target;
    public void SetFunctionToCall(string name) => functionToCall = name ?? "";
    public void SetParam(string value) => param = value ?? "";

    /// <summary>By name from the input dispatcher.</summary>
    public void Click()
    {
        if (objectToCall) objectToCall!.SendMessage(functionToCall, param);
    }
}
