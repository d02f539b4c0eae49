using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The repaint screen of a port: the current ship's colours part by part and the symbols on its sails.
/// Every change shows at once on the live ship; the record takes them only when the player pays, and
/// hiding the screen without paying puts the ship back. The screen's controls call its handlers by name.
/// </summary>
public sealed partial class Ship_UI_Repaint : GameBehaviour
{
    /// <summary>Slot of each part (deck, hull, rim, side, masts, booms, sails, extra cabin, its rim, its side) and the key of its name.</summary>
    public static readonly string[] PartNameKeys =
    [
        "tRepaintPartDeck", "tRepaintPartHull", "tRepaintPartRim", "tRepaintPartSide", "tRepaintPartMast", "tRepaintPartBoom",
        "tRepaintPartSails", "tRepaintPartExtraCabin", "tRepaintPartExtraCabinRim", "tRepaintPartExtraCabinSide",
    ];

    public GameObject? screenRepaint;
    public GameObject? screenSailsSymbols;
    public GameObject? backToScreen;
    public TextMesh? titleText;
    public TextMesh? typeText;
    public GameObject? buttonPrevType;
    public GameObject? buttonNextType;
    public TextMesh? priceText;
    public GameObject? buttonRepaint;
    public GameObject? buttonClose;
    public Ship_UI_Repaint_Color[] colorButtons = [];
    public Material[] hullMaterials = [];
    public Material[] extraCabinMaterials = [];
    public Material[] extraCabinMaterials2 = [];
    public Material[] rigMaterials = [];
    public Color[] sailColors = [];

    public Manifest? m;
    public RepaintColorType currType = RepaintColorType.Hull;
    public int currColorIndex = 1;
    public int currPrice;
    public int changedColorsCnt;
    public int changedSymbolsCnt;
    public int changedSymbolsColorsCnt;
    public Color[]? colors;
    public Color[]? initialColors;

    public bool IsCustomizeModeEnabled() => Player.special?.HasPremiumCustomization() ?? false;

    protected override void Awake() => AwakeSymbols();

    protected override void OnEnable()
    {
        RebuildOfferedSymbols();
        SetActive(screenSailsSymbols, false);
        SetActive(screenRepaint, true);
        bool custom = IsCustomizeModeEnabled();
        if (custom) InitPlayerCustomizedColors();
        foreach (var o in customizeModeShowItems) SetActive(o, custom);
        foreach (var o in customizeModeHideItems) SetActive(o, !custom);
        SetManifest(ShipControl.GetShip()?.manifest);
        if (custom) UpdateCustomizeSliders(true);
        if (customizePaletteTexture is null) MakePalette();
    }

    protected override void OnDisable()
    {
        UpdateFullSailsInShip(true);
        var ship = LiveShip();
        if (ship is not null)
        {
            if (changedColorsCnt > 0 && initialColors is not null) ship.SetCustomColors(initialColors);
            // Locked symbols are tried on but never counted, so they are taken off here too, or a screen closed
            // straight from the symbol view would leave them on the ship for nothing.
            if (changedSymbolsCnt > 0 || changedSymbolsColorsCnt > 0 || HasLockedSymbol()) ShowSavedSymbols(ship);
        }
        MUI_data.Save();
    }

    public void SetManifest(Manifest? record)
    {
        m = record;
        if (record is null) return;
        var live = LiveShip();
        if (live is not null) ShipControl.SelectShip(live);
        if (record.customColors is { } saved) colors = (Color[])saved.Clone();
        else if (live is not null) colors = live.GetCustomColors();
        else colors = new Color[Ship.CustomColorsCount];
        initialColors = (Color[])colors.Clone();
        currPrice = changedColorsCnt = changedSymbolsCnt = changedSymbolsColorsCnt = 0;
        notAvaiablePremiumsMessageShow = false;
        if (titleText is not null) titleText.text = record.myName;
        PrepareSailsSymbols();
        currType = RepaintColorType.Hull;
        currColorIndex = 1;
        // A screen hidden while a symbol colour was being chosen had these put away; a fresh pass needs them.
        foreach (var b in new[] { buttonPrevType, buttonNextType, buttonRepaint, buttonClose }) SetActive(b, true);
        UpdateColorButtons();
        UpdateTypeName();
        UpdatePrice();
        UpdateFullSailsInShip();
    }

