/*
 * Refreshes the window's texts and buttons from the current challenge, login state and ruby counts
 * each time it is shown. Nothing here updates them while it stays open, so a later change appears
 * at the next showing.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>The challenge window: today's task with its progress, the rubies won, and for a logged-in player the leaderboard and the name.</summary>
public sealed class Window_ChallangeOfTheDay : GameBehaviour
{
    public TextMesh? textInfo;
    public GameObject? leaderboardButton;
    public GameObject? setPlayerNameButton;
    public TextMesh? rubyCountInfo;

    protected override void OnEnable()
    {
        if (textInfo.IsAlive())
        {
            // Without a live challenge the text is cleared, so a task from an earlier showing does
            // not linger.
            if (ChallangeOfTheDay.instance.IsAlive())
            {
                textInfo!.text = ChallangeOfTheDay.instance!.GetWindowChallangeInfo();
                textInfo.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
            }
            else
            {
                textInfo!.text = "";
            }
        }
        bool loggedIn = CloudSave_UserSession.IsLoggedIn();
        // Both buttons follow the same login check, and are hidden again if the player has logged
        // out since.
        if (leaderboardButton.IsAlive()) leaderboardButton!.SetActive(loggedIn);
        if (setPlayerNameButton.IsAlive()) setPlayerNameButton!.SetActive(loggedIn);
        if (rubyCountInfo.IsAlive())
            rubyCountInfo!.text = Trl.GetFormat("tChallangeWindowRubyCountInfo", Player.GetRubyCount().ToString(CultureInfo.InvariantCulture),
                Player.GetTotalReceivedRubyCount().ToString(CultureInfo.InvariantCulture));
    }
}
