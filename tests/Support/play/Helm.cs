namespace Marivel.Tests.Play;

/// <summary>
/// The player at the helm with the heads-up display's cues only: the radar tells where a ship lies off the
/// bow and where the wind comes from, the spyglass how far she is, the battery panel which guns are chosen and
/// loaded, the ship plate which side has taken the worse beating. It holds A or D to turn the bow, beating up
/// to windward on alternate tacks (wearing instead when lying in irons showed she makes too little way to
/// tack), and fights with the broadsides.
/// </summary>
public sealed class Helm
{
    /// <summary>Within this many degrees off the wanted course the helm is left alone.</summary>
    private const float Dead = 4f;

    /// <summary>Closer to the wind than this a ship makes little way: a target there is reached by tacking.</summary>
    private const float BeatAngle = 60f;

    /// <summary>The target must lie this far to the other side of the wind before the helm goes about.</summary>
    private const float TackMargin = 15f;

    /// <summary>How much more of its hull one side must keep before the helm turns it to the enemy instead.</summary>
    private const float SpareSide = 0.25f;

    /// <summary>Where no range is shown, the distance a player tries the first broadside from.</summary>
    public const int LongShot = 150;

    /// <summary>The closest a player who saw his shot fall short comes down to.</summary>
    public const int CloseYards = 60;

    /// <summary>Frames the spyglass takes to tell of the ship it looks at (its line is refreshed about twice a second).</summary>
    private const int SpyglassReads = 36;

    /// <summary>The shot keys in the order a player tries them: round shot, explosive shells, chain, grape.</summary>
    private static readonly string[] ShotKeys = ["Alpha4", "Alpha1", "Alpha2", "Alpha3"];

    /// <summary>
    /// Frames the helm waits after X, beyond the gap between two presses, before it judges the side again: the
    /// battery panel refreshes twice a second.
    /// </summary>
    private const int SwitchFrames = 24;

    /// <summary>Frames between two looks through the spyglass for the distance.</summary>
    private const int LookEvery = 120;

    private readonly Walker w;
    private int tack;
    private bool left, right;

    /// <summary>Below this speed (knots, as her button shows it) she carries too little way to tack: the helm wears.</summary>
    private const float TackKnots = 2f;

    /// <summary>
    /// She has lain in irons on this leg: she makes too little way to tack when slow, so the helm wears then,
    /// and beam on it shows her the side that keeps her off the wind.
    /// </summary>
    private bool layInIrons;

    /// <summary>A turn begun the long way round, away from the wind, is held until the short way no longer passes through the wind's eye.</summary>
    private bool wearing;

    /// <summary>The way the bow turns to get out of irons (1 to starboard, -1 to port), held until the wind is well off the bow; 0 when not in irons.</summary>
    private int offTheWind;

    public Helm(Walker walker) => w = walker;

    /// <summary>The sea's controls are up: the radar drawn, the pause button shown.</summary>
    public void WaitForTheHud() => w.WaitFor(s => s.Radar is not null && s.Bow is not null && s.Find("Pause") is not null, 1200, "the sea's controls");

    /// <summary>Steers towards the nearest dot of that colour until the goal shows; fails when the budget runs out.</summary>
    public void SteerTo(string colour, Func<SeenScreen, bool> goal, int frames, string what, Action<SeenScreen>? sails = null)
    {
        NewLeg();
        for (int i = 0; i < frames; i += 3)
        {
            var s = w.Look();
            if (w.ReadTaskWindow(s)) continue;
            sails?.Invoke(s);
            if (goal(s))
            {
                Let();
                w.Wait(2);
                return;
            }
            var dot = s.DotsOf(colour).Select(d => (float?)d.off).FirstOrDefault();
            if (dot is { } off && s.WindFrom is { } wind) Turn(OutOfIrons(s, wind) ?? Course(off, wind, s.OwnKnots));
            else Let();
            w.Wait(3);
        }
        Let();
        throw w.Failure($"sailed {frames / 60} s towards {what} in vain");
    }

