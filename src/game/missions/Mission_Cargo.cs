using System.Collections;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Lost cargo: the player finds the drifting wrecks, takes their goods and is told to sail home. The first
/// mission of a new career teaches sailing and boarding on the way; later a pirate may come along.
/// </summary>
public sealed class Mission_Cargo : GameBehaviour
{
    public const float period = 1f;
    public const float trapWarningDistance = 100f;
    public const float wrecksGoneDistance = 10000f;
    public const float tutorialPoll = 0.5f;
    public const float reachWreckDistance = 80f;
    public const float sailHomeShown = 5f;
    public const int salvageExperience = 5;
    public const float lateShipRadius = 800f;

    protected override void Start() => StartCoroutine(Idle());

    private IEnumerator Idle()
    {
        int stage = 0;
        yield return new WaitForSeconds(1f);
        Message.Show(Trl.Get("tMsgFindCargo"));
        if (Player.task == (int)eTask.welcome)
        {
            StartCoroutine(Tutorial());
            yield break;
        }
        if (Player.task >= (int)eTask.gold300) StartCoroutine(OtherShip());
        Mission_UI.EnableMap();
        while (true)
        {
            yield return new WaitForSeconds(period);
            if (stage == 0 && WreckWithin(trapWarningDistance))
            {
                stage = 1;
                Message.Show(Trl.Get("tMsgBewareOfTraps"));
                SoundManager.Play(eSoundFX.barrels_warning);
            }
            if (!MissionFrame.HudOpen) continue;
            if (Player.GetNumberOfManifestsInThisArea() < 1)
            {
                Mission_UI.Defeat();
                GameAnalytics.LogMissionDefeat("Cargo");
                yield break;
            }
            if (stage != 1 || ShipControl.GetShip() is null || WreckWithin(wrecksGoneDistance)) continue;
            Salvaged();
            stage = 2;
        }
    }

    private static bool WreckWithin(float distance) => ShipsManager.GetWhiteFlagShipInDist(ShipControl.GetShip(), distance) is not null;

    private static void Salvaged()
    {
        Message.Show(Trl.Get("tMsgSailHome") + "\n" + Trl.Get("tExperience") + " +" + salvageExperience, sailHomeShown);
        Player.AddExperience(salvageExperience);
        GameAnalytics.LogMissionVictory("Cargo");
        if (Player.task != (int)eTask.recoverCargo2) return;
        TaskManager.NextTask();
        TaskManager.OpenWindow();
    }

    private static IEnumerator Tutorial()
    {
        Mission_UI.HideMap();
        TaskManager.OpenWindow();
        var hint = Trl.Get("tTutorialCargo3");
        while (true)
        {
            Player.subTask = 1;
            Message.Show(hint);
            bool full = ShipControl.GetShip() is { sailState: eSailState.full };
            yield return new WaitForSeconds(tutorialPoll);
            if (full) break;
        }
        Player.subTask = 0;
        hint = SteeringHint();
        bool reached = false;
        while (!reached)
        {
            Message.Show(hint);
            reached = WreckWithin(reachWreckDistance);
            yield return new WaitForSeconds(tutorialPoll);
        }
        Player.subTask = 0;
        string find = Trl.Get("tTutorialCargo5"), board = Trl.Get("tTutorialCargo6");
        bool open = false;
        while (!open)
        {
            open = Ship_UI_Abordage.abordage;
            if (!open) Message.Show(Ship_UI_Abordage.buttonVisible ? board : find);
            yield return new WaitForSeconds(tutorialPoll);
        }
        while (Ship_UI_Abordage.abordage || HoldEmpty()) yield return new WaitForSeconds(tutorialPoll);
        TaskManager.SetTask((int)eTask.sailBackToMaracaibo);
        TaskManager.OpenWindow();
        Message.Hide();
        Mission_UI.ShowMap();
        Mission_UI.EnableMap();
        hint = Trl.Get("tTutorialCargo7");
        while (true)
        {
            Message.Show(hint);
            yield return new WaitForSeconds(tutorialPoll);
        }
    }

    private static bool HoldEmpty() => (ShipControl.GetShip()?.manifest?.hold?.GetTotalWeight() ?? 0) <= 0;

    /// <summary>How to steer with the controls in use; with the wheel, the keys that steer and the key help.</summary>
    public static string SteeringHint()
    {
        if (Platform.mobile && MUI_data.Get(eCheck.controlAcc)) return Trl.Get("tTutorialCargo4acc");
        var text = new StringBuilder(Trl.Get("tTutorialCargo4wheel"));
        if (Platform.keyboardAvailable)
        {
            text.Append("\n\n").Append(Trl.GetFormat("tTutorialCargowheelKbdInfo",
                KeyboardShortcuts.GetKeyName(KbdShortcut.SteerLeft), KeyboardShortcuts.GetKeyName(KbdShortcut.SteerRight),
                KeyboardShortcuts.GetKeyName(KbdShortcut.KeyboardHelp)));
        }
        Player.subTask = 2;
        return text.ToString();
    }

    private static IEnumerator OtherShip()
    {
        int level = Player.GetLevel();
        if (level <= 1) yield break;
        yield return new WaitForSeconds(LateShipDelay(level));
        while (!MissionFrame.HudOpen) yield return null;
        MissionFrame.LateShip(ShipData.GetMilitaryShip(Player.maxMap), Party.GetRandomPirateParty(), eAI.attackWeaker,
            lateShipRadius, "tPirateShipApproaching");
    }

    /// <summary>Whole seconds before the late pirate comes, by the career level (2 and above).</summary>
    public static int LateShipDelay(int level) => level switch
    {
        2 => GameRandom.Range(150, 300),
        3 => GameRandom.Range(75, 240),
        _ => GameRandom.Range(15, 150),
    };
}
