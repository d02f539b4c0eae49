using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A checkbox bound to an option of the player's settings (or to a flag of the running game): a click
/// switches it, shows the new state and tells an optional handler by name. It does not save the settings.
/// </summary>
public sealed class MUI_Checkbox : GameBehaviour
{
    public eCheck stateNum;
    public eCheckNotSaved stateNumNS = eCheckNotSaved.none;
    public GameObject? objectToCall;
    public string functionToCall = "";
    public Material? materialOff;
    public Material? materialOn;
    private Renderer? r;

    public bool State => stateNumNS != eCheckNotSaved.none ? MUI_data.GetNS(stateNumNS) : MUI_data.Get(stateNum);

    protected override void Awake() => r = GetComponent<Renderer>();

    protected override void OnEnable()
    {
        if (materialOn is not null) Refresh();
    }

    protected override void Start()
    {
        materialOn = r ? r!.sharedMaterial : null;
        Refresh();
    }

    /// <summary>By name from the input dispatcher.</summary>
    public void Click()
    {
        if (stateNumNS != eCheckNotSaved.none) MUI_data.SwitchNS(stateNumNS);
        else MUI_data.Switch(stateNum);
        Refresh();
        if (objectToCall) objectToCall!.SendMessage(functionToCall, State);
    }

    /// <summary>A clipped scroll area above the box clips its new material too.</summary>
    private void Refresh()
    {
        if (r) r!.sharedMaterial = State ? materialOn : materialOff;
        GetComponentInParent<MUI_ClippedScroll>()?.ContentsChanged();
    }
}
