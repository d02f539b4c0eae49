using System.Collections;
using Marivel.Engine;

namespace Marivel;

public sealed partial class Mission_UI
{
    /// <summary>Seconds of the fade to black before a scene change.</summary>
    public const float leaveFadeTime = 1f;

    public const string treasureIslandLevel = "TreasureIsland";

    public bool startingMulti;
    public bool busy;
    public bool reloadGameLevelAFterDialogs;

    /// <summary>Called by the side quests: the mission starts again from the stored career.</summary>
    public void RestartMission() => StartCoroutine(RestartMission2());

    private IEnumerator RestartMission2()
    {
        // A paused clock would hold the fade and the wait for ever.
        Unpause();
        MUI_Fade.Out(leaveFadeTime);
        yield return new WaitForSeconds(leaveFadeTime);
        Player.Load();
        LoadingLevel.LoadLevel(LoadingLevel.levelGame, false);
    }

    /// <summary>
    /// Leaves the scene for good, once: a match hands its result to the career and returns to the
    /// multiplayer menus; a mission drops what it changed unsaved and sails on from the stored career.
    /// </summary>
    public IEnumerator BackFromMissionToBase(eBackFromMulti result)
    {
        if (closingGame) yield break;
        closingGame = true;
        EngineLog.Info("BackFromMissionToBase " + result);
        var game = MultiplayerGame.instance;
        bool fromMatch = game.IsAlive();
        bool quickPlay = fromMatch && game!.IsQuickStartGameMode();
        if (fromMatch) HandMatchToCareer(result);
        else Player.Load();
        MUI_Fade.Out(leaveFadeTime);
        yield return new WaitForSeconds(leaveFadeTime);
        MultiplayerGame.ShutdownNetwork();
        if (fromMatch) MultiplayerSession.SetIsComingBackFromMultiplayerMission(quickPlay);
        LoadingLevel.LoadLevel(fromMatch ? LoadingLevel.levelMultiplayer : LoadingLevel.levelGame, false, null, fromMatch);
    }

    /// <summary>
    /// The window closes during a match: the career takes at once what leaving the match by its exit gives it,
    /// since the program ends before a fade could run. Nothing is handed twice when the exit already began.
    /// </summary>
    public void LeaveMatchAsTheProgramEnds()
    {
        if (closingGame || !MultiplayerGame.instance.IsAlive()) return;
        closingGame = true;
        EngineLog.Info("BackFromMissionToBase " + eBackFromMulti.Exit + " as the window closes");
        HandMatchToCareer(eBackFromMulti.Exit);
    }

    /// <summary>A rematch keeps the match going: the career stays as the match left it.</summary>
    private static void HandMatchToCareer(eBackFromMulti result)
    {
        if (!MultiplayerGame.instance!.IsRestartingRevenge()) Player.BackFromMulti(result, MultiplayerGame.GetGameConfig().gameType);
    }

    /// <summary>By name from the multiplayer button: the career goes to the multiplayer start scene.</summary>
    public void StartMulti()
    {
        if (startingMulti) return;
        startingMulti = true;
        StartCoroutine(StartMulti2());
    }

    private IEnumerator StartMulti2()
    {
        Unpause();
        FadeOutWithHint();
        yield return new WaitForSeconds(leaveFadeTime - 0.01f);
        startingMulti = false;
        Map.StartMulti();
        MultiplayerSession.backLevel = LoadingLevel.levelGame;
        LoadingLevel.LoadLevel(LoadingLevel.levelMultiplayer, false);
    }

    /// <summary>Builds the sea again around the career as it is now.</summary>
    public void ReloadGameLevel() => StartCoroutine(ReloadGameLevel2());

    private IEnumerator ReloadGameLevel2()
    {
        Unpause();
        MUI_Fade.Out(leaveFadeTime);
        yield return new WaitForSeconds(leaveFadeTime - 0.01f);
        LoadingLevel.LoadLevel(LoadingLevel.levelGame, false);
    }

    /// <summary>The reload waits until no window covers the HUD layer.</summary>
    public void ReloadGameLevelAFterDialogs() => reloadGameLevelAFterDialogs = true;

    private void StepReloadAfterDialogs()
    {
        if (!reloadGameLevelAFterDialogs || !IngameUI.IsVisible()) return;
        reloadGameLevelAFterDialogs = false;
        ReloadGameLevel();
    }

    /// <summary>Called by the places window: sail into the place, or land on a treasure island.</summary>
    public void DockInLocation(bool treasureIsland, Location? location)
    {
        if (busy) return;
        busy = true;
        StartCoroutine(DockInLocation2(treasureIsland, location));
    }

    private IEnumerator DockInLocation2(bool treasureIsland, Location? location)
    {
        Time.timeScale = 1f;
        FadeOutWithHint();
        yield return new WaitForSeconds(leaveFadeTime - 0.01f);
        busy = false;
        if (!treasureIsland)
        {
            Player.SetNextLocation(location);
            Player.attackTown = Player.attackTownVictory = false;
            if (location is { type: eLoc.town, premium: true }) Player.special?.SetPremiumTowns();
            Player.StartTrip();
        }
        var offset = CameraMovement.worldOffset;
        if (treasureIsland)
        {
            Map.RememberRandomTreasureIslandBeforeEnterIsland();
            CameraMovement.SetBackFromTreasureIslandWorldOffset(offset);
            LoadingLevel.LoadLevel(treasureIslandLevel, false);
        }
        else
        {
            LoadingLevel.LoadLevel(LoadingLevel.levelGame, false);
        }
    }

    private static void Unpause()
    {
        if (Time.timeScale == 0f) Time.timeScale = 1f;
    }

    private static void FadeOutWithHint()
    {
        MUI_Fade.Out(leaveFadeTime);
        MUI_Fade.SetText(ShowHint.GetHintText(MUI_Fade.hint));
    }
}
