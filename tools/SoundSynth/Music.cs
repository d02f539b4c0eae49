/*
 * Renders each tune into one float buffer. The public methods hold the score as text and call
 * Tune, which parses the melody, sizes the buffer from it, then has Voice and Drums mix their
 * sounds into that buffer. One Dsp built from the seed is handed to the voices in turn, so the
 * noise a sound gets depends on how much was drawn before it. Menu1 also lays Pad chords over the
 * finished tune.
 */
namespace Marivel.SoundSynth;

/// <summary>
/// Short pieces in an old seafaring style: plucked strings over a plucked bass, a slow air over soft
/// chords, and marches with drums. Melodies are written one token per step: a note ("D5", "F#4",
/// "Bb3"), "-" to hold, "." for a rest; "|" separates bars and is ignored.
/// </summary>
public static class Music
{
    /// <summary>
    /// Eight bars of six steps: 48 steps of 0.2 s plus the 1 s tail give 10.6 s. Melody and bass
    /// are parsed separately, so they stay together only while their step counts match.
    /// </summary>
    public static float[] Explore1() => Tune(0.2f, 1101,
        "D5 - A4 F4 - A4 | D5 - A4 F4 - D4 | C5 - G4 E4 - G4 | C5 - G4 E4 - C4 | D5 - A4 F4 G4 A4 | B4 C5 D5 E5 - C5 | D5 C5 A4 G4 E4 C4 | D4 - - D4 - -",
        "D3 - - A2 - - | D3 - - A2 - - | C3 - - G2 - - | C3 - - G2 - - | D3 - - A2 - - | G2 - - D3 - - | A2 - - C3 - - | D3 - - D3 - -",
        drums: null);

    public static float[] Explore2() => Tune(0.2f, 1102,
        "G4 - B4 D5 - B4 | A4 - C5 E5 - C5 | B4 - D5 G5 - D5 | C5 B4 A4 G4 - - | E5 - C5 A4 - C5 | D5 - B4 G4 - B4 | A4 B4 C5 D5 C5 A4 | G4 - - G4 - -",
        "G2 - - D3 - - | A2 - - E3 - - | G2 - - D3 - - | C3 - - G2 - - | A2 - - E3 - - | G2 - - D3 - - | D3 - - A2 - - | G2 - - G2 - -",
        drums: null);

    /// <summary>
    /// Bars have eight steps here, and the 16-token drum pattern spans two of them, so it plays
    /// four times over the 64 steps.
    /// </summary>
    public static float[] Battle1() => Tune(0.125f, 1201,
        "A4 - - A4 C5 - E5 - | A5 - G5 - E5 - - - | F5 - E5 - D5 - C5 - | B4 - - E4 E4 - - - | A4 - - A4 C5 - E5 - | A5 - B5 - C6 - - - | B5 - A5 - G#5 - B5 - | A5 - - - A4 - - -",
        "A2 - - - E2 - - - | A2 - - - E2 - - - | D3 - - - A2 - - - | E2 - - - E2 - - - | A2 - - - E2 - - - | F2 - - - C3 - - - | E2 - - - E2 - - - | A2 - - - A2 - - -",
        drums: "T . . S . S S . | T . . S . S . S");

    public static float[] Battle2() => Tune(0.125f, 1202,
        "D5 - - D5 F5 - A5 - | G5 - F5 - E5 - D5 - | C#5 - E5 - A4 - - - | D5 - E5 - F5 - - - | A5 - - G5 F5 - E5 - | F5 - E5 - D5 - C5 - | Bb4 - A4 - C#5 - E5 - | D5 - - - D4 - - -",
        "D3 - - - A2 - - - | G2 - - - D3 - - - | A2 - - - E3 - - - | D3 - - - D3 - - - | D3 - - - A2 - - - | Bb2 - - - F2 - - - | A2 - - - A2 - - - | D3 - - - D3 - - -",
        drums: "T . S S T . S . | T . S . T S S S");

