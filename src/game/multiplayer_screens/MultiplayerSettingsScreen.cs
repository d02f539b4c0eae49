/*
 * Edits the player name and two local match settings. A new name is trimmed, checked locally by
 * NameMessage and only then sent to the server, with one request at a time. Every refusal that
 * shows a message first stores the typed text in nameBeforeInfo, because the screen may be closed
 * for the message and OnEnable refills the input when it reopens. Whether a session exists decides
 * where messages and the back button lead.
 */
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The player's multiplayer settings: the name on the web server, the list of banned players, and whether only
/// the ships marked for matches may be chosen. In the sea scene it has no session controller: its messages
/// then open the HUD's box and back shows the window it came from.
/// </summary>
public sealed class MultiplayerSettingsScreen : GameBehaviour
{
    public const string InvalidCharacterKey = "tNetInvalidCharacterInPlayerNameMessage";
    public const string TooShortKey = "tNetTooShortPlayerNameMessageFormat";
    public const string TooLongKey = "tNetTooLongPlayerNameMessageFormat";
    public const string InappropriateKey = "tNetInaapropriatePlayerNameMessage";
    public const string NameUsedKey = "tNetPlayerNameAlreadyUsed";

    public MultiplayerSession? session;
    public MUI_InputText? playerNameInput;
    public GameObject? resetBannedPlayersButton;
    public GameObject? ingameBackWindow;
    public CloudSave_Checkbox? useSelectedShips;
    /// <summary>
    /// The typed name kept across a message; empty when there is none to bring back.
    /// </summary>
    public string nameBeforeInfo = "";
    public MultiplayerWWW? request;

    protected override void OnEnable()
    {
        if (playerNameInput.IsAlive())
        {
            // A name kept from a refused attempt wins over the account's name, and is used once so
            // that a later opening starts from the account again.
            playerNameInput!.text = nameBeforeInfo.Length > 0 ? nameBeforeInfo : CloudSave_UserSession.logged_player_name;
            nameBeforeInfo = "";
        }
        if (resetBannedPlayersButton.IsAlive()) resetBannedPlayersButton!.SetActive(Player.netBannedPlayersIDs is { Length: > 0 });
        if (useSelectedShips.IsAlive()) useSelectedShips!.isChecked = MUI_data.Get(eCheck.netOnlySelectedShips);
    }

    protected override void OnDisable()
    {
        if (request.IsAlive()) request!.CancelRequest();
        request = null;
    }

    /// <summary>The characters of a name that are neither plain letters and digits nor allowed marks, in order.</summary>
    public static string CheckValidNameLetters(string name)
    {
        var bad = new StringBuilder();
        foreach (char c in name)
        {
            bool plain = c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9';
            // Only unaccented Latin letters count as plain, so é is reported unless the allowed
            // marks contain it. A bad character that occurs twice is listed twice.
            if (!plain && MultiplayerConfig.allowedCharactersInNames.IndexOf(c) < 0) bad.Append(c);
        }
        return bad.ToString();
    }

    /// <summary>What is wrong with a name, first failing rule first; empty when it may be sent.</summary>
    public static string NameMessage(string name)
    {
        // Characters are checked before length, so a name that is both too short and has a bad
        // mark gets the character message.
        string bad = CheckValidNameLetters(name);
        if (bad.Length > 0) return Trl.Get(InvalidCharacterKey) + " " + bad;
        if (name.Length < MultiplayerConfig.minNameLength) return Trl.GetFormat(TooShortKey, MultiplayerConfig.minNameLength.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (name.Length > MultiplayerConfig.maxNameLength) return Trl.GetFormat(TooLongKey, MultiplayerConfig.maxNameLength.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!MultiplayerSession.FilterBadWordPlayerName(name)) return Trl.Get(InappropriateKey);
        return "";
    }

    public void OnChangePlayerName()
    {
        // A press while a request is under way is ignored, which keeps one name change in flight.
        if (request.IsAlive() || !playerNameInput.IsAlive()) return;
        string name = playerNameInput!.text.Trim();
        playerNameInput.text = name;
        // An unchanged name needs no request and just leaves the screen. An empty one goes on to
        // the checks, even when the account has no name yet.
        if (name.Length > 0 && name == CloudSave_UserSession.logged_player_name)
        {
            OnBack();
            return;
        }
        string message = NameMessage(name);
        if (message.Length > 0)
        {
            nameBeforeInfo = name;
            ShowInfoPlayerNameMessage(message);
            return;
        }
        request = MultiplayerWWW.ChangePlayerName(name, CallbackChangePlayerName, CallbackChangePlayerNameError);
    }

    public void CallbackChangePlayerName(bool accepted)
    {
        request = null;
        if (accepted)
        {
            OnBack();
            return;
        }
        // Must be stored before the message is shown, since showing it can disable this screen.
        nameBeforeInfo = playerNameInput.IsAlive() ? playerNameInput!.text : "";
        ShowInfoPlayerNameMessage(Trl.Get(NameUsedKey));
    }

    private void CallbackChangePlayerNameError(MultiplayerWWWErrorCode code)
    {
        // Cleared before the error is examined, so after a failed connection the player can press
        // again with the text still in the input.
        request = null;
        EngineLog.Info("ChangePlayerName: " + code);
        // Pressing again cannot help a player with no account: the name lives on the account, so say so.
        if (code == MultiplayerWWWErrorCode.ErrorConnectingServer) return;
        nameBeforeInfo = playerNameInput.IsAlive() ? playerNameInput!.text : "";
        ShowInfoPlayerNameMessage(Trl.Get(MultiplayerDescriptionWindow.MustLogInKey));
    }

    public void OnResetBannedPlayers()
    {
        Player.ClearNetBannedPlayersIDs(true);
        if (resetBannedPlayersButton.IsAlive()) resetBannedPlayersButton!.SetActive(false);
    }

    public void OnSwitchUseSelectedShips(bool on)
    {
        // Saved at once, so leaving the screen by any route keeps the choice.
        MUI_data.Set(eCheck.netOnlySelectedShips, on);
        MUI_data.Save();
    }

    public void OnBack()
    {
        if (session.IsAlive())
        {
            string name = CloudSave_UserSession.logged_player_name;
            // An empty account name, or one holding a clan tag mark, does not count as a usable
            // player name and takes the other exit. The account's name is tested here, not the
            // text in the input.
            if (name.Length > 0 && !name.Contains(MultiplayerConfig.clanTagMarkBeg, StringComparison.Ordinal)
                && !name.Contains(MultiplayerConfig.clanTagMarkEnd, StringComparison.Ordinal))
                session!.OnBackToStartScreen();
            else
                session!.OnBackFromSettingsNoPlayerName();
            return;
        }
        gameObject.SetActive(false);
        if (ingameBackWindow.IsAlive()) ingameBackWindow!.SetActive(true);
    }

    public void ShowInfoPlayerNameMessage(string text)
    {
        if (session.IsAlive())
        {
            session!.ShowInfoPlayerNameMessage(text);
            return;
        }
        // Hides the screen while the HUD's box is up. Closing the box activates it again, which
        // runs OnEnable and puts the kept name back.
        gameObject.SetActive(false);
        Mission_UI.MessageBoxNoTranslate(text, false, OnCloseIngameInfoPlayerNameMessage, false, false);
    }

    /// <summary>
    /// Reopens the screen whichever answer the box returns.
    /// </summary>
    public void OnCloseIngameInfoPlayerNameMessage(bool ret) => gameObject.SetActive(true);
}
