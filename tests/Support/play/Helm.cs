namespace Marivel.Tests.Play;

/// <summary>
/// The player at the helm with the heads-up display's cues only: the radar tells where a ship lies off the
/// bow and where the wind comes from, the spyglass how far she is, the battery panel which guns are chosen and
/// loaded, the ship plate which side has taken the worse beating. It holds A or D to turn the bow, beating up
/// to windward on alternate tacks, and fights with the broadsides.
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

    /// <summary>
    /// Where no range is shown, the distance a player who saw his shot fall short fires within: well inside
    /// any gun's reach.
    /// </summary>
    public const int CloseYards = 70;

    /// <summary>Frames between two looks through the spyglass for the distance.</summary>
    private const int LookEvery = 120;

    private readonly Walker w;
    private int tack;
    private bool left, right;

    public Helm(Walker walker) => w = walker;

    /// <summary>The sea's controls are up: the radar drawn, the pause button shown.</summary>
    public void WaitForTheHud() => w.WaitFor(s => s.Radar is not null && s.Bow is not null && s.Find("Pause") is not null, 1200, "the sea's controls");

    /// <summary>Steers towards the nearest dot of that colour until the goal shows; fails when the budget runs out.</summary>
    public void SteerTo(string colour, Func<SeenScreen, bool> goal, int frames, string what)
    {
        for (int i = 0; i < frames; i += 3)
        {
            var s = w.Look();
            if (w.ReadTaskWindow(s)) continue;
            if (goal(s))
            {
                Let();
                w.Wait(2);
                return;
            }
            var dot = s.DotsOf(colour).Select(d => (float?)d.off).FirstOrDefault();
            if (dot is { } off && s.WindFrom is { } wind) Turn(Course(off, wind));
            else Let();
            w.Wait(3);
        }
        Let();
        throw w.Failure($"sailed {frames / 60} s towards {what} in vain");
    }

    /// <summary>
    /// Fights the nearest red dot with the broadsides: the guns out (Z), closing to the range the screen shows
    /// (else to close range), turning her abeam, the battery on her side chosen (X) and fired (Space) when
    /// its marker shows it loaded, until the goal shows.
    /// </summary>
    public void Fight(Func<SeenScreen, bool> goal, int frames, string what)
    {
        w.Press("Z", 10);
        int? yards = null;
        int lastLook = -LookEvery, sinceShot = 0;
        for (int i = 0; i < frames; i += 3)
        {
            var s = w.Look();
            if (goal(s))
            {
                Let();
                w.Wait(2);
                return;
            }
            var enemy = s.DotsOf("red").Select(d => (float?)d.off).FirstOrDefault();
            if (enemy is not { } off || s.WindFrom is not { } wind)
            {
                // She struck or sank, or a window is in front; the goal follows.
                Let();
                w.Wait(3);
                continue;
            }
            if (i - lastLook >= LookEvery)
            {
                yards = Distance() ?? yards;
                lastLook = i;
                continue;
            }
            int range = Range(s);
            float want;
            if (yards is not { } d || d > range * 0.85f) want = Course(off, wind);
            else
            {
                // Beam on: the heading across her bearing nearer the bow, unless it shows her the side that has
                // taken the worse beating; then the other.
                float near = off >= 0f ? off - 90f : off + 90f;
                bool showsRight = off >= 0f;
                if (s.OwnBars is { } bars)
                {
                    float shown = showsRight ? bars[1] : bars[0], other = showsRight ? bars[0] : bars[1];
                    if (other > shown + SpareSide) near = SeenScreen.Wrap(near + 180f);
                }
                want = near;
            }
            Turn(want);
            sinceShot += 3;
            bool abeam = MathF.Abs(MathF.Abs(off) - 90f) < 30f;
            if (abeam && yards is { } dd && dd < range && sinceShot > 20)
            {
                string needed = off > 0f ? "right" : "left";
                var chosen = s.Batteries.FirstOrDefault(b => b.Chosen);
                if (chosen.Side != needed && s.Batteries.Exists(b => b.Side == needed))
                {
                    w.Player.Tap("X");
                    sinceShot = 0;
                }
                else if (chosen.Side == needed && chosen.Loaded)
                {
                    w.Player.Tap("Space");
                    sinceShot = 0;
                }
            }
            w.Wait(3);
        }
        Let();
        throw w.Failure($"fought {frames / 60} s for {what} in vain, the enemy {yards} yd off when last seen");
    }

    /// <summary>The guns' range as the screen tells it in yards, else close range.</summary>
    private static int Range(SeenScreen s) => s.YardsAfter("range") is { } r && r > 10 ? r : CloseYards;

    /// <summary>A look through the spyglass (F) for the distance it tells, and back to the helm's view.</summary>
    private int? Distance()
    {
        Let();
        w.Player.Tap("F");
        int? yards = null;
        for (int i = 0; i < 60 && yards is null; i += 3)
        {
            w.Wait(3);
            yards = w.Look().YardsAfter("distance");
        }
        w.Player.Tap("F");
        for (int i = 0; i < 60 && w.Look().Radar is null; i += 3) w.Wait(3);
        return yards;
    }

    /// <summary>The course to hold, off the bow, for a target that lies off the bow: at it, or close-hauled on a tack when it lies to windward.</summary>
    private float Course(float target, float windFrom)
    {
        float fromWind = SeenScreen.Wrap(target - windFrom);
        if (MathF.Abs(fromWind) >= BeatAngle)
        {
            tack = 0;
            return target;
        }
        int side = fromWind >= 0f ? 1 : -1;
        if (tack == 0 || (side != tack && MathF.Abs(fromWind) > TackMargin)) tack = side;
        return SeenScreen.Wrap(windFrom + tack * BeatAngle);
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
