using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Tells the player why her ship makes no way and how to get her going again: in irons (the bow in the
/// wind's eye with the sails set) or aground (the end she moves towards on an island). The notice takes the
/// HUD's message line while the trouble lasts and gives the line back to what it showed before.
/// </summary>
public sealed class SailingNotice : GameBehaviour
{
    public const float period = 0.5f;

    /// <summary>Game seconds a ship must lie in the wind's eye before the player is told: going about passes through it.</summary>
    public const float inIronsAfter = 2f;

    /// <summary>Game seconds aground before the player is told: a bow only grazing a point of land comes off by itself.</summary>
    public const float agroundAfter = 1f;

    public enum eTrouble
    {
        none = 0,
        inIrons = 1,
        aground = 2,
    }

    public static SailingNotice? inst;

    /// <summary>The trouble the player has been told of, or none.</summary>
    public eTrouble shown;

    private float next;
    private float inIronsSince = -1f;
    private float agroundSince = -1f;
    private string? before;
    private float beforeUntil;

    public static void Reset() => inst = null;

    /// <summary>The notice standing now, or null: a lesson that refreshes its own hint shows this one instead.</summary>
    public static string? Current => inst.IsAlive() && inst!.shown != eTrouble.none ? Text(inst.shown) : null;

    protected override void Awake() => inst = this;

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    protected override void Update()
    {
        if (Time.time < next) return;
        next = Time.time + period;
        var now = Watch(ShipControl.GetShip(), Time.time);
        if (now == eTrouble.inIrons) FightReport.OnInIrons(period);
        if (now == shown) return;
        if (shown != eTrouble.none) GiveLineBack();
        shown = now;
        if (now != eTrouble.none) TakeLine(Text(now));
    }

    /// <summary>The trouble to tell of now: it must have lasted its time; none without a ship under way at sea.</summary>
    public eTrouble Watch(Ship? ship, float time)
    {
        if (ship is null || !ship || !ship.IsAlive() || ship.anchored || Player.IsInBaseOrTown() || !IngameUI.IsVisible())
        {
            inIronsSince = agroundSince = -1f;
            return eTrouble.none;
        }
        agroundSince = ship.Aground ? (agroundSince < 0f ? time : agroundSince) : -1f;
        inIronsSince = InIrons(ship) ? (inIronsSince < 0f ? time : inIronsSince) : -1f;
        if (agroundSince >= 0f && time - agroundSince >= agroundAfter) return eTrouble.aground;
        if (inIronsSince >= 0f && time - inIronsSince >= inIronsAfter) return eTrouble.inIrons;
        return eTrouble.none;
    }

    /// <summary>Sails set, no engine, and the bow within the dead angle of the wind.</summary>
    public static bool InIrons(Ship ship) =>
        ship.sailState != eSailState.none && ship.steamSpeed == 0f && Vector3.Dot(Weather.windDir, -ship.transform.forward) >= ship.deadAngleCos;

    public static string Text(eTrouble t)
    {
        string left = KeyboardShortcuts.GetKeyName(KbdShortcut.SteerLeft), right = KeyboardShortcuts.GetKeyName(KbdShortcut.SteerRight);
        return t switch
        {
            eTrouble.inIrons => Trl.GetFormat("tMsgInIrons", left, right),
            eTrouble.aground => Trl.GetFormat("tMsgAground", left, right),
            _ => "",
        };
    }

    private void TakeLine(string text)
    {
        before = null;
        if (Message.inst.IsAlive() && Message.inst!.text is { } line && line.gameObject.activeSelf && line.text.Length > 0)
        {
            before = line.text;
            beforeUntil = Message.inst.time;
        }
        Message.Show(text);
    }

    /// <summary>Back to the line the notice covered, for the time it had left; a line put up meanwhile stays.</summary>
    private void GiveLineBack()
    {
        var line = Message.inst.IsAlive() ? Message.inst!.text : null;
        if (line is null || line.text != Text(shown)) return;
        if (before is not null && beforeUntil > Time.time) Message.Show(before, beforeUntil - Time.time);
        else Message.Hide();
        before = null;
    }
}
