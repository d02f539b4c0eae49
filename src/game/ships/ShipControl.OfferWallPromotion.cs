using System.Collections;
using Marivel.Engine;

namespace Marivel;

public partial class ShipControl
{
    /// <summary>Seconds after the fleet is bound before the promotion looks for the offer wall.</summary>
    public const float offerWallPromotionDelaySec = 3f;

    /// <summary>While the second network runs a promotion of its offer wall, the player hears of it once per run, in port.</summary>
    public IEnumerator ShowOfferWallPromotion()
    {
        if (!GameIAPShop.IsShowOfferWallDoublePromotionInfo() || displayedOfferWallPromotion) yield break;
        yield return new WaitForSeconds(offerWallPromotionDelaySec);
        while (!AdsManager.IsSecondaryOfferWallAvailable()) yield return new WaitForSeconds(1f);
        while (!IngameUI.IsVisible()) yield return new WaitForSeconds(1f);
        displayedOfferWallPromotion = true;
        Mission_UI.MessageBoxNoTranslate(Trl.Get("tDoubleOfferWallPromotionInfo"), true, ShowOfferWallPromotionResultCallback);
        SoundManager.Play(eSoundFX.check_out);
    }

    public void ShowOfferWallPromotionResultCallback(bool ret)
    {
        if (ret) AdsManager.ShowSecondaryOfferWall();
    }
}
