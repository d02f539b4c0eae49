using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Chooses how much gold to give: a slider over the purse and a number field that follow each other. The amount
/// handed on is always taken from the slider, so it never exceeds the purse.
/// </summary>
public sealed class Window_Gift_SelectGold : GameBehaviour
{
    public MUI_InputText? inputValue;
    public MUI_SliderBase? sliderValue;
    public GameObject? buttonClose;
    public Window_GiftGiver? windowGiftGiver;
    public string prevInputValue = "";

    protected override void OnEnable()
    {
        sliderValue?.SetValChangedCallback(OnSliderChangedVal);
        MUI_data.SetFloat(eSlider.tmp, Player.GetGold() < 1 ? 0f : 0.5f);
        sliderValue?.gameObject.SendMessage("UpdateSquarePos", null, false);
        UpdateInputFromSlider();
    }

    protected override void Update()
    {
        if (!inputValue.IsAlive() || inputValue!.text == prevInputValue) return;
        prevInputValue = inputValue.text;
        UpdateSliderFromInput();
    }

    public int UpdateInputFromSlider()
    {
        int amount = (int)(MUI_data.GetFloat(eSlider.tmp) * Player.GetGold());
        Show(amount);
        return amount;
    }

    private void Show(int amount)
    {
        if (!inputValue.IsAlive()) return;
        inputValue!.text = amount.ToString(CultureInfo.InvariantCulture);
        prevInputValue = inputValue.text;
    }

    public void OnSliderChangedVal(MUI_SliderBase slider, float oldVal, float val) => UpdateInputFromSlider();

    /// <summary>A typed amount moves the slider; one outside the purse is brought back into it, letters give way to the slider's amount.</summary>
    public void UpdateSliderFromInput()
    {
        if (!inputValue.IsAlive()) return;
        string text = inputValue!.text;
        if (text.Length == 0) return;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int amount))
        {
            UpdateInputFromSlider();
            return;
        }
        int purse = Player.GetGold();
        if (amount < 0 || amount > purse)
        {
            amount = Math.Clamp(amount, 0, Math.Max(purse, 0));
            Show(amount);
        }
        if (purse <= 0) return;
        MUI_data.SetFloat(eSlider.tmp, amount / (float)purse);
        sliderValue?.gameObject.SendMessage("UpdateSquarePos", null, false);
    }

    public void OnShowGiftGiverWindow()
    {
        int amount = UpdateInputFromSlider();
        windowGiftGiver?.SetGivingGold(amount);
    }
}