    /// <summary>A slow air over held chords.</summary>
    public static float[] Menu1()
    {
        const float step = 0.36f;
        var x = Tune(step, 1301,
            "D4 - G4 - A4 B4 | A4 - G4 - E4 - | D4 - G4 - B4 D5 | E5 - - - D5 - | B4 - A4 G4 E4 G4 | G4 - - - - -",
            null, drums: null, tail: 1.5f);
        // One chord of MIDI notes per six-step bar; a bar added to the melody needs a row here
        // too, or it sounds without a chord.
        int[][] chords = { new[] { 55, 59, 62 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 }, new[] { 48, 52, 55 }, new[] { 50, 54, 57 }, new[] { 43, 55, 59 } };
        float bar = step * 6;
        // Each pad outlasts its bar by 0.6 s and overlaps the next chord. The last one starts at 5
        // * 2.16 = 10.8 s and ends at 13.56 s, inside the 14.46 s buffer.
        for (int c = 0; c < chords.Length; c++)
            foreach (var note in chords[c])
                Dsp.Mix(x, Pad(Dsp.Midi(note), bar + 0.6f), Dsp.Samples(c * bar), 0.09f);
        // Tune has already run both of these, but the pads were added afterwards, so the sum goes
        // through them again.
        Dsp.Normalize(x, 0.8f);
        Dsp.Edges(x, 0.02f);
        return x;
    }

    private static float[] Tune(float step, int seed, string melody, string? bass, string? drums, float tail = 1f)
    {
        var notes = Parse(melody);
        // The melody alone sets the length. The tail leaves room for the last note, which rings
        // 0.25 s past its steps.
        var x = new float[Dsp.Samples(notes.Sum(n => n.steps) * step + tail)];
        var d = new Dsp(seed);
        Voice(x, notes, step, d, 0.5f, 0.9965f);
        if (bass is not null) Voice(x, Parse(bass), step, d, 0.45f, 0.998f);
        if (drums is not null) Drums(x, drums, step, notes.Sum(n => n.steps), d);
        Dsp.Normalize(x, 0.8f);
        Dsp.Edges(x, 0.02f);
        return x;
    }

    private static void Voice(float[] x, List<(int note, int steps)> notes, float step, Dsp d, float gain, float sustain)
    {
        int at = 0;
        foreach (var (note, steps) in notes)
        {
            // The start is computed from the step count rather than by adding up seconds, so
            // rounding does not build up. A rest is note 0 and only moves the position.
            if (note > 0) Dsp.Mix(x, Pluck(Dsp.Midi(note), steps * step + 0.25f, d, sustain), Dsp.Samples(at * step), gain);
            at += steps;
        }
    }

    /// <summary>Each token is one step; a note lasts until the next token that is not a hold.</summary>
    private static List<(int note, int steps)> Parse(string text)
    {
        // Bar marks are dropped before holds are counted, so a note can be held across a bar.
        var tokens = text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToArray();
        var result = new List<(int, int)>();
        for (int i = 0; i < tokens.Length; i++)
        {
            int steps = 1;
            while (i + steps < tokens.Length && tokens[i + steps] == "-") steps++;
            // "D5 - A4 F4" gives (74, 2), (69, 1), (65, 1). Holds after a rest lengthen the rest,
            // and a hold at the very start counts as a rest.
            result.Add((tokens[i] is "-" or "." ? 0 : NoteNumber(tokens[i]), steps));
            i += steps - 1;
        }
        return result;
    }

    /// <summary>
    /// Gives the MIDI number of a capital letter A to G, at most one accidental and a single-digit
    /// octave. "Bb4" is 11 - 1 + 12 * 5 = 70.
    /// </summary>
    private static int NoteNumber(string name)
    {
        // Runs from A to G, but octaves begin at C, so A and B sit 9 and 11 semitones above the C
        // of their octave.
        int[] semis = { 9, 11, 0, 2, 4, 5, 7 };
        int n = semis[name[0] - 'A'];
        int i = 1;
        if (name[i] == '#') { n++; i++; }
        else if (name[i] == 'b') { n--; i++; }
        return 12 * (name[i] - '0' + 1) + n;
    }

