using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The base attack: won once no enemy ship is left. Early in the career it also teaches the first fight:
/// sailing speed, gun mode, the choice of battery and a broadside, then cycles three closing hints.
/// </summary>
public sealed class Mission_AttackBase : GameBehaviour
{
    public const float firstWait = 0.4f;
    public const float period = 1f;
    public const float stepPoll = 0.5f;
    public const float speedToSail = 2f;

    private Coroutine? tutorial;

    protected override void Start()
    {
        Party.ResetFriends();
        StartCoroutine(Idle());
    }

    private IEnumerator Idle()
    {
        yield return new WaitForSeconds(firstWait);
        if (Player.task <= (int)eTask.destroyPirateShip) tutorial = StartCoroutine(Tutorial());
        while (true)
        {
            yield return new WaitForSeconds(period);
            if (!MissionFrame.HudOpen || !MissionFrame.NoEnemyLeft()) continue;
            Message.Hide();
            if (Player.task == (int)eTask.destroyPirateShip) StopCoroutine(tutorial);
            MissionFrame.StandardVictory();
            yield break;
        }
    }

    private static Ship? Current => ShipControl.GetShip();

    /// <summary>The first step is done once the ship makes more than walking speed.</summary>
    public static bool UnderWay(Ship? ship) => ship is not null && ship.GetSpeed() > speedToSail;

    private IEnumerator Tutorial()
    {
        MUI_data.Set(eCheck.autoFire, false);
        Player.subTask = 1;
        var step = Step("tTutorialAttack1", () => UnderWay(Current));
        while (step.MoveNext()) yield return step.Current;
        Player.subTask = 2;
        step = Step("tTutorialAttack2", () => Current is { mode: eShipMode.guns });
        while (step.MoveNext()) yield return step.Current;
        Player.subTask = 3;
        step = Step("tTutorialAttack3", () => ShipControl.GetBatteryDir() == (int)batteryDirection.left);
        while (step.MoveNext()) yield return step.Current;
        Player.subTask = 4;
        int balls = Current?.GetCargoCount(eCargo.ball) ?? 0;
        step = Step("tTutorialAttack4", () => Current is { } s && s.GetCargoCount(eCargo.ball) < balls);
        while (step.MoveNext()) yield return step.Current;
        Lesson(null);
        Player.subTask = 0;
        yield return new WaitForSeconds(1f);
        string first = Trl.Get("tTutorialAttack5"), second = Trl.Get("tTutorialAttack6"), third = Trl.Get("tTutorialAttack7");
        while (true)
        {
            Lesson(first);
            yield return new WaitForSeconds(8f);
            Lesson(null);
            yield return new WaitForSeconds(1f);
            Lesson(second);
            yield return new WaitForSeconds(5f);
            Lesson(third);
            yield return new WaitForSeconds(5f);
            Lesson(null);
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>
    /// The lesson's line, or none; a cue the fire key just gave (no shot, reloading, out of range, wide) stays up
    /// until it times out, or the repeated line would cover it within half a second. While she lies in irons or
    /// aground the notice of how to get her going stands instead: the lesson repeats its line every half second
    /// and would hide it from the player for the whole fight.
    /// </summary>
    private static void Lesson(string? line)
    {
        if (Message.ShowingCue) return;
        line = SailingNotice.Current ?? line;
        if (line is null) Message.Hide();
        else Message.Show(line);
    }

    /// <summary>Shows the hint and polls at once, then every half second; the wait after the last poll is kept.</summary>
    private static IEnumerator Step(string key, Func<bool> done)
    {
        string hint = Trl.Get(key);
        while (true)
        {
            Lesson(hint);
            bool ended = done();
            yield return new WaitForSeconds(stepPoll);
            if (ended) yield break;
        }
    }
}