    /// <summary>The slot a part paints: masts 4, booms 5, the extra cabin's cabin 7, rim 8 and side 9, hull parts 0 to 3, else the sails' 6.</summary>
    public static int GetManifestColorIndexFromType(RepaintColorType type, int colorIndex) => type switch
    {
        RepaintColorType.Rig => colorIndex == 2 ? 4 : 5,
        RepaintColorType.ExtraCabin => colorIndex switch { 1 => 8, 2 => 7, _ => 9 },
        RepaintColorType.Hull => colorIndex - 1,
        _ => 6,
    };

    private bool ShownBefore(Color color, int buttons)
    {
        int c = Manifest.ColorToInt(color);
        for (int i = 0; i < buttons; i++)
            if (Manifest.ColorToInt(colorButtons[i].GetColor()) == c) return true;
        return false;
    }

    public void UpdateColorButtons()
    {
        int shown = currType == RepaintColorType.SailSymbol ? SymbolColorButtons() : PresetColorButtons();
        for (int i = shown; i < colorButtons.Length; i++) SetActive(colorButtons[i].transform.parent?.gameObject, false);
        if (IsCustomizeModeEnabled()) UpdateCustomizedButtons();
    }

    private int SymbolColorButtons()
    {
        var palette = SailSymbolsData.Instance()?.customizeSymbolsColors ?? [];
        int n = Math.Min(palette.Length, colorButtons.Length);
        for (int i = 0; i < n; i++)
        {
            SetActive(colorButtons[i].transform.parent?.gameObject, true);
            colorButtons[i].SetType(RepaintColorType.SailSymbol, null, currColorIndex, palette[i], false);
        }
        return n;
    }

    private int PresetColorButtons()
    {
        var sets = currType switch
        {
            RepaintColorType.Hull => hullMaterials,
            RepaintColorType.ExtraCabin => LiveShip()?.hullExtra2.IsAlive() == true ? extraCabinMaterials2 : extraCabinMaterials,
            RepaintColorType.Rig => rigMaterials,
            _ => null,
        };
        // Many schemes share a part's colour (most decks are pine or holystoned); each colour gets one
        // button, so the part's colour is marked once and the row offers only real choices.
        int count = sets?.Length ?? sailColors.Length, shown = 0;
        for (int i = 0; i < count && shown < colorButtons.Length; i++)
        {
            var button = colorButtons[shown];
            SetActive(button.transform.parent?.gameObject, true);
            if (sets is not null) button.SetType(currType, sets[i], currColorIndex, Color.black, false);
            else button.SetType(currType, null, currColorIndex, sailColors[i], false);
            if (!ShownBefore(button.GetColor(), shown)) shown++;
        }
        return shown;
    }

    public void UpdateTypeName()
    {
        if (typeText is null) return;
        string? key = currType switch
        {
            RepaintColorType.SailSymbol => currColorIndex switch { 1 => "tSailSymbolsColor1", 2 => "tSailSymbolsColor2", _ => null },
            RepaintColorType.Hull when currColorIndex is >= 1 and <= 4 => PartNameKeys[currColorIndex - 1],
            RepaintColorType.ExtraCabin when currColorIndex is >= 1 and <= 3 => PartNameKeys[GetManifestColorIndexFromType(currType, currColorIndex)],
            RepaintColorType.Rig when currColorIndex is 2 or 4 => PartNameKeys[GetManifestColorIndexFromType(currType, currColorIndex)],
            RepaintColorType.Sails => PartNameKeys[6],
            _ => null,
        };
        if (key is null) return;
        typeText.text = Trl.Get(key);
        typeText.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
    }

    /// <summary>By name from the next-part button.</summary>
    public void OnNextColorType() => StepColorType(true);

    /// <summary>By name from the previous-part button.</summary>
    public void OnPrevColorType() => StepColorType(false);

    private void StepColorType(bool forward)
    {
        if (m is null || colors is null) return;
        if (currType == RepaintColorType.SailSymbol)
        {
            if (currColorIndex == 2 && currSymbolHaveColor1) currColorIndex = 1;
            else if (currColorIndex == 1 && currSymbolHaveColor2) currColorIndex = 2;
            UpdateColorButtons();
            UpdateTypeName();
            return;
        }
        (currType, currColorIndex) = NextPart(currType, currColorIndex, colors.Length >= 8, forward);
        UpdateColorButtons();
        UpdateTypeName();
        UpdateFullSailsInShip();
    }

