using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public sealed partial class Mission_UI
{
    public const string FinishedByPlayerKey = "tNetRacingFinishedByPlayerInfo";

    /// <summary>The standings list is open under its title; the title alone when collapsed.</summary>
    public bool showMultiRacingScore = true;

    /// <summary>The standings panel waits for its background to be shown before it is laid out.</summary>
    public bool updateRacingScoreBkg;

    public TextMesh? racingScoreTitle, racingScoreText;

    /// <summary>The racing info line: the lap of the race.</summary>
    public static void ShowRacingInfo(bool show, string msg)
    {
        if (Instance() is not { } hub || !hub.racingInfoItem) return;
        var item = hub.racingInfoItem!;
        if (item.activeSelf != show) item.SetActive(show);
        if (item.GetComponentInChildren<TextMesh>(true) is not { } text || text.text == msg) return;
        text.text = msg;
        item.SendMessage("TextChanged", null, false);
    }

    /// <summary>The standings panel; its background is fitted whenever the title or the list changed.</summary>
    public static void ShowRacingScore(bool show, string title, string msg)
    {
        if (Instance() is not { } hub || !hub.racingScoreWindow) return;
        if (hub.racingScoreWindow!.activeSelf != show) hub.racingScoreWindow.SetActive(show);
        bool changed = false;
        if (hub.racingScoreTitle && hub.racingScoreTitle!.text != title)
        {
            hub.racingScoreTitle.text = title;
            hub.racingScoreTitle.gameObject.SendMessage("TextChanged", null, false);
            changed = true;
        }
        if (hub.racingScoreText && hub.racingScoreText!.text != msg)
        {
            hub.racingScoreText.text = msg;
            hub.racingScoreText.gameObject.SetActive(true);
            hub.racingScoreText.gameObject.SendMessage("TextChanged", null, false);
            changed = true;
        }
        if (changed) hub.UpdateRacingScoreBkg();
    }

    /// <summary>By name from the standings' title: opens or folds the list.</summary>
    public void OnSwithShowMultiRacingScore()
    {
        showMultiRacingScore = !showMultiRacingScore;
        UpdateRacingScoreBkg();
    }

    /// <summary>The background grows left and down from its top right corner to hold the title and the list.</summary>
    public void UpdateRacingScoreBkg()
    {
        if (!racingScoreBkg || !racingScoreBkg!.activeInHierarchy)
        {
            updateRacingScoreBkg = true;
            return;
        }
        updateRacingScoreBkg = false;
        racingScoreText?.gameObject.SetActive(true);
        float scale = MUI_data.scale != 0f ? MUI_data.scale : 1f;
        var titleSize = racingScoreTitle ? racingScoreTitle!.bounds.size / scale : Vector3.Zero;
        var textSize = racingScoreText ? racingScoreText!.bounds.size / scale : Vector3.Zero;
        racingScoreText?.gameObject.SetActive(showMultiRacingScore);
        var size = racingScoreBkg.transform.localScale;
        if (showMultiRacingScore)
        {
            size.X = MathF.Max(textSize.X + 0.3f, racingScoreBkgInitScale.X);
            size.Y = MathF.Max(titleSize.Y + 0.15f + textSize.Y + 0.3f, racingScoreBkgInitScale.Y);
        }
        else
        {
            size.Y = racingScoreBkgInitScale.Y;
        }
        racingScoreBkg.transform.localScale = size;
        var at = racingScoreBkg.transform.localPosition;
        at.X = racingScoreBkgInitPos.X + racingScoreBkgInitScale.X * 0.5f - size.X * 0.5f;
        at.Y = racingScoreBkgInitPos.Y - (size.Y - racingScoreBkgInitScale.Y) * 0.5f;
        racingScoreBkg.transform.localPosition = at;
        if (racingScoreText)
        {
            var p = racingScoreText!.transform.localPosition;
            racingScoreText.transform.localPosition = new Vector3(at.X - textSize.X * 0.5f, p.Y, p.Z);
        }
        racingScoreBkg.SendMessage("Calculate", null, false);
    }

    /// <summary>A finished racer who leaves the window while others still race stays on to watch them.</summary>
    private bool WatchTheRaceOn()
    {
        if (MultiplayerGame.GetGameConfig().gameType != eMultiGameType.eMultiGameTypeRacing) return false;
        if (Mission_Multiplayer.instance is not { } rules || rules.GetOtherPlayerNotFinishedRacing(false) is null) return false;
        rules.SwitchFinishedPlayerToObserver();
        MessageBox(FinishedByPlayerKey, false, null);
        if (!showMultiRacingScore) OnSwithShowMultiRacingScore();
        return true;
    }

    protected override void LateUpdate()
    {
        if (updateRacingScoreBkg) UpdateRacingScoreBkg();
    }
}
