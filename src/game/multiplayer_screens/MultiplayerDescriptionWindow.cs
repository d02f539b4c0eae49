using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What multiplayer is, shown before it is entered; a banned account, and a player not logged in, may only close it.
/// </summary>
public sealed class MultiplayerDescriptionWindow : GameBehaviour
{
    public const string BannedKey = "tNetInfoBannedFromMultiplayer";
    public const string MustLogInKey = "tNetInfoMustBeLoggedInToEnterMultiplayer";

    public TextMesh? description;

    /// <summary>The key of the description a player who may enter reads; none keeps the text as it is.</summary>
    public string descriptionKey = "";
    public GameObject? buttonClose, buttonEnter, buttonCloseNotAvailable;

    protected override void OnEnable()
    {
        string text = "";
        if (CloudSave_UserSession.logged_ban_info.Length > 0)
            text = Trl.GetFormat(BannedKey, MultiplayerScreenTexts.PeerText(CloudSave_UserSession.logged_ban_info));
        else if (!CloudSave_UserSession.IsLoggedIn())
            text = Trl.Get(MustLogInKey);
        bool refused = text.Length > 0;
        // The description is set on every showing: a player who logs in after a refusal reads it again.
        if (!refused && descriptionKey.Length > 0) text = Trl.Get(descriptionKey);
        if (text.Length > 0 && description.IsAlive())
        {
            description!.text = text;
            description.gameObject.SendMessage("TextChanged", null, false);
        }
        if (buttonClose.IsAlive()) buttonClose!.SetActive(!refused);
        if (buttonEnter.IsAlive()) buttonEnter!.SetActive(!refused);
        if (buttonCloseNotAvailable.IsAlive()) buttonCloseNotAvailable!.SetActive(refused);
    }
}