    /// <summary>
    /// The part after or before one: deck, hull, rim, side, then the extra cabin (cabin, side, rim) where
    /// the ship has one, masts, booms, sails and round again.
    /// </summary>
    public static (RepaintColorType type, int index) NextPart(RepaintColorType type, int index, bool extraCabin, bool forward)
    {
        var hull4 = (RepaintColorType.Hull, 4);
        var sails = (RepaintColorType.Sails, -1);
        var rig2 = (RepaintColorType.Rig, 2);
        switch (type)
        {
            case RepaintColorType.Hull:
                if (!forward) return index - 1 < 1 ? sails : (type, index - 1);
                if (index >= 4) return extraCabin ? (RepaintColorType.ExtraCabin, 2) : rig2;
                return (type, Math.Max(1, index + 1));
            case RepaintColorType.ExtraCabin:
                return (index, forward) switch
                {
                    (2, true) => (type, 3),
                    (3, true) => (type, 1),
                    (3, false) => (type, 2),
                    (1, false) => (type, 3),
                    (_, true) => rig2,
                    _ => hull4,
                };
            case RepaintColorType.Rig:
                if (forward) return index == 2 ? (type, 4) : sails;
                if (index == 4) return rig2;
                return extraCabin ? (RepaintColorType.ExtraCabin, 1) : hull4;
            default:
                return forward ? (RepaintColorType.Hull, 1) : (RepaintColorType.Rig, 4);
        }
    }

    /// <summary>By name from a preset colour button with the button's object.</summary>
    public void OnSetColor(GameObject button) => PickPreset(button);

    /// <summary>By name from a custom-coloured preset button; the same as a preset.</summary>
    public void OnSetCustomizedColor(GameObject button) => PickPreset(button);

    private void PickPreset(GameObject? button)
    {
        if (m is null || colors is null || button is null) return;
        var color = ShownColor(button);
        if (currType == RepaintColorType.SailSymbol) PickSymbolColor(color);
        else if (Slot() is int slot) colors[slot] = color;
        ColorsChanged();
    }

    /// <summary>The colour an object shows: its renderer's material colour.</summary>
    private static Color ShownColor(GameObject o) => o.GetComponent<Renderer>()?.material?.color ?? Color.white;

    /// <summary>The working slot of the current part; none outside the array.</summary>
    private int? Slot()
    {
        int slot = GetManifestColorIndexFromType(currType, currColorIndex);
        return colors is not null && slot >= 0 && slot < colors.Length ? slot : null;
    }

    private void ColorsChanged()
    {
        gameObject.BroadcastMessage(nameof(Ship_UI_Repaint_Color.OnSetSelectedColor), null, requireReceiver: false);
        UpdateColorsInShip();
        UpdatePrice();
    }

    /// <summary>The colour a button of that type and part stands for now: the part's working colour, or the symbol colour.</summary>
    internal Color ColorStoodFor(RepaintColorType type, int index)
    {
        if (type == RepaintColorType.SailSymbol) return (index == 1 ? symbolsColor1button : symbolsColor2button)?.GetColor() ?? Color.clear;
        int slot = GetManifestColorIndexFromType(type, index);
        return colors is not null && slot >= 0 && slot < colors.Length ? colors[slot] : Color.clear;
    }

    public void UpdateColorsInShip()
    {
        if (LiveShip() is { } ship && colors is not null) ship.SetCustomColors(colors);
    }

    public void UpdatePrice()
    {
        if (m is null || colors is null || initialColors is null) return;
        changedColorsCnt = 0;
        for (int i = 0; i < colors.Length && i < initialColors.Length; i++)
            if (Vector4.DistanceSquared(colors[i].ToVector4(), initialColors[i].ToVector4()) >= Ship.SameColorDistanceSquared) changedColorsCnt++;
        CountSymbolChanges();
        if (LiveShip() is { } ship)
            currPrice = IsCustomizeModeEnabled() ? 0 : ship.GetRepaintShipPrice(initialColors, colors, changedSymbolsCnt, changedSymbolsColorsCnt);
        string line = Trl.Get("tPrice") + ": " + currPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetText(priceText, line);
        SetText(symbolsPriceText, line);
        if (buttonRepaint is not null && buttonRepaint.activeInHierarchy) buttonRepaint.SendMessage("SetEnabled", Player.GetGold() >= currPrice);
    }