    /// <summary>
    /// Fights the nearest red dot with the broadsides, as the lesson's lines teach: the guns out (Z), closing
    /// to the range the screen shows, turning her abeam on the side whose guns the battery panel shows loaded,
    /// that battery chosen (X) and fired (Space), until the goal shows. Where no range is shown the player
    /// tries from a long shot and closes in each time the screen says the shot fell short. She turns abeam
    /// once within <paramref name="closeTo"/> of the reach; <paramref name="byTheLine"/> fires only when the
    /// range line says she is in range, as the lesson says. <paramref name="keepSide"/> keeps her abeam on the
    /// side she is on while that side reloads instead of turning the loaded one to her, and
    /// <paramref name="fireWithin"/> holds fire until she is within that share of the reach. The player's pace:
    /// she chooses the course, the side and the battery by the screen of <paramref name="reactFrames"/>
    /// before, so turns begin late, and ends a turn and presses the fire key by the one of
    /// <paramref name="handFrames"/> before.
    /// </summary>
    public void Fight(Func<SeenScreen, bool> goal, int frames, string what, string? colour = "red", string? shotKey = null, float closeTo = 0.8f, bool byTheLine = false, int reactFrames = 0, int handFrames = 0, bool keepSide = false, float fireWithin = 1f)
    {
        NewLeg();
        w.Press("Z", 10);
        if (shotKey is not null) w.Press(shotKey, 10);
        int? yards = null;
        int range = LongShot;
        int lastLook = -LookEvery, sinceShot = 0, sinceKind = 0, kind = -1;
        var seen = new Queue<(int at, SeenScreen screen)>();
        for (int i = 0; i < frames; i += 3)
        {
            var now = w.Look();
            if (goal(now))
            {
                Let();
                w.Wait(2);
                return;
            }
            // A player decides on what she took in a moment ago, and her hand follows what it saw a little later:
            // the screen of a reaction time before chooses the course, the side and the battery; the one of a
            // hand's lag before ends a turn and presses the fire key.
            int played = Frames(w.Player.Played);
            seen.Enqueue((played, now));
            while (seen.Count > 1 && seen.ElementAt(1).at <= played - reactFrames) seen.Dequeue();
            if (played - seen.Peek().at < reactFrames)
            {
                w.Wait(3);
                continue;
            }
            var s = seen.Peek().screen;
            var hand = seen.Last(x => x.at <= played - Math.Min(handFrames, reactFrames)).screen;
            if (Bearing(s, colour) is not { } off || s.WindFrom is not { } wind)
            {
                // She struck or sank, or a window is in front; the goal follows.
                Let();
                w.Wait(3);
                continue;
            }
            // The range line of battle mode tells both figures; without it the spyglass tells the distance.
            bool line = s.YardsAfter("reach") is { } reach && reach > 10;
            if (line)
            {
                range = s.YardsAfter("reach")!.Value;
                yards = s.YardsAfter("enemy") ?? yards;
            }
            else if (yards is { } at && (s.Shows("out of range") || s.Shows("falls short") || s.Shows("fell short"))) range = Math.Min(range, Math.Max(CloseYards / 2, at - 15));
            if (!line && i - lastLook >= LookEvery)
            {
                yards = Distance() ?? yards;
                lastLook = i;
                continue;
            }
            var chosen = s.Batteries.FirstOrDefault(b => b.Chosen);
            var loaded = s.Batteries.Where(b => b.Loaded && b.Side is "right" or "left").Select(b => b.Side).ToList();
            float want;
            if (yards is not { } d || d > range * closeTo) want = Course(off, wind, s.OwnKnots);
            else
            {
                // Beam on: the side to show is the one she is on where the player keeps her there, else the
                // loaded one, else the one with more hull left; the heading across her bearing puts her on that side.
                bool showRight = off >= 0f;
                if (!keepSide)
                {
                    if (loaded.Count == 1) showRight = loaded[0] == "right";
                    else if (s.OwnBars is { } bars && MathF.Abs(bars[1] - bars[0]) > SpareSide) showRight = bars[1] > bars[0];
                }
                want = SeenScreen.Wrap(showRight ? off - 90f : off + 90f);
                // A ship that has lain in irons shows her the other side rather than lie head to wind beam on.
                if (layInIrons && MathF.Abs(SeenScreen.Wrap(want - wind)) < BeatAngle) want = SeenScreen.Wrap(want + 180f);
                want = Wear(want, wind, s.OwnKnots);
            }
            float course = OutOfIrons(s, wind) ?? want;
            // The turn is ended by where her dot stands now against where it stands on that course.
            if (Bearing(hand, colour) is { } seenNow) course = SeenScreen.Wrap(course + seenNow - off);
            Turn(course);
            // Out of the kind of shot it chose, the screen says so: the next kind the keys choose.
            if (shotKey is not null && chosen.Shows == "X" && s.Shows("No shot") && sinceKind > 60)
            {
                kind = (kind + 1) % ShotKeys.Length;
                w.Player.Tap(ShotKeys[kind]);
                sinceKind = 0;
            }
            sinceKind += 3;
            sinceShot += 3;
            string side = off > 0f ? "right" : "left";
            bool abeam = MathF.Abs(MathF.Abs(off) - 90f) < 30f;
            if (abeam && yards is { } dd && dd <= range * fireWithin && sinceShot > 20 && loaded.Contains(side))
            {
                // The lesson says to fire when the line above the guns says she is in range; without the line, abeam will do.
                if (chosen.Side == side)
                {
                    if (!byTheLine || !line || hand.Shows("in range, fire")) w.Player.Tap("Space");
                }
                else
                {
                    w.Player.Tap("X");
                    // Each side's guns keep their own shot: the chosen kind is loaded again after the switch.
                    if ((kind >= 0 ? ShotKeys[kind] : shotKey) is { } load)
                    {
                        w.Wait(3);
                        w.Player.Tap(load);
                    }
                }
                // The panel marks the chosen side at its next refresh, up to half a second after the key: the
                // switch is judged once it can show, or X pressed again would switch her back.
                // A player judges a press by what it changed once she has taken that in too.
                sinceShot = (chosen.Side == side ? 0 : -SwitchFrames) - reactFrames;
            }
            w.Wait(3);
        }
        Let();
        throw w.Failure($"fought {frames / 60} s for {what} in vain, the enemy {yards} yd off when last seen");
    }

