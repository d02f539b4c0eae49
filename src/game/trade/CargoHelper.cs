using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The amount popup: a slider from one unit to the largest amount, a line with the name and the
/// amount, and the weight of that amount. Confirming tells the parent object "CargoHelperEnd" with
/// the amount; closing it any other way tells nothing.
/// </summary>
public sealed class CargoHelper : GameBehaviour
{
    public const string EndMessage = "CargoHelperEnd";

    /// <summary>Game seconds between two refreshes of the texts.</summary>
    public const float RefreshPeriod = 0.3f;

    public TextMesh? sliderText;
    public TextMesh? weightText;
    public MeshRenderer? icon;
    public int maxCargoAmount = 1;
    public string cargoName = "";
    public int weight;
    public int moveAmount;
    public float time;
    public GameObject? parent;

    /// <summary>The amount at slider position t (0 to 1) for a largest amount of max + 1: 1 at the left end, max + 1 at the right.</summary>
    public static int AmountAt(float t, int max) => (int)(t * max + 1f);

    /// <summary>The amount line: the name, four blanks, the amount and "x".</summary>
    public static string AmountLine(string name, int amount) => name + "    " + amount.ToString(CultureInfo.InvariantCulture) + "x";

    /// <summary>Opens the popup for at most max + 1 units of w weight each; a negative max means nothing to move.</summary>
    public void StartHelper(int max, int w, string cname, Material? iconMaterial, GameObject? parentGO)
    {
        if (max < 0) return;
        gameObject.SetActive(true);
        parent = parentGO;
        maxCargoAmount = max;
        cargoName = cname;
        weight = w;
        if (icon is not null) icon.sharedMaterial = iconMaterial;
        CameraMovement.moveEnabled = false;
        if (weightText?.transform.parent is { } line) line.gameObject.SetActive(w > 0);
        GetComponentInChildren<MUI_Slider>(true)?.SetValChangedCallback(OnSliderChangedCallback);
        Print();
    }

    public void OnSliderChangedCallback(MUI_SliderBase slider, float oldVal, float newVal) => Print();

    public void Print()
    {
        moveAmount = AmountAt(MUI_data.GetFloat(eSlider.tmp), maxCargoAmount);
        if (sliderText is not null) sliderText.text = AmountLine(cargoName, moveAmount);
        if (weightText is not null) weightText.text = (weight * moveAmount).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The popup's confirm button, by name.</summary>
    public void End()
    {
        parent?.SendMessage(EndMessage, moveAmount, requireReceiver: false);
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Time.time <= time) return;
        time = Time.time + RefreshPeriod;
        Print();
    }

    protected override void OnDisable() => CameraMovement.moveEnabled = true;
}