    /// <summary>A plucked string (Karplus-Strong) damped at its end.</summary>
    private static float[] Pluck(float hz, float seconds, Dsp d, float sustain)
    {
        var x = new float[Dsp.Samples(seconds)];
        // At least 2, because with a period of 1 the averaging below would blend a sample with
        // itself, and 0 would break the modulo.
        int period = Math.Max(2, (int)(Dsp.Rate / hz));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = d.Noise();
        for (int i = 0, p = 0; i < x.Length; i++, p = (p + 1) % period)
        {
            int q = (p + 1) % period;
            float v = line[p];
            // Averaging neighbours dulls the noise a little on every pass, so high partials die
            // first. Sustain scales each pass as well: the bass at 0.998 rings longer per period
            // than the melody at 0.9965.
            line[p] = (line[p] + line[q]) * 0.5f * sustain;
            x[i] = v;
        }
        int release = Math.Min(Dsp.Samples(0.2f), x.Length);
        // Counts back from the end, so the last sample becomes exactly 0 and the cut makes no
        // click.
        for (int i = 0; i < release; i++) x[x.Length - 1 - i] *= (float)i / release;
        return x;
    }

    private static float[] Pad(float hz, float seconds)
    {
        var x = new float[Dsp.Samples(seconds)];
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / Dsp.Rate;
            // Rises over 0.4 s and falls over the last 0.5 s. For Menu1's 2.76 s pads the fall
            // starts at 2.26 s, 0.1 s after the next chord has begun.
            float env = MathF.Min(1f, t / 0.4f) * MathF.Min(1f, (seconds - t) / 0.5f);
            float vib = 1f + 0.003f * MathF.Sin(t * 2f * MathF.PI * 5f);
            // The overtones below are multiples of this phase, so they follow the vibrato along
            // with the fundamental.
            float ph = 2f * MathF.PI * hz * vib * t;
            x[i] = (MathF.Sin(ph) + 0.3f * MathF.Sin(2f * ph) + 0.1f * MathF.Sin(3f * ph)) * env;
        }
        return x;
    }

    /// <summary>"T" a kettle drum on the bass root, "S" a field snare, "." nothing; the pattern repeats.</summary>
    private static void Drums(float[] x, string pattern, float step, int steps, Dsp d)
    {
        var hits = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToArray();
        for (int i = 0; i < steps; i++)
        {
            // The pattern needs at least one token, since its length is the divisor. Each hit is
            // synthesised afresh and draws new noise.
            var hit = hits[i % hits.Length];
            if (hit == "T") Dsp.Mix(x, Kettle(d), Dsp.Samples(i * step), 0.7f);
            else if (hit == "S") Dsp.Mix(x, Snare(d), Dsp.Samples(i * step), 0.35f);
        }
    }

    private static float[] Kettle(Dsp d)
    {
        var x = new float[Dsp.Samples(0.7f)];
        // The filter carries state from sample to sample, so one instance serves the whole hit.
        var f = new Dsp.Svf();
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / Dsp.Rate;
            // The pitch is built on a fixed 88 Hz, whatever the bass plays; the Decay term bends
            // it at the start of the hit.
            float ph = 2f * MathF.PI * (88f + 20f * Dsp.Decay(t, 0.03f)) * t;
            x[i] = (MathF.Sin(ph) + 0.4f * MathF.Sin(ph * 1.5f)) * Dsp.Strike(t, 0.003f, 0.25f) + f.Step(d.Noise(), 400f, 1f).low * Dsp.Decay(t, 0.03f);
        }
        return x;
    }

    private static float[] Snare(Dsp d)
    {
        var x = new float[Dsp.Samples(0.18f)];
        var f = new Dsp.Svf();
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / Dsp.Rate;
            // Band-passed noise makes the rattle, and a 190 Hz sine at half level gives the drum
            // its body.
            x[i] = f.Step(d.Noise(), 3000f, 0.8f).band * Dsp.Strike(t, 0.001f, 0.05f) + 0.5f * MathF.Sin(2f * MathF.PI * 190f * t) * Dsp.Decay(t, 0.03f);
        }
        return x;
    }
}