    /// <summary>Where the enemy's dot lies off the bow: the nearest red one, or the nearest of any colour but white.</summary>
    private static float? Bearing(SeenScreen s, string? colour) =>
        (colour is null ? s.Dots.Where(d => d.Colour != "white").Select(d => (d, s.OffTheBow(d.X, d.Y) ?? 0f)) : s.DotsOf(colour))
            .Select(d => (float?)d.Item2).FirstOrDefault();

    private static int Frames(TimeSpan t) => (int)Math.Round(t.TotalSeconds * 60.0);

    /// <summary>A look through the spyglass (F) for the distance it tells once it has looked, and back to the helm's view; the helm stays as it was.</summary>
    private int? Distance()
    {
        w.Player.Tap("F");
        w.Wait(SpyglassReads);
        int? yards = null;
        for (int i = 0; i < 30 && yards is null; i += 3)
        {
            yards = w.Look().YardsAfter("distance");
            if (yards is null) w.Wait(3);
        }
        w.Player.Tap("F");
        for (int i = 0; i < 60 && w.Look().Radar is null; i += 3) w.Wait(3);
        return yards;
    }

    /// <summary>A leg starts with nothing learnt of the last one's wind: neither in irons nor wearing.</summary>
    private void NewLeg()
    {
        layInIrons = wearing = false;
        offTheWind = 0;
    }

    /// <summary>
    /// Stopped head to wind, the screen says to steer to one side until the bow is out of the wind's eye: the
    /// side away from the wind, kept until the wind lies a close-hauled course off the bow. The notice goes as
    /// soon as the bow leaves the dead angle, long before she makes way again, and a helm that went back to its
    /// course then would turn her straight back into it. Null when she is not in irons.
    /// </summary>
    private float? OutOfIrons(SeenScreen s, float windFrom)
    {
        if (s.Shows("In irons"))
        {
            layInIrons = true;
            if (offTheWind == 0) offTheWind = windFrom >= 0f ? -1 : 1;
        }
        if (offTheWind != 0 && MathF.Abs(windFrom) >= BeatAngle) offTheWind = 0;
        return offTheWind == 0 ? null : offTheWind * 90f;
    }

    /// <summary>The course to hold, off the bow, for a target that lies off the bow: at it, or close-hauled on a tack when it lies to windward.</summary>
    private float Course(float target, float windFrom, float? knots)
    {
        float fromWind = SeenScreen.Wrap(target - windFrom);
        if (MathF.Abs(fromWind) >= BeatAngle)
        {
            tack = 0;
            return Wear(target, windFrom, knots);
        }
        int side = fromWind >= 0f ? 1 : -1;
        if (tack == 0 || (side != tack && MathF.Abs(fromWind) > TackMargin)) tack = side;
        return Wear(SeenScreen.Wrap(windFrom + tack * BeatAngle), windFrom, knots);
    }

    /// <summary>
    /// The course, turned the long way round when the short way passes through the wind's eye and she makes
    /// too little way to tack, as lying in irons showed: she would stop there again. The sign says which way
    /// the bow turns.
    /// </summary>
    private float Wear(float course, float windFrom, float? knots)
    {
        bool throughTheEye = MathF.Abs(course) > Dead && MathF.Sign(windFrom) == MathF.Sign(course) && MathF.Abs(windFrom) < MathF.Abs(course);
        if (!throughTheEye) wearing = false;
        else if (layInIrons && knots < TackKnots) wearing = true;
        return wearing ? -MathF.Sign(course) * 180f : course;
    }

    /// <summary>Holds D while the course lies to starboard of the bow, A while it lies to port.</summary>
    private void Turn(float course)
    {
        Set("D", ref right, course > Dead);
        Set("A", ref left, course < -Dead);
    }

    private void Set(string key, ref bool held, bool down)
    {
        if (held == down) return;
        held = down;
        w.Hold(key, down);
    }

    /// <summary>Lets go of the helm.</summary>
    public void Let()
    {
        Set("A", ref left, false);
        Set("D", ref right, false);
    }
}
