/*
 * Sets two lists of objects active or inactive, once at start and again on each hide-all call,
 * with hideAllCall remembering the latest request.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>Switches groups of objects on and off when started and on "MUISetupHideAll".</summary>
public sealed class MUI_setup_ShowHide : GameBehaviour
{
    public GameObject[] objectToShow = [];
    public GameObject[] objectToHide = [];
    public bool hideAllCall;

    protected override void Start()
    {
        // A hide request that arrived before Start leaves these objects as it set them.
        foreach (var go in objectToShow)
            if (!hideAllCall) go.SetActive(true);
        foreach (var go in objectToHide) go.SetActive(false);
    }

    public void MUISetupHideAll(bool hide)
    {
        hideAllCall = hide;
        foreach (var go in objectToShow) go.SetActive(!hide);
        foreach (var go in objectToHide) go.SetActive(false);
    }
}
