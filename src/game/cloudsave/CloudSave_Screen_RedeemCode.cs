/*
 * Takes a typed promotion code through local checks, one server request and the hand-over of the
 * product to the game. OnClickRedeemCode starts the request; when it ends, the base class discards
 * it and then calls OnFinished, which still reads its results. Closing the screen earlier destroys
 * the request, so OnFinished is not reached.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>Redeems a promotion code; the product it names is recorded for the career and granted at the next sea start.</summary>
public sealed class CloudSave_Screen_RedeemCode : CloudSave_Screen_Request<CloudSave_ServerCoroutine_RedeemCode>
{
    public MUI_InputText? codeField;

    /// <summary>The success window; it stays until the player closes it.</summary>
    public GameObject? messageWnd;
    public TextMesh? messageText;

    protected override CloudSave_ServerCoroutine.CoroutineType RequestType => CloudSave_ServerCoroutine.CoroutineType.RedeemCode;

    public override void ActivateScreen()
    {
        gameObject.SetActive(true);
        SetField(codeField, "");
        ClearInfoMessage();
    }

    public void OnClickRedeemCode()
    {
        if (IsBusy) return;
        string code = FieldText(codeField).Trim();
        if (code.Length == 0)
        {
            InfoMessage("tCloudPromoCodeInvalidCode", true);
            return;
        }
        // A missing game bridge counts as having no save, so nothing is sent then either.
        if (!(Bridge?.HaveSaveForPromoCode() ?? false))
        {
            InfoMessage("tCloudPromoCodeNoSave", true);
            return;
        }
        StartRequest(r => r.InitParams(code));
    }

    protected override void OnFinished(CloudSave_ServerCoroutine_RedeemCode request)
    {
        // On failure the typed code stays in the field for another try, along with any message the
        // request has shown.
        if (!request.GetResult()) return;
        string sku = request.GetResultSku();
        // A successful request sends no closing message, so the asking-the-server text would
        // otherwise stay on screen.
        ClearInfoMessage();
        SetField(codeField, "");
        if (messageWnd.IsAlive()) messageWnd!.SetActive(true);
        if (messageText.IsAlive())
        {
            messageText!.text = TranslateText("tCloudPromoCodeSuccessMSG").Replace("{0}", Bridge?.GetPromoCodeSkuName(sku) ?? sku, StringComparison.Ordinal);
            messageText.gameObject.SendMessage("TextChanged", null, false);
        }
        Bridge?.OnUsePromoCode(sku);
    }

    public void OnCloseMessage()
    {
        if (messageWnd.IsAlive()) messageWnd!.SetActive(false);
    }

    public void OnClickBack() => Controller.On_RedeemCodeScreen_Back();
}
