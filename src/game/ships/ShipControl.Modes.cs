using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Sailing and battle mode of the current ship, and leaving the sea for the main menu.</summary>
public partial class ShipControl
{
    /// <summary>Game seconds a mode or sail message stays up.</summary>
    public const float ModeMessageSeconds = 3f;

    /// <summary>The mortar's range mark lies this far ahead of the mortar.</summary>
    public const float MortarMarkDistance = 170f;

    /// <summary>The mode buttons: +1 towards sailing, -1 towards battle, one step of the table at a time.</summary>
    public void ChangeShipMode(int d)
    {
        var s = GetShip();
        if (s is null) return;
        if (d > 0 && s.mode == eShipMode.guns)
        {
            if (s.sailState != eSailState.none) s.mode = eShipMode.sail;
            else s.sailState = eSailState.full;
        }
        else if (d < 0 && s.mode == eShipMode.sail)
        {
            s.mode = eShipMode.guns;
            SoundManager.Play(eSoundFX.start_armed);
        }
        else if (d < 0 && s.mode == eShipMode.guns && s.sailState == eSailState.full)
        {
            s.sailState = eSailState.none;
        }
        UpdateShipMode();
        UpdateBattery();
        SyncSpeedSlider(s);
    }

    /// <summary>Sets the mode once the match, if any, lets ships sail; before that nothing changes.</summary>
    public IEnumerator SetShipMode(int m)
    {
        if (!SailingAllowed)
        {
            yield return null;
            yield break;
        }
        var s = GetShip();
        if (s is null) yield break;
        s.mode = (eShipMode)m;
        UpdateShipMode();
        UpdateBattery();
        if (s.mode == eShipMode.guns) SoundManager.Play(eSoundFX.start_armed);
    }

    /// <summary>Shows the current ship's mode: the message, the fire controls and the range marks.</summary>
    public void UpdateShipMode()
    {
        var s = GetShip();
        if (s is null) return;
        if (s.mode == eShipMode.guns) ShowBattleMode(s);
        else if (s.mode == eShipMode.sail) ShowSailingMode(s);
        if (s.sailState == eSailState.front) Message.Show(Trl.Get("tFrontSails"), ModeMessageSeconds);
        else if (s.sailState == eSailState.back) Message.Show(Trl.Get("tBackSails"), ModeMessageSeconds);
        UpdateBattery();
    }

    /// <summary>
    /// After a sail or mode command the speed slider's handle follows the sails: at the bottom once they
    /// are furled, so that pulling it up sets them; back at full speed when they are set.
    /// </summary>
    private void SyncSpeedSlider(Ship s)
    {
        float now = MUI_data.GetFloat(eSlider.shipSpeed);
        float shown = s.sailState == eSailState.none ? 0f : now > SailSliderThreshold ? now : 1f;
        if (shown == now) return;
        MUI_data.SetFloat(eSlider.shipSpeed, shown);
        sailSpeedSlider?.UpdateSquarePos();
    }

    private void ShowBattleMode(Ship s)
    {
        if (battery is null) SetBattery(batteryDir);
        Message.Show(Trl.Get(s.sailState != eSailState.none ? "tBattleMode" : "tReloadMode"), ModeMessageSeconds);
        SetShown(fireUI, true);
        SetShown(showFireUIbutton, false);
        SetShown(rangeR, true);
        SetShown(rangeL, true);
        SetShown(rangeIcon, true);
        SetShown(mortarRange, hasMortar);
        var mortar = s.GetMortar();
        if (!hasMortar || mortar is null || !mortarRange.IsAlive()) return;
        var p = mortar.transform.position + mortar.transform.forward * MortarMarkDistance;
        mortarRange!.transform.position = new Vector3(p.X, 0f, p.Z);
    }

    private void ShowSailingMode(Ship s)
    {
        bool inPort = Player.IsInBaseOrTown();
        if (!inPort) Message.Show(Trl.Get(s.sailState != eSailState.none ? "tSailingMode" : "tStopMode"), ModeMessageSeconds);
        SetShown(fireUI, false);
        if (!inPort) SetShown(showFireUIbutton, true);
        SetShown(rangeR, false);
        SetShown(rangeL, false);
        SetShown(rangeIcon, false);
        SetShown(rangeIcon2, false);
        SetShown(mortarRange, false);
    }

    /// <summary>The exit button: at once in port or when the match allows it, else after the warning.</summary>
    public void ExitGame()
    {
        if (ExitWarningText() is not { } text)
        {
            StartCoroutine(ExitGameNow());
            return;
        }
        ShowExitWarning(text, quit: false);
    }

    /// <summary>
    /// Closing the window is the player's exit: where the exit button asks first, so does the close, and its
    /// confirmation ends the program instead of going to the main menu; elsewhere the program stores what the
    /// exit stores (in port, the days waited and what was done there; in a match, what leaving it gives the
    /// career, its penalty included) and quits.
    /// </summary>
    protected override bool OnWindowCloseRequested()
    {
        if (ExitWarningText() is { } text)
        {
            ShowExitWarning(text, quit: true);
            return true;
        }
        StoreWhatTheExitStores();
        return false;
    }

    private void StoreWhatTheExitStores()
    {
        if (Match is null) Player.SaveOnExitToMainMenu();
        else Mission_UI.Instance()?.LeaveMatchAsTheProgramEnds();
    }

    /// <summary>What leaving would lose, or null where it loses nothing and needs no warning.</summary>
    private string? ExitWarningText()
    {
        if (Player.IsInBaseOrTown()) return null;
        if (Match is not null)
        {
            if (MultiplayerGame.IsExitGameWithoutWarning()) return null;
            string text = Trl.Get(MultiplayerGame.IsExitGameWithoutPenalty() ? "tExitWarningMultiNoPenalty" : "tExitWarningMultiWithPenalty");
            if (!MultiplayerGame.IsExitGameWithoutFairnessPenalty()) text += "\n" + Trl.Get("tExitWarningMulti2FairnessRating");
            return text;
        }
        // The career is stored only in port: say what the voyage takes with it, and that purchases are not among it.
        return Trl.Get("tExitWarning") + "\n" + Trl.Get("tExitWarningLost");
    }

    private void ShowExitWarning(string text, bool quit)
    {
        quitOnExitConfirmed = quit;
        SetShown(exitWarning, true);
        if (!exitWarningText.IsAlive()) return;
        exitWarningText!.text = text;
        exitWarningText.SendMessage("TextChanged", null, false);
    }

    /// <summary>The exit warning's confirm button: the player has read the warning and leaves, for the main menu or, after closing the window, the desktop.</summary>
    public void ExitGameConfirmed()
    {
        SetShown(exitWarning, false);
        if (!quitOnExitConfirmed)
        {
            StartCoroutine(ExitGameNow());
            return;
        }
        StoreWhatTheExitStores();
        Application.Quit();
    }

    public IEnumerator ExitGameNow()
    {
        if (Match is not null)
        {
            var hub = Mission_UI.Instance();
            if (hub is not null) StartCoroutine(hub.BackFromMissionToBase(eBackFromMulti.Exit));
            yield break;
        }
        Player.SaveOnExitToMainMenu();
        Player.initialized = false;
        yield return null;
        LoadingLevel.LoadLevel(LoadingLevel.levelMainMenu, false);
    }

    public void ClearSavegame() => Player.ClearSavegame(false);
}
