/*
 * Keeps a working list of sail-symbol entries, currSailSymbols, separate from the ship record, and
 * carries edits from the view's controls through that list to the live ship and the price.
 * PrepareSailsSymbols fills the list when a record is set, and OnSwitchToSailSymbolsMode sets up
 * the view on its first opening after that. The current symbol and its colours are often read back
 * from the live sail's material, so the ship must show the list before they are looked up. A
 * symbol step runs the other way: colour buttons first, then the list, the icon, the ship and the
 * price. Choosing a symbol colour borrows the paint view by switching currType to SailSymbol.
 */
using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The sail-symbol view of the repaint screen: one symbol with one pair of colours on the main sails in
/// automatic mode, or a symbol per sail in manual mode. Symbols of packs the player lacks can be tried on
/// but are not priced, and leaving the view takes them off again.
/// </summary>
public sealed partial class Ship_UI_Repaint
{
    public GameObject? switchToSymbolsGroup;
    public TextMesh? symbolsAutoDescription;
    public TextMesh? symbolsManualSailsLabel;
    public GameObject? symbolsManualSailsPrev;
    public GameObject? symbolsManualSailsNext;
    public GameObject? symbolsSymbolTexture;
    public Ship_UI_Repaint_Color? symbolsColor1button;
    public Ship_UI_Repaint_Color? symbolsColor2button;
    public TextMesh? symbolsColor1Label;
    public TextMesh? symbolsColor2Label;
    /// <summary>
    /// Stands both on the caption and on the button of a colour the current symbol lacks; Filled
    /// never stores it, because it takes the symbol's default for such a colour.
    /// </summary>
    public Color symbolsColorDisabledColor = new(0.55f, 0.53f, 0.5f);
    public GameObject? symbolsPurchasePremiumButton;
    public GameObject? symbolsPreviewOnlyInfo;
    public TextMesh? symbolsPriceText;

    /// <summary>
    /// Cleared by PrepareSailsSymbols for each new record, so the controls are set up once per
    /// record and coming back to the view keeps the current sail and symbol.
    /// </summary>
    public bool initializedSailsSymbols;
    public List<SailElementInfo> currSailElementsForSymbols = [];
    /// <summary>
    /// The symbols the arrows step through; currSymbolIndex is a position in this list, so a
    /// rebuild can change what a kept index means.
    /// </summary>
    public List<SailSymbol> allSailSymbolsData = [];
    /// <summary>
    /// The working copy that is edited, shown on the ship and compared with the record for the
    /// price; OnRepaint hands it to the record on payment. A sail without a symbol has no entry.
    /// </summary>
    public List<SaveSailSymbol> currSailSymbols = [];
    public int currSailIndex = -1;
    /// <summary>
    /// -1 means no symbol and is a regular stop when stepping, as well as the result when a lookup
    /// fails.
    /// </summary>
    public int currSymbolIndex = -1;
    public bool currSymbolHaveColor1;
    public bool currSymbolHaveColor2;
    public Color defaultSymbolsColorLabelColor;
    /// <summary>
    /// Set once and not reset here, so the arrows are fitted to the label only the first time
    /// manual mode is shown.
    /// </summary>
    public bool adjustManualPrevNext;
    /// <summary>
    /// The part that was being painted before a symbol colour was chosen;
    /// CancelSelectSailSymbolColor goes back to it.
    /// </summary>
    public RepaintColorType prevCurrType;
    public int prevCurrColorIndex;
    /// <summary>
    /// Set when the removal message has been shown and cleared by SetManifest.
    /// </summary>
    public bool notAvaiablePremiumsMessageShow;

    private void AwakeSymbols()
    {
        // Taken in Awake, before ShowSymbolColor can grey the caption, so the normal colour can be
        // put back later.
        if (symbolsColor1Label is not null) defaultSymbolsColorLabelColor = symbolsColor1Label.color;
    }

    private static bool AutoMode => MUI_data.Get(eCheck.autoSailSymbols);

    /// <summary>A symbol of a pack that is not free and whose flag the player does not own: preview only.</summary>
    public static bool IsLocked(SailSymbol s) =>
        s.pack is { } pack && pack.type != eSpecial.sailSymbolsFree && !(Player.special?.Has(pack.type) ?? false);

