using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Sends the current ship away on an errand of one of three kinds, and explains each kind with the
/// lowest and highest weekly earnings of this ship on it. The ship window decides which ships may go.
/// </summary>
public sealed class Ship_UI_IndependentMission : GameBehaviour
{
    public GameObject? infoWindow;
    public TextMesh? infoText;

    /// <summary>The confirmation after sending and the explanation of each kind, by kind.</summary>
    private static readonly (string confirmation, string explanation)[] Keys =
    [
        ("tShipSendToIndependentMissionInfo_SafeTrade", "tIndependentMissionSafeTradeDescr"),
        ("tShipSendToIndependentMissionInfo_RiskyTrade", "tIndependentMissionRiskyTradeDescr"),
        ("tShipSendToIndependentMissionInfo_Piracy", "tIndependentMissionPiracyDescr"),
    ];

    protected override void OnEnable() => infoWindow?.SetActive(false);

    public void OnSendToSafeTrade() => OnSendTo(eIndependentMissionType.safeTrade);

    public void OnSendToRiskyTrade() => OnSendTo(eIndependentMissionType.riskyTrade);

    public void OnSendToPiracy() => OnSendTo(eIndependentMissionType.piracy);

    public void OnShowSafeTradeInfo() => OnShowInfo(eIndependentMissionType.safeTrade);

    public void OnShowRiskyTradeInfo() => OnShowInfo(eIndependentMissionType.riskyTrade);

    public void OnShowPiracyInfo() => OnShowInfo(eIndependentMissionType.piracy);

    public void OnSendTo(eIndependentMissionType type)
    {
        Player.SendShipToIndependentMission(ShipControl.GetShip(), type);
        gameObject.SetActive(false);
        Mission_UI.MessageBoxNoTranslate(Trl.Get(Key(type).confirmation), false, null);
    }

    public void OnShowInfo(eIndependentMissionType type)
    {
        infoWindow?.SetActive(true);
        if (infoText is null) return;
        var m = ShipControl.GetShip()?.manifest;
        int min = m is null ? 0 : Player.GetIndependentMissionEarningsWeekly(m, type, false);
        int max = m is null ? 0 : Player.GetIndependentMissionEarningsWeekly(m, type, true);
        infoText.text = Trl.GetFormat(Key(type).explanation, min.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture));
        infoText.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
    }

    private static (string confirmation, string explanation) Key(eIndependentMissionType type) =>
        (int)type >= 0 && (int)type < Keys.Length ? Keys[(int)type] : ("", "");
}
