namespace Marivel;

/// <summary>Redeems a promotion code for the logged-in account; a success names the product it grants.</summary>
public sealed class CloudSave_ServerCoroutine_RedeemCode : CloudSave_ServerCoroutine
{
    public string code = "";

    private bool result;
    private string resultSku = "";

    public void InitParams(string code) => this.code = code;

    public override CoroutineType GetCoroutineType() => CoroutineType.RedeemCode;

    public override bool GetResult() => result;

    /// <summary>The product the code grants; empty when the reply named none.</summary>
    public string GetResultSku() => resultSku;

    protected override string ActionName => "RedeemCode";

    protected override string SuccessTag => "<OK>";

    protected override void ResetResults() => result = false;

    protected override bool PreconditionMet() => CloudSave_UserSession.IsLoggedIn();

    protected override void AddFields(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("Mail", CloudSave_Utils.AES_encrypt(CloudSave_UserSession.logged_email)));
        form.Add(new("Password", CloudSave_UserSession.logged_password_md5));
        form.Add(new("Code", code));
    }

    protected override void ReadReply(string reply)
    {
        result = true;
        CloudSave_Utils.GetValueOfTag(reply, "<SKU=", out resultSku);
    }
}