    /// <summary>
    /// Lets OnDisable notice tried-on symbols, which the change counts leave out. An entry whose
    /// symbol cannot be found does not count as locked.
    /// </summary>
    private bool HasLockedSymbol() => currSailSymbols.Exists(e => SailSymbolsData.FindSymbol(e.symbolUID) is { } s && IsLocked(s));

    private void RebuildOfferedSymbols()
    {
        allSailSymbolsData.Clear();
        foreach (var s in SailSymbolsData.GetSymbols())
        {
            // A symbol without a pack is treated as a free one. Symbols of the two promotion packs
            // are left out entirely until the player has the pack, while those of other packs stay
            // in the list to be tried on.
            var type = s.pack?.type ?? eSpecial.sailSymbolsFree;
            bool promotion = type is eSpecial.sailSymbolsSpecialPromotion1 or eSpecial.sailSymbolsSpecialPromotion2;
            if (!promotion || (Player.special?.Has(type) ?? false)) allSailSymbolsData.Add(s);
        }
    }

    /// <summary>The sails of the current mode: the automatic ones or every paintable sail; none without a live ship.</summary>
    private List<SailElementInfo> SailList() =>
        LiveShip() is { } ship ? SailSymbolsData.FillPaintSailsElements(ship, !AutoMode) : [];

    public void PrepareSailsSymbols()
    {
        // The button group is hidden when the ship offers no sails for the current mode.
        currSailElementsForSymbols = SailList();
        SetActive(switchToSymbolsGroup, currSailElementsForSymbols.Count > 0);
        currSailSymbols = [];
        // Each saved entry becomes a new object, because Filled and SpreadFirstEntry change
        // entries in place and the record must keep its own until the player pays.
        foreach (var saved in m?.sailSymbols ?? [])
            if (saved is not null) currSailSymbols.Add(new SaveSailSymbol(saved));
        initializedSailsSymbols = false;
    }

    /// <summary>By name from the symbols button of the paint view.</summary>
    public void OnSwitchToSailSymbolsMode()
    {
        if (m is null) return;
        // Ends a running colour choice first, since this handler is also the way back from the
        // paint view while currType is SailSymbol.
        CancelSelectSailSymbolColor();
        SetActive(screenRepaint, false);
        // The view is switched on before the colours are refreshed, because ShowSymbolColor only
        // sends the enabled state to buttons that are active in the hierarchy.
        SetActive(screenSailsSymbols, true);
        if (!initializedSailsSymbols)
        {
            initializedSailsSymbols = true;
            UpdateCurrSailsSymbolsControls();
        }
        UpdateCurrSailSymbolIcon();
        UpdateFullSailsInShip();
        UpdateCurrSailSymbolColors(true);
    }

    /// <summary>By name from the back button of the symbol view.</summary>
    public void OnSwitchToRepaintMode()
    {
        if (m is null) return;
        // Must run before the price is worked out and the paint view returns, so that no locked
        // symbol stays on the ship outside this view.
        RemoveNotAvailablePremiumSymbols();
        CancelSelectSailSymbolColor();
        SetActive(screenSailsSymbols, false);
        SetActive(screenRepaint, true);
        UpdateFullSailsInShip();
        // Comes after the paint view is shown, because UpdatePrice only sets the repaint button's
        // state while that button is active in the hierarchy.
        UpdatePrice();
    }

    /// <summary>The live ship shows the working list.</summary>
    public void UpdateCurrSailsSymbolsOnShip() => LiveShip()?.SetSailSymbols(currSailSymbols.ToArray());

    public void UpdateCurrSailsSymbolsControls()
    {
        // Asked for again here because the automatic option may have flipped since the last call,
        // which changes the set of sails.
        currSailElementsForSymbols = SailList();
        if (currSailElementsForSymbols.Count == 0)
        {
            currSailIndex = currSymbolIndex = -1;
            return;
        }
        currSailIndex = 0;
        bool auto = AutoMode;
        SetActive(symbolsAutoDescription?.gameObject, auto);
        SetActive(symbolsManualSailsLabel?.gameObject, !auto);
        SetActive(symbolsManualSailsPrev, !auto);
        SetActive(symbolsManualSailsNext, !auto);
        // Pushes the spread entries to the ship before the lookup below, which reads the symbol
        // from the sail's material.
        if (auto) SpreadFirstEntry();
        else if (!adjustManualPrevNext)
        {
            adjustManualPrevNext = true;
            AdjustManualPrevNext();
        }
        currSymbolIndex = FindCurrentSailSymbolIndex();
        // Colours go before the icon, which takes its two colours from the colour buttons.
        UpdateCurrSailSymbolColors(true);
        UpdateCurrSailSymbolIcon();
        UpdateSailLabel();
        UpdateCurrSailsSymbolsOnShip();
        UpdateFullSailsInShip();
        UpdatePrice();
    }

