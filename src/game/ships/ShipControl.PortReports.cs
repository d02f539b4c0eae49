/*
 * Two coroutines tell the player in port what happened meanwhile. The first turns the merchants'
 * counters into one text and resets them; the second works through the list of mission pages one
 * box at a time. Both wait until the in-game interface is visible and show their text through
 * ShowReportBox, which needs the Mission_UI hub.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>What the base's automatic merchants traded and what the ships away did, told on arrival in port.</summary>
public partial class ShipControl
{
    /// <summary>
    /// The PlayerPrefs key that counts hints given; renaming it starts the count again.
    /// </summary>
    public const string merchantAutoSettingsInfoKey = "MerchantAutoSettingsInfo";

    /// <summary>The hint about the merchants' settings goes with this many reports.</summary>
    public const int merchantAutoSettingsInfoTimes = 5;

    public const float merchantsReportDelaySec = 2f;

    public IEnumerator CheckInfoAboutMerchantsAuto()
    {
        // Earned gold decides whether there is a report. At 0 the cargo counters are left alone
        // and go into a later one.
        if (!Player.IsInBase() || Player.infoMerchantsAutoGold == 0) yield break;
        // Taken before the setting is checked, so the counters restart even when the player has
        // these reports switched off.
        string text = TakeMerchantsAutoReport();
        if (!MUI_data.Get(eCheck.showMerchantsAutoInfo)) yield break;
        yield return new WaitForSeconds(merchantsReportDelaySec);
        while (!IngameUI.IsVisible()) yield return new WaitForSeconds(1f);
        if (!ShowReportBox(text)) yield break;
        SoundManager.Play(eSoundFX.check_out);
    }

    /// <summary>The report of the merchants' trade since the last one; their counters start again from 0.</summary>
    public static string TakeMerchantsAutoReport()
    {
        var sb = new StringBuilder(Trl.Get("tMerchantAutoTradedInfo"));
        // The array index is the eCargo value; goods with nothing traded get no line.
        for (int i = 0; i < Player.infoMerchantsAutoCargo.Length; i++)
        {
            int traded = Player.infoMerchantsAutoCargo[i];
            if (traded > 0) sb.Append('\n').Append(Cargo.GetName((eCargo)i)).Append(": ").Append(traded.ToString(CultureInfo.InvariantCulture));
        }
        sb.Append('\n').Append(Trl.GetFormat("tMerchantAutoGoldEarnedFormat",
            Player.infoMerchantsAutoGold.ToString(CultureInfo.InvariantCulture), Player.infoMerchantsExtraAutoGold.ToString(CultureInfo.InvariantCulture)));
        int hints = PlayerPrefs.GetInt(merchantAutoSettingsInfoKey);
        // Stored counts 0 to 4 add the hint and raise the count; from 5 on it is left out.
        if (hints < merchantAutoSettingsInfoTimes)
        {
            sb.Append("\n\n").Append(Trl.Get("tMerchantAutoSettingsInfo"));
            PlayerPrefs.SetInt(merchantAutoSettingsInfoKey, hints + 1);
        }
        // Reset only after the figures are in the text, since the lines above read them.
        Player.infoMerchantsAutoGold = Player.infoMerchantsExtraAutoGold = 0;
        Array.Clear(Player.infoMerchantsAutoCargo);
        return sb.ToString();
    }

    public IEnumerator CheckInfoAboutIndependentMissions()
    {
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(0.5f);
        // This is the player's own list, not a copy, so removing a page here removes it for good.
        var pages = Player.independentMissionsReport;
        if (pages.Count == 0) yield break;
        while (!IngameUI.IsVisible())
        {
            yield return new WaitForSeconds(1f);
            // The list may have been emptied during the wait, so it is checked again.
            if (pages.Count == 0) yield break;
        }
        bool first = true;
        while (pages.Count > 0)
        {
            if (!IngameUI.IsVisible())
            {
                yield return null;
                continue;
            }
            // A page is removed only once its box has been started; without a hub it stays in the
            // list.
            if (!ShowReportBox(pages[0])) yield break;
            pages.RemoveAt(0);
            // The sound accompanies the first page only.
            if (first) SoundManager.Play(eSoundFX.check_out);
            first = false;
            yield return null;
        }
    }

    /// <summary>A left-aligned box that hides the windows listed for hiding; false, with nothing shown, without a hub.</summary>
    private bool ShowReportBox(string text)
    {
        if (Mission_UI.Instance() is not { } hub)
        {
            EngineLog.Warning("Port reports: no hub to show the report in");
            return false;
        }
        // Starts the box without waiting for it, so true means started, not read.
        StartCoroutine(hub.MessageBoxNoTranslate3(text, false, null, false, true, false, false, false));
        return true;
    }
}
