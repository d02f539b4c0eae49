using Marivel.Engine;

namespace Marivel;

/// <summary>A checkbox of the account and menu screens: a click flips it and calls the handler by name with its parameter.</summary>
public sealed class CloudSave_Checkbox : GameBehaviour
{
    public bool isChecked;
    public string functionCallParam = "";
    public GameObject? objectToCall;
    public string functionToCall = "";

    /// <summary>The tick mark, shown exactly while checked.</summary>
    public GameObject? checkMark;

    public bool IsChecked
    {
        get => isChecked;
        set
        {
            isChecked = value;
            Refresh();
        }
    }

    protected override void Start() => Refresh();

    /// <summary>By name from the input dispatcher.</summary>
    public void Click()
    {
        IsChecked = !isChecked;
        if (!objectToCall || functionToCall.Length == 0) return;
        if (functionCallParam.Length > 0) objectToCall!.SendMessage(functionToCall, functionCallParam);
        else objectToCall!.SendMessage(functionToCall);
    }

    private void Refresh()
    {
        if (checkMark) checkMark!.SetActive(isChecked);
    }
}