    /// <summary>Automatic mode keeps only the automatic sails' entries and gives all of them the first one's symbol and colours.</summary>
    private void SpreadFirstEntry()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be checked. With entries
        // for sails 3, 9 and 5 and automatic sails 3, 5 and 7, sail 9 is dropped, 7 is added, and
        // 5 and 7 take the symbol and colours of 3. If no entry survives, none is added.
        for (int i = currSailSymbols.Count - 1; i >= 0; i--)
            if (SailSymbolsData.FindPaintSailsElement(currSailSymbols[i].sailUID, currSailElementsForSymbols) is null) currSailSymbols.RemoveAt(i);
        if (currSailSymbols.Count > 0)
        {
            var first = currSailSymbols[0];
            foreach (var sail in currSailElementsForSymbols)
            {
                if (SailSymbolsData.FindSailSave(sail.uid, currSailSymbols) is not null) continue;
                currSailSymbols.Add(new SaveSailSymbol { sailUID = sail.uid, symbolUID = first.symbolUID, color1 = first.color1, color2 = first.color2 });
            }
            for (int i = 1; i < currSailSymbols.Count; i++)
            {
                currSailSymbols[i].symbolUID = first.symbolUID;
                currSailSymbols[i].color1 = first.color1;
                currSailSymbols[i].color2 = first.color2;
            }
        }
        UpdateCurrSailsSymbolsOnShip();
    }

    /// <summary>By name after the view's switch flipped the automatic-symbols option.</summary>
    public void OnSwitchSailSymbolsAutomatic()
    {
        if (m is null) return;
        UpdateCurrSailsSymbolsControls();
        // Rewrites the list from what the controls now show: in automatic mode all sails get the
        // current symbol, or the list is emptied when there is none; in manual mode only the first
        // sail's entry is touched.
        SetCurrSailSymbolInSave();
    }

    /// <summary>Starts the routine that fits the sail arrows to their label.</summary>
    public void AdjustManualPrevNext() => StartCoroutine(FitArrows());

    private IEnumerator FitArrows()
    {
        // The routine starts before UpdateSailLabel has run in the same call, so waiting for the
        // end of the frame lets the label be measured with its new text.
        yield return new WaitForEndOfFrame();
        if (symbolsManualSailsPrev is null || symbolsManualSailsNext is null || symbolsManualSailsLabel is null) yield break;
        var prev = symbolsManualSailsPrev.transform;
        var next = symbolsManualSailsNext.transform;
        // The old distance is kept before either arrow moves; the collider is scaled by it below.
        float dx = next.position.X - prev.position.X;
        var label = symbolsManualSailsLabel;
        float labelX = label.transform.position.X, labelW = label.bounds.size.X;
        float prevW = prev.GetComponent<Renderer>()?.bounds.size.X ?? 0f;
        float nextW = next.GetComponent<Renderer>()?.bounds.size.X ?? 0f;
        var p = prev.position;
        // Arrows only move inwards. With the label at 0 and 4 wide and an arrow 1 wide, the limit
        // is 0 - 2 - 0.66 = -2.66: an arrow at -5 moves there, one at -2 stays.
        prev.position = p with { X = MathF.Max(p.X, labelX - labelW * 0.5f - prevW * 0.66f) };
        var n = next.position;
        next.position = n with { X = MathF.Min(n.X, labelX + labelW * 0.5f + nextW * 0.66f) };
        // The collider keeps its proportion to the gap between the arrows: a gap shrinking from 10
        // to 5 halves its width. A zero or negative old gap is skipped, which also avoids dividing
        // by zero.
        if (dx > 0f && label.GetComponent<BoxCollider>() is { } box)
            box.size = box.size with { X = box.size.X * (next.position.X - prev.position.X) / dx };
    }

    /// <summary>
    /// Identifies the symbol by the very texture object on the live sail, not by the working list,
    /// so call it after the ship has been updated. A texture that is not among the offered symbols
    /// gives -1, the same as no symbol.
    /// </summary>
    public int FindCurrentSailSymbolIndex()
    {
        if (currSailElementsForSymbols.Count == 0) return -1;
        var texture = CurrentSailMaterial()?.GetTexture(Sail.SymTex);
        if (texture is null) return -1;
        return allSailSymbolsData.FindIndex(s => ReferenceEquals(s.texture, texture));
    }

    private SailSymbol? CurrentSymbol() =>
        currSymbolIndex >= 0 && currSymbolIndex < allSailSymbolsData.Count ? allSailSymbolsData[currSymbolIndex] : null;

    /// <summary>The current sail, its index clamped into the list; none when the list is empty.</summary>
    private SailElementInfo? CurrentSail() =>
        currSailElementsForSymbols.Count == 0 ? null : currSailElementsForSymbols[Math.Clamp(currSailIndex, 0, currSailElementsForSymbols.Count - 1)];

    /// <summary>
    /// Null when there is no current sail or any link to its material is missing; callers then skip
    /// the sail or fall back to default colours.
    /// </summary>
    private Material? CurrentSailMaterial() => CurrentSail()?.rig?.GetComponent<Sail>()?.r?.material;

    public void UpdateCurrSailSymbolIcon()
    {
        var icon = symbolsSymbolTexture?.GetComponent<Renderer>()?.material;
        var symbol = CurrentSymbol();
        if (icon is not null)
        {
            icon.SetTexture(Sail.SymTex, symbol?.texture ?? SailSymbolsData.Instance()?.materialEmptySymbolTexture);
            // Slot 6 is the sails' colour, so the icon shows the symbol on the working sail paint.
            if (colors is { Length: > 6 }) icon.color = colors[6];
            icon.SetColor(Sail.ColorS1, symbolsColor1button?.GetColor() ?? Color.clear);
            icon.SetColor(Sail.ColorS2, symbolsColor2button?.GetColor() ?? Color.clear);
        }
        bool locked = symbol is not null && IsLocked(symbol);
        SetActive(symbolsPurchasePremiumButton, locked);
        SetActive(symbolsPreviewOnlyInfo, locked);
    }

    /// <summary>
    /// Pass true to read the colours from the sail. Pass false after choosing another symbol, when
    /// the sail still carries the old symbol's colours and the new one's defaults are wanted.
    /// </summary>
    public void UpdateCurrSailSymbolColors(bool useColorsFromShip)
    {
        var sailMaterial = CurrentSailMaterial();
        var symbol = CurrentSymbol();
        currSymbolHaveColor1 = ShowSymbolColor(1, symbol, symbol?.haveColor1 == true, symbol?.defaultColor1, sailMaterial, useColorsFromShip);
        currSymbolHaveColor2 = ShowSymbolColor(2, symbol, symbol?.haveColor2 == true, symbol?.defaultColor2, sailMaterial, useColorsFromShip);
    }

    /// <summary>One colour of the symbol on its button and caption, or the greyed look of a colour the symbol lacks.</summary>
    private bool ShowSymbolColor(int n, SailSymbol? symbol, bool has, Color? defaultColor, Material? sail, bool fromShip)
    {
        var button = n == 1 ? symbolsColor1button : symbolsColor2button;
        var caption = n == 1 ? symbolsColor1Label : symbolsColor2Label;
        string property = n == 1 ? Sail.ColorS1 : Sail.ColorS2;
        has &= symbol is not null;
        if (caption is not null) caption.color = has ? defaultSymbolsColorLabelColor : symbolsColorDisabledColor;
        if (button is null) return has;
        if (button.gameObject.activeInHierarchy) button.transform.parent?.gameObject.SendMessage(has ? "SetEnabled" : "SetDisabled", true, requireReceiver: false);
        if (!has)
        {
            button.SetType(RepaintColorType.SailSymbol, null, n, symbolsColorDisabledColor, true);
            return false;
        }
        // Without a sail material that has the property, the symbol's default is used, then white.
        // Alpha is forced to 1 on the next line, so the button is opaque whatever the source held.
        var c = fromShip && sail is not null && sail.HasProperty(property) ? sail.GetColor(property) : defaultColor ?? Color.white;
        button.SetType(RepaintColorType.SailSymbol, null, n, c with { a = 1f }, true);
        return true;
    }

    /// <summary>Writes the current symbol choice into the working list: over every automatic sail, or for the current sail.</summary>
    public void SetCurrSailSymbolInSave()
    {
        var symbol = CurrentSymbol();
        if (AutoMode)
        {
            // The list is rebuilt from nothing, so choosing no symbol leaves it empty and all
            // automatic sails plain.
            currSailSymbols.Clear();
            if (symbol is null) return;
            foreach (var sail in currSailElementsForSymbols) currSailSymbols.Add(Filled(new SaveSailSymbol { sailUID = sail.uid }, symbol));
            return;
        }
        if (currSailIndex < 0 || currSailIndex >= currSailElementsForSymbols.Count) return;
        int uid = currSailElementsForSymbols[currSailIndex].uid;
        // Manual mode touches one sail only: its entry is changed in place, added if missing, or
        // removed when no symbol is chosen.
        int at = SailSymbolsData.FindSailSaveIndex(uid, currSailSymbols);
        if (symbol is not null)
        {
            if (at < 0)
            {
                currSailSymbols.Add(new SaveSailSymbol { sailUID = uid });
                at = currSailSymbols.Count - 1;
            }
            Filled(currSailSymbols[at], symbol);
        }
        else if (at >= 0)
        {
            currSailSymbols.RemoveAt(at);
        }
    }

    /// <summary>
    /// Reads the colours from the buttons, so ShowSymbolColor must have set them for this symbol
    /// first. A colour the symbol lacks gets its default instead of the button's grey.
    /// </summary>
    private SaveSailSymbol Filled(SaveSailSymbol entry, SailSymbol symbol)
    {
        entry.symbolUID = symbol.uid;
        entry.color1 = symbol.haveColor1 && symbolsColor1button is not null ? symbolsColor1button.GetColor() : symbol.defaultColor1;
        entry.color2 = symbol.haveColor2 && symbolsColor2button is not null ? symbolsColor2button.GetColor() : symbol.defaultColor2;
        return entry;
    }

    /// <summary>A colour picked while a symbol colour is chosen: it goes on the current sail and into the working list.</summary>
    private void PickSymbolColor(Color color)
    {
        // The sail's material is painted first because the colour travels from there: the refresh
        // below copies it to the button, Filled copies the button into the list, and the ship then
        // shows the list. The price is left to PickPreset, which calls ColorsChanged afterwards.
        CurrentSailMaterial()?.SetColor(currColorIndex == 1 ? Sail.ColorS1 : Sail.ColorS2, color);
        UpdateCurrSailSymbolColors(true);
        SetCurrSailSymbolInSave();
        UpdateCurrSailSymbolIcon();
        UpdateCurrSailsSymbolsOnShip();
    }

    /// <summary>By name from the next-sail arrow.</summary>
    public void OnNextSailWithSymbol() => StepSail(+1);

    /// <summary>By name from the previous-sail arrow.</summary>
    public void OnPrevSailWithSymbol() => StepSail(-1);

    private void StepSail(int step)
    {
        int count = currSailElementsForSymbols.Count;
        if (m is null || count == 0) return;
        // Wraps at both ends: with 3 sails, next goes from 2 to 0 and previous from 0 to 2.
        currSailIndex = step > 0 ? (currSailIndex + 1 >= count ? 0 : currSailIndex + 1) : (currSailIndex <= 0 ? count - 1 : currSailIndex - 1);
        currSymbolIndex = FindCurrentSailSymbolIndex();
        UpdateCurrSailSymbolColors(true);
        UpdateCurrSailSymbolIcon();
        UpdateSailLabel();
        UpdateCurrSailsSymbolsOnShip();
        UpdateFullSailsInShip();
        UpdatePrice();
    }

    /// <summary>By name from the next-symbol arrow; past the last symbol comes none.</summary>
    public void OnNextSailSymbol() => StepSymbol(+1);

    /// <summary>By name from the previous-symbol arrow; before none comes the last symbol.</summary>
    public void OnPrevSailSymbol() => StepSymbol(-1);

    private void StepSymbol(int step)
    {
        if (m is null || currSailElementsForSymbols.Count == 0) return;
        int last = allSailSymbolsData.Count - 1;
        // -1 takes part in the round. With 5 symbols, next goes 4, -1, 0 and previous goes 0, -1,
        // 4. With no symbols last is -1, and both directions stay at -1.
        currSymbolIndex = step > 0 ? (currSymbolIndex + 1 > last ? -1 : currSymbolIndex + 1) : (currSymbolIndex <= -1 ? last : currSymbolIndex - 1);
        // The default colours must reach the buttons before the list is written, since Filled
        // reads them there.
        UpdateCurrSailSymbolColors(false);
        SetCurrSailSymbolInSave();
        UpdateCurrSailSymbolIcon();
        UpdateCurrSailsSymbolsOnShip();
        UpdatePrice();
    }

    /// <summary>By name from a symbol colour button (1 or 2): the paint view opens to choose that colour.</summary>
    public void OnSetSailSymbolColor(int num)
    {
        if (m is null || num is not (1 or 2)) return;
        bool both = currSymbolHaveColor1 && currSymbolHaveColor2;
        // The part arrows swap between colours 1 and 2 here, so they are shown only when the
        // symbol has both.
        SetActive(buttonPrevType, both);
        SetActive(buttonNextType, both);
        SetActive(buttonRepaint, false);
        SetActive(buttonClose, false);
        SetActive(screenSailsSymbols, false);
        SetActive(screenRepaint, true);
        // The part is remembered only on entering from another type; otherwise a second call would
        // store SailSymbol itself and cancelling could not leave the colour choice.
        if (currType != RepaintColorType.SailSymbol)
        {
            prevCurrType = currType;
            prevCurrColorIndex = currColorIndex;
        }
        currType = RepaintColorType.SailSymbol;
        currColorIndex = num;
        UpdateColorButtons();
        UpdateTypeName();
        UpdateFullSailsInShip();
    }

    /// <summary>
    /// Does nothing unless a symbol colour is being chosen, so both view switches can call it
    /// without checking.
    /// </summary>
    public void CancelSelectSailSymbolColor()
    {
        if (currType != RepaintColorType.SailSymbol) return;
        currType = prevCurrType;
        currColorIndex = prevCurrColorIndex;
        SetActive(buttonPrevType, true);
        SetActive(buttonNextType, true);
        SetActive(buttonRepaint, true);
        SetActive(buttonClose, true);
        UpdateColorButtons();
        UpdateTypeName();
        UpdatePrice();
    }

    /// <summary>Takes locked symbols off the working list and the ship; the player hears why once per record.</summary>
    public void RemoveNotAvailablePremiumSymbols()
    {
        int removed = 0;
        for (int i = currSailSymbols.Count - 1; i >= 0; i--)
        {
            // An entry whose symbol cannot be found is kept; only known, locked ones go.
            if (SailSymbolsData.FindSymbol(currSailSymbols[i].symbolUID) is not { } s || !IsLocked(s)) continue;
            currSailSymbols.RemoveAt(i);
            removed++;
        }
        if (removed == 0) return;
        // The ship must drop the symbols first, or the lookup below would find the removed one
        // still on the sail.
        UpdateCurrSailsSymbolsOnShip();
        currSymbolIndex = FindCurrentSailSymbolIndex();
        UpdateCurrSailSymbolColors(true);
        UpdateCurrSailSymbolIcon();
        UpdateCurrSailsSymbolsOnShip();
        UpdateFullSailsInShip();
        UpdatePrice();
        if (notAvaiablePremiumsMessageShow) return;
        notAvaiablePremiumsMessageShow = true;
        Mission_UI.MessageBoxNoTranslate(Trl.Get("tSailSymbolsRemovedNotAvaiblePremiums"), false, null);
    }

    /// <summary>The manual mode's label: which sail of how many is current.</summary>
    private void UpdateSailLabel()
    {
        // The index counts from 0 and the label from 1: index 0 of 3 sails gives 1 and 3. With no
        // sails the old text stays.
        if (currSailIndex < 0) return;
        SetText(symbolsManualSailsLabel, Trl.GetFormat("tSailSymbolsSailNum", (currSailIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            currSailElementsForSymbols.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}
