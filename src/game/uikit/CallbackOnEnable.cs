using Marivel.Engine;

namespace Marivel;

/// <summary>Calls a handler by name, with itself as the argument, whenever its object is shown or it is enabled.</summary>
public sealed class CallbackOnEnable : GameBehaviour
{
    public GameObject? callbackTarget;
    public string callbackFunction = "";

    /// <summary>Carried for the receiver.</summary>
    public string callbackParam = "";

    protected override void OnEnable()
    {
        if (callbackTarget && callbackFunction.Length > 0)
            callbackTarget!.SendMessage(callbackFunction, this, requireReceiver: false);
    }
}