    /// <summary>Symbols put on, changed or taken off, and symbol colours changed, against the record's saved ones.</summary>
    private void CountSymbolChanges()
    {
        changedSymbolsCnt = changedSymbolsColorsCnt = 0;
        var saved = m!.sailSymbols;
        foreach (var entry in currSailSymbols)
        {
            var s = SailSymbolsData.FindSymbol(entry.symbolUID);
            if (saved is not null && SailSymbolsData.FindSailSave(entry.sailUID, saved) is { } old && old.symbolUID == entry.symbolUID)
            {
                if (s is null) continue;
                if (s.haveColor1 && Manifest.ColorToInt(old.color1) != Manifest.ColorToInt(entry.color1)) changedSymbolsColorsCnt++;
                if (s.haveColor2 && Manifest.ColorToInt(old.color2) != Manifest.ColorToInt(entry.color2)) changedSymbolsColorsCnt++;
            }
            else if (s is null || !IsLocked(s)) changedSymbolsCnt++;
        }
        if (saved is null) return;
        foreach (var old in saved)
            if (old is not null && SailSymbolsData.FindSailSave(old.sailUID, currSailSymbols) is null) changedSymbolsCnt++;
    }

    /// <summary>By name from the repaint button: pays and stores the changes, then closes.</summary>
    public void OnRepaint()
    {
        if (m is not null && colors is not null && (changedColorsCnt > 0 || changedSymbolsCnt > 0 || changedSymbolsColorsCnt > 0)
            && Player.GetGold() >= currPrice)
        {
            Player.AddGold(-currPrice);
            var ship = LiveShip();
            if (changedColorsCnt > 0) m.SetCustomColors(colors);
            else if (ship is not null && initialColors is not null) ship.SetCustomColors(initialColors);
            if (changedSymbolsCnt > 0 || changedSymbolsColorsCnt > 0) m.SetSailSymbols(currSailSymbols.ToArray());
            else if (ship is not null) ShowSavedSymbols(ship);
            Player.RaiseChangesCounter();
            changedColorsCnt = changedSymbolsCnt = changedSymbolsColorsCnt = 0;
        }
        buttonClose?.SendMessage("Click");
    }

    /// <summary>By name from the close button: asks first when changes are pending.</summary>
    public void OnClickClose()
    {
        if (changedColorsCnt < 1 && changedSymbolsCnt < 1 && changedSymbolsColorsCnt < 1)
        {
            Close();
            return;
        }
        Mission_UI.MessageBoxNoTranslate(Trl.Get("tRepaintCloseWithoutChanges"), true, OnCloseConfirmCallback, false, false);
    }

    public void OnCloseConfirmCallback(bool yes)
    {
        if (yes) Close();
    }

    private void Close()
    {
        gameObject.SetActive(false);
        SetActive(backToScreen, true);
    }

    public void UpdateFullSailsInShip() => UpdateFullSailsInShip(false);

    /// <summary>While the sails are painted they show fully set; while symbols are chosen the current sail is enlarged.</summary>
    public void UpdateFullSailsInShip(bool disable)
    {
        if (LiveShip() is not { } ship) return;
        var sails = ship.GetComponentsInChildren<Sail>(true);
        bool paintView = screenRepaint is null || screenRepaint.activeSelf;
        if (disable || (paintView && currType != RepaintColorType.SailSymbol))
        {
            int state = !disable && currType == RepaintColorType.Sails ? 1 : 0;
            foreach (var s in sails) s.SetCustomizingState(state);
            return;
        }
        foreach (var s in sails) s.SetCustomizingState(1);
        if (MUI_data.Get(eCheck.autoSailSymbols))
        {
            foreach (var e in currSailElementsForSymbols) e.rig?.GetComponent<Sail>()?.SetCustomizingState(1);
        }
        else if (currSailIndex >= 0 && currSailIndex < currSailElementsForSymbols.Count)
        {
            currSailElementsForSymbols[currSailIndex].rig?.GetComponent<Sail>()?.SetCustomizingState(2);
        }
    }

    /// <summary>The record's saved symbols on the ship, or plain sails; a plain sail forgets the symbol it was shown with.</summary>
    private void ShowSavedSymbols(Ship ship)
    {
        if (m?.sailSymbols is { } saved)
        {
            ship.SetSailSymbols(saved);
            return;
        }
        // Only clearing each sail's symbol keeps a previewed one from coming back when the sail is next mended.
        ship.SetSailSymbols([]);
        ship.RestoreOriginalSailMaterials();
    }

    private Ship? LiveShip() => m?.ship is { } ship && ship.IsAlive() ? ship : null;

    private static void SetActive(GameObject? o, bool on)
    {
        if (o is not null && o.activeSelf != on) o.SetActive(on);
    }

    private static void SetText(TextMesh? text, string value)
    {
        if (text is null) return;
        text.text = value;
        text.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
    }
}
