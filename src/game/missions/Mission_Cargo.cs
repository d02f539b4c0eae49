using System.Collections;
using System.Numerics;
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

    /// <summary>Closer than this the lesson says to take the sails in, even with the wreck in the wind's eye.</summary>
    public const float alongsideDistance = 30f;
    public const float sailHomeShown = 5f;
    public const int salvageExperience = 5;
    public const float lateShipRadius = 800f;

    protected override void Start() => StartCoroutine(Idle());

    private IEnumerator Idle()
    {
        int stage = 0, carried = 0;
        yield return new WaitForSeconds(1f);
        Message.Show(Trl.Get("tMsgFindCargo"));
        if (Player.task == (int)eTask.welcome)
        {
            StartCoroutine(Tutorial());
            yield break;
        }
        if (Player.task >= (int)eTask.gold300) StartCoroutine(OtherShip());
        // The second wreck of the lesson is found without its lines, so its wind must let a beginner steer
        // straight for it as the first one's does; a wreck dead upwind took a ketch many tacks.
        if (IsLessonWreck()) WindOverTheQuarter();
        Mission_UI.EnableMap();
        while (true)
        {
            yield return new WaitForSeconds(period);
            if (stage == 0 && WreckWithin(trapWarningDistance))
            {
                stage = 1;
                carried = HoldWeight();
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
            if (stage != 1 || ShipControl.GetShip() is not { } own || CargoLeftToTake(own, HoldWeight() > carried)) continue;
            Salvaged();
            stage = 2;
        }
    }

    /// <summary>
    /// A struck ship still lies in the area, or a wreck still holds a good the ship has room for. A wreck's load
    /// can be more than a small hold takes; once the ship took of it (<paramref name="tookSome"/>) until her hold
    /// is full, the cargo counts as recovered, or a salvage whose rest did not fit could never end, however often
    /// the player came back for it.
    /// </summary>
    public static bool CargoLeftToTake(Ship own, bool tookSome)
    {
        var ships = ShipsManager.GetShips();
        var mine = own.manifest?.hold;
        if (ships is null || !tookSome || mine is null) return WreckWithin(wrecksGoneDistance);
        foreach (var s in ships)
        {
            if (s is null || !s || s.party != eParty.whiteFlag || s == own) continue;
            if (Vector3.Distance(s.transform.position, own.transform.position) >= wrecksGoneDistance) continue;
            if (!Ship_UI_Abordage.IsWreck(s) || s.manifest?.hold is not { } theirs) return true;
            for (int g = 0; g < Cargo.Kinds; g++)
                if (theirs.GetCount(g) > 0 && mine.GetFreeSpaceFor((eCargo)g) > 0) return true;
        }
        return false;
    }

    /// <summary>The career's first two wrecks, which teach sailing: the first with its lines, the second without.</summary>
    public static bool IsLessonWreck() => Player.task is (int)eTask.welcome or (int)eTask.sailToCargo2 or (int)eTask.recoverCargo2;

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
        WindOverTheQuarter();
        string hint = Trl.Get("tTutorialCargo3");
        while (true)
        {
            Player.subTask = 1;
            Hint(hint);
            bool full = ShipControl.GetShip() is { sailState: eSailState.full };
            yield return new WaitForSeconds(tutorialPoll);
            if (full) break;
        }
        Player.subTask = 0;
        hint = SteeringHint();
        bool reached = false;
        while (!reached)
        {
            Hint(WreckUpwind() ? UpwindHint() : hint);
            reached = WreckWithin(reachWreckDistance);
            yield return new WaitForSeconds(tutorialPoll);
        }
        Player.subTask = 0;
        string find = Trl.Get("tTutorialCargo5"), board = Trl.Get("tTutorialCargo6");
        bool open = false;
        while (!open)
        {
            open = Ship_UI_Abordage.abordage;
            if (!open) Hint(Ship_UI_Abordage.buttonVisible ? board : WreckUpwind() && !WreckWithin(alongsideDistance) ? UpwindHint() : find);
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
            Hint(hint);
            yield return new WaitForSeconds(tutorialPoll);
        }
    }

    /// <summary>The lesson's line, or why the ship makes no way while she lies in irons or aground.</summary>
    private static void Hint(string text) => Message.Show(SailingNotice.Current ?? text);

    /// <summary>
    /// The lesson says "steer towards the wreck", so its wind must let a beginner do just that: it comes over
    /// the quarter of the course from the start to the wreck, on the side her bow already points away from.
    /// The start and the wreck lie anew on every visit, so no one opening wind of the scene does it.
    /// </summary>
    public static void WindOverTheQuarter()
    {
        var ship = ShipControl.GetShip();
        if (ship is null || ShipsManager.GetWhiteFlagShipInDist(ship, wrecksGoneDistance) is not { } wreck) return;
        var course = wreck.transform.position - ship.transform.position;
        course.Y = 0f;
        if (course.LengthSquared() < 1e-4f) return;
        course = Vector3.Normalize(course);
        var across = new Vector3(course.Z, 0f, -course.X);
        if (Vector3.Dot(across, -ship.transform.forward) > 0f) across = -across;
        // SetWindDirection takes where the wind comes from.
        Weather.SetWindDirection(-Vector3.Normalize(course + across));
    }

    /// <summary>The nearest wreck lies within the dead angle of the wind seen from the current ship.</summary>
    public static bool WreckUpwind()
    {
        var ship = ShipControl.GetShip();
        if (ship is null || ShipsManager.GetWhiteFlagShipInDist(ship, wrecksGoneDistance) is not { } wreck) return false;
        var to = wreck.transform.position - ship.transform.position;
        to.Y = 0f;
        return to.LengthSquared() > 1e-4f && Vector3.Dot(Weather.windDir, -Vector3.Normalize(to)) >= ship.deadAngleCos;
    }

    private static string UpwindHint()
    {
        var text = new StringBuilder(Trl.Get("tTutorialCargoUpwind"));
        if (Platform.keyboardAvailable && !(Platform.mobile && MUI_data.Get(eCheck.controlAcc))) text.Append("\n\n").Append(KeyInfo());
        return text.ToString();
    }

    private static int HoldWeight() => ShipControl.GetShip()?.manifest?.hold?.GetTotalWeight() ?? 0;

    private static bool HoldEmpty() => (ShipControl.GetShip()?.manifest?.hold?.GetTotalWeight() ?? 0) <= 0;

    /// <summary>How to steer with the controls in use; with the wheel, the keys that steer and the key help.</summary>
    public static string SteeringHint()
    {
        if (Platform.mobile && MUI_data.Get(eCheck.controlAcc)) return Trl.Get("tTutorialCargo4acc");
        var text = new StringBuilder(Trl.Get("tTutorialCargo4wheel"));
        if (Platform.keyboardAvailable)
        {
            text.Append("\n\n").Append(KeyInfo());
        }
        Player.subTask = 2;
        return text.ToString();
    }

    private static string KeyInfo() => Trl.GetFormat("tTutorialCargowheelKbdInfo",
        KeyboardShortcuts.GetKeyName(KbdShortcut.SteerLeft), KeyboardShortcuts.GetKeyName(KbdShortcut.SteerRight),
        KeyboardShortcuts.GetKeyName(KbdShortcut.KeyboardHelp));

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
