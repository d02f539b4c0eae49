using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A checkbox of the cloud, port, menu, mission and multiplayer screens: two looks, and a tap that flips it and
/// calls a handler by name. The material it bears when it starts is its on look; the off look is given.
/// </summary>
public sealed class CloudSave_Checkbox : GameBehaviour
{
    public bool isCheckedVal;
    public GameObject? objectToCall;
    public string functionToCall = "";

    /// <summary>A fixed argument for the handler; used when not empty.</summary>
    public string functionCallParam = "";

    public Material? materialOff;
    public Material? materialOn;

    /// <summary>The handler receives the checkbox itself.</summary>
    public bool callbackWithObject;

    /// <summary>A text the caller keeps on the checkbox, such as which entry of a list it stands for.</summary>
    public string customParamStr = "";

    /// <summary>Setting it shows the state and calls no handler; only a tap does.</summary>
    public bool isChecked
    {
        get => isCheckedVal;
        set
        {
            isCheckedVal = value;
            changeMaterial();
        }
    }

    protected override void Start()
    {
        materialOn = GetComponent<Renderer>()?.sharedMaterial;
        changeMaterial();
    }

    public void SetCallbackWithObject(bool on) => callbackWithObject = on;

    public void SetCustomParam(string param) => customParamStr = param;

    public string GetCustomParam() => customParamStr;

    /// <summary>The look of the state; nothing before the checkbox has started and knows its on look.</summary>
    public void changeMaterial()
    {
        if (materialOn is null) return;
        var renderer = GetComponent<Renderer>();
        var look = isCheckedVal ? materialOn : materialOff;
        if (renderer is not null && look is not null) renderer.sharedMaterial = look;
        GetComponentInParent<MUI_ClippedScroll>()?.ContentsChanged();
    }

    /// <summary>The toolkit's tap: flips the state, then tells the handler with the checkbox, its parameter or the new state.</summary>
    public void Click()
    {
        isChecked = !isCheckedVal;
        if (!objectToCall.IsAlive()) return;
        object arg = callbackWithObject ? this : functionCallParam.Length > 0 ? functionCallParam : isCheckedVal;
        objectToCall!.SendMessage(functionToCall, arg, false);
    }
}
