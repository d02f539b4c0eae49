/*
 * Synthesises each sound as an array of samples at Dsp.Rate, from a seed and, for some, a few
 * settings. The methods share no state: each makes its own Dsp and filters, then computes sample i
 * at time t = i / Dsp.Rate from noise, sines and envelopes. One-shot sounds end in Finish, which
 * sets the peak and fades the ends. Wind, SteamEngine and Water render a longer stretch, fold the
 * extra into the start with Dsp.Loop and are only normalised, because faded ends would leave a gap
 * at the seam. The order of random draws is part of the result, so moving one changes the sound
 * for a given seed.
 */
namespace Marivel.SoundSynth;

/// <summary>The sound effects: guns, crashes, sea, wind, gulls, wood and cloth, and the interface click.</summary>
public static class Effects
{
    /// <summary>
    /// The pitch scales the filter frequencies and the boom's sine but not the envelopes, so a
    /// higher gun is brighter without being shorter.
    /// </summary>
    public static float[] Cannon(int seed, float pitch)
    {
        var d = new Dsp(seed);
        var x = new float[Dsp.Samples(1.6f)];
        var body = new Dsp.Svf();
        var rumble = new Dsp.Svf();
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / Dsp.Rate;
            float n = d.Noise();
            float crack = body.Step(n, 2400f * pitch, 0.8f).band * Dsp.Strike(t, 0.002f, 0.03f);
            // At pitch 1 the cut-off sinks from 590 Hz at the start towards 90 Hz, so the blast
            // grows duller as it dies away.
            float blast = rumble.Step(n, (500f * Dsp.Decay(t, 0.25f) + 90f) * pitch, 0.9f).low * Dsp.Strike(t, 0.004f, 0.35f);
            // The frequency glides from 110 Hz down towards 40 Hz, so the phase is summed step by
            // step; multiplying the current frequency by t would bend the glide.
            phase += 2f * MathF.PI * (40f + 70f * Dsp.Decay(t, 0.08f)) * pitch / Dsp.Rate;
            float boom = MathF.Sin(phase) * Dsp.Strike(t, 0.003f, 0.22f);
            x[i] = crack * 0.9f + blast * 2.2f + boom * 0.9f;
        }
        Finish(x, 0.95f);
        return x;
    }

    /// <summary>Hull timbers breaking: a low thud under splintering cracks.</summary>
    public static float[] CrashShip(int seed)
    {
        var d = new Dsp(seed);
        var x = new float[Dsp.Samples(1.3f)];
        var wood = new Dsp.Svf();
        var thud = new Dsp.Svf();
        float next = 0f, hit = 0f, hitAge = 1f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / Dsp.Rate;
            // A new crack starts every 20 to 90 ms, the first at sample 0. It replaces the one
            // before, and its strength shrinks with time, to about 37% of the drawn value at 0.45
            // s.
            if (t >= next)
            {
                hit = d.Uniform(0.4f, 1f) * Dsp.Decay(t, 0.45f);
                hitAge = 0f;
                next = t + d.Uniform(0.02f, 0.09f);
            }
            hitAge += 1f / Dsp.Rate;
            float n = d.Noise();
            // The filter frequency is drawn anew for every sample, which roughens the splintering
            // and also uses up one random number each time.
            float splinter = wood.Step(n, d.Uniform(700f, 1600f), 3f).band * hit * Dsp.Decay(hitAge, 0.025f);
            float low = thud.Step(n, 160f, 1.2f).low * Dsp.Strike(t, 0.005f, 0.3f);
            x[i] = splinter * 2f + low * 3f;
        }
        Finish(x, 0.9f);
        return x;
    }

    /// <summary>A hull on a reef: a hard crack, grinding and a deep rumble.</summary>
    public static float[] CrashRock(int seed)
    {
        var d = new Dsp(seed);
        var x = new float[Dsp.Samples(1.5f)];
        var grind = new Dsp.Svf();
        var deep = new Dsp.Svf();
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / Dsp.Rate;
            float n = d.Noise();
            float crack = n * Dsp.Strike(t, 0.001f, 0.02f);
            // The centre sweeps between 500 and 1300 Hz about five times a second, while the
            // strength swings between 0.2 and 1 about seven and a half times a second. The two
            // rates differ, so the grinding does not settle into a plain pulse.
            float g = grind.Step(n, 900f + 400f * MathF.Sin(t * 31f), 4f).band * Dsp.Strike(t, 0.05f, 0.5f) * (0.6f + 0.4f * MathF.Sin(t * 47f));
            float r = deep.Step(n, 110f, 1f).low * Dsp.Strike(t, 0.01f, 0.45f);
            x[i] = crack * 0.8f + g * 1.8f + r * 4f;
        }
        Finish(x, 0.9f);
        return x;
    }

    /// <summary>Running onto a beach: a soft, long hiss of sand.</summary>
    public static float[] CrashSand(int seed)
    {
        var d = new Dsp(seed);
        var x = new float[Dsp.Samples(1.4f)];
        var f = new Dsp.Svf();
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / Dsp.Rate;
            // The 80 ms attack avoids a hard onset, and the cut-off slides from 1500 Hz towards
            // 600 Hz as the hiss fades.
            x[i] = f.Step(d.Noise(), 600f + 900f * Dsp.Decay(t, 0.4f), 0.7f).low * Dsp.Strike(t, 0.08f, 0.45f);
        }
        Finish(x, 0.8f);
        return x;
    }

    /// <summary>Wind in the rigging: band noise whose pitch and strength drift in slow gusts. Loops.</summary>
    public static float[] Wind(int seed, bool storm)
    {
        var d = new Dsp(seed);
        // The extra second is the tail that Dsp.Loop blends over the head; the returned clip lasts
        // five seconds.
        float seconds = 5f, fade = 1f;
        var x = new float[Dsp.Samples(seconds + fade)];
        var f = new Dsp.Svf();
        var hiss = new Dsp.Svf();
        // Random starting phases let each seed begin at a different point of the gusts.
        float g1 = d.Uniform(0f, 6f), g2 = d.Uniform(0f, 6f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / Dsp.Rate;
            // Stays between 0.2 and 1, so the centre below moves within 324 to 580 Hz in a storm
            // and 520 to 920 Hz otherwise.
            float gust = 0.6f + 0.25f * MathF.Sin(t * 1.3f + g1) + 0.15f * MathF.Sin(t * 3.1f + g2);
            float n = d.Noise();
            float centre = storm ? 260f + 320f * gust : 420f + 500f * gust;
            float howl = f.Step(n, centre, storm ? 2.5f : 5f).band * gust;
            float rain = storm ? hiss.Step(n, 2500f, 1f).high * 0.3f : 0f;
            x[i] = howl + rain;
        }
        var loop = Dsp.Loop(x, Dsp.Samples(seconds));
        Dsp.Normalize(loop, 0.8f);
        return loop;
    }

    /// <summary>
    /// A paddle steamer's engine: the exhaust's chuff four times a second, each with the dull knock of the
    /// piston and, every other beat, the clank of the rocking beam. Loops.
    /// </summary>
    public static float[] SteamEngine(int seed)
    {
        var d = new Dsp(seed);
        // Two seconds hold eight beats and the tail two more. Loud and soft beats alternate, so
        // the loop must hold an even number of beats for the pattern to carry on across the seam.
        float seconds = 2f, fade = 0.5f, beat = 0.25f;
        var x = new float[Dsp.Samples(seconds + fade)];
        var hiss = new Dsp.Svf();
        var clank = new Dsp.Svf();
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / Dsp.Rate;
            // n is the beat and u the time within it: t = 0.6 s gives beat 2 and u = 0.1 s.
            int n = (int)(t / beat);
            float u = t - n * beat;
            // Alternate beats are softer, as the two cylinder ends are.
            float strength = n % 2 == 0 ? 1f : 0.7f;
            float chuff = Dsp.Strike(u, 0.006f, 0.07f) * strength;
            float knock = MathF.Sin(2f * MathF.PI * 52f * u) * Dsp.Strike(u, 0.002f, 0.05f) * strength;
            float noise = d.Noise();
            // The clank falls 0.11 s into odd beats. Clamping the time at zero keeps Dsp.Strike
            // from turning negative before then, and the last factor holds the clank silent until
            // it is due.
            float metal = n % 2 == 0 ? 0f : Dsp.Strike(u - 0.11f < 0f ? 0f : u - 0.11f, 0.001f, 0.03f) * (u > 0.11f ? 1f : 0f);
            x[i] = hiss.Step(noise, 900f, 1.2f).band * chuff
                + 0.6f * knock
                + clank.Step(noise * metal, 2400f, 8f).band * 0.5f
                + 0.04f * noise * 0.3f;
        }
        var loop = Dsp.Loop(x, Dsp.Samples(seconds));
        Dsp.Normalize(loop, 0.7f);
        return loop;
    }

    /// <summary>Water along the hull: low rushing noise with the swell of passing waves. Loops.</summary>
    public static float[] Water(int seed)
    {
        var d = new Dsp(seed);
        float seconds = 4f, fade = 1f;
        var x = new float[Dsp.Samples(seconds + fade)];
        var f = new Dsp.Svf();
        var spray = new Dsp.Svf();
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / Dsp.Rate;
            // Cutting off the negative half of the sine leaves a floor of 0.55 between waves, with
            // a peak of 1 about every 2.9 s.
            float swell = 0.55f + 0.45f * MathF.Pow(MathF.Max(0f, MathF.Sin(t * 2.2f)), 2f);
            float n = d.Noise();
            // Spray follows the square of the swell, so between waves it drops to about 0.3 of its
            // peak weight while the low rush keeps 0.55.
            x[i] = f.Step(n, 500f + 300f * swell, 0.8f).low * swell + spray.Step(n, 3500f, 1f).band * 0.25f * swell * swell;
        }
        var loop = Dsp.Loop(x, Dsp.Samples(seconds));
        Dsp.Normalize(loop, 0.8f);
        return loop;
    }

    /// <summary>Distant gull calls: falling, slightly rough cries.</summary>
    public static float[] Gulls(int seed, int calls)
    {
        var d = new Dsp(seed);
        // Three calls get 1.95 s, and the last ends by 1.43 s at the latest. With many calls the
        // random spacing can outgrow this room, and Dsp.Mix drops what runs past the end.
        var x = new float[Dsp.Samples(0.45f * calls + 0.6f)];
        for (int c = 0; c < calls; c++)
        {
            float length = d.Uniform(0.22f, 0.38f), top = d.Uniform(1700f, 2300f);
            var call = new float[Dsp.Samples(length)];
            float phase = 0f;
            for (int i = 0; i < call.Length; i++)
            {
                float t = i / Dsp.Rate, u = t / length;
                // The cry falls to 65% of its top frequency, with a wobble of 120 Hz either way
                // about 29 times a second for roughness.
                float hz = top * (1f - 0.35f * u) + 120f * MathF.Sin(t * 180f);
                phase += 2f * MathF.PI * hz / Dsp.Rate;
                float env = MathF.Sin(MathF.PI * u) * (0.7f + 0.3f * MathF.Sin(t * 90f));
                call[i] = (MathF.Sin(phase) + 0.4f * MathF.Sin(2f * phase) + 0.15f * d.Noise()) * env;
            }
            // The start is worked out from the call's number, not from the end of the call before,
            // so neighbours may overlap and are added together.
            Dsp.Mix(x, call, Dsp.Samples(c * d.Uniform(0.35f, 0.5f) + 0.05f), d.Uniform(0.6f, 1f));
        }
        Finish(x, 0.7f);
        return x;
    }

    /// <summary>Timber under strain: stick-slip pulses at a slowly bending rate through a wooden resonance.</summary>
    public static float[] Creak(int seed)
    {
        var d = new Dsp(seed);
        float length = d.Uniform(0.7f, 1.1f);
        var x = new float[Dsp.Samples(length)];
        var body = new Dsp.Svf();
        float start = d.Uniform(35f, 60f), end = d.Uniform(70f, 120f), phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / Dsp.Rate, u = t / length;
            // Squaring u keeps most of the rise for the second half: from 40 to 100 pulses a
            // second, the rate is only 55 halfway through.
            float rate = start + (end - start) * u * u;
            phase += rate / Dsp.Rate;
            float pulse = 0f;
            if (phase >= 1f)
            {
                // Taking off 1 instead of resetting to zero keeps the leftover fraction, so the
                // pulses hold the intended rate on average.
                phase -= 1f;
                pulse = d.Uniform(0.6f, 1f);
            }
            float env = MathF.Sin(MathF.PI * u);
            x[i] = body.Step(pulse + 0.02f * d.Noise(), 650f, 6f).band * env;
        }
        Finish(x, 0.7f);
        return x;
    }

    /// <summary>Canvas dropping and filling: flapping bursts that settle as the sail fills.</summary>
    public static float[] SailsOn(int seed)
    {
        var d = new Dsp(seed);
        var x = new float[Dsp.Samples(1.5f)];
        var f = new Dsp.Svf();
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / Dsp.Rate;
            // The phase grows as 9t + 4t², so the flapping quickens from 9 beats a second to 21 at
            // 1.5 s. The sixth power narrows each beat to a short slap with quiet between.
            float flap = MathF.Pow(MathF.Max(0f, MathF.Sin(t * 2f * MathF.PI * (9f + 4f * t))), 6f);
            x[i] = f.Step(d.Noise(), 1400f, 1.2f).band * flap * Dsp.Strike(t, 0.02f, 0.5f) + 0.1f * f.Step(d.Noise(), 300f, 1f).low * Dsp.Decay(t, 0.4f);
        }
        Finish(x, 0.8f);
        return x;
    }

    /// <summary>A short wooden tick for buttons.</summary>
    public static float[] Click(int seed)
    {
        var d = new Dsp(seed);
        var x = new float[Dsp.Samples(0.08f)];
        var f = new Dsp.Svf();
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / Dsp.Rate;
            // A 12 ms decay leaves about a thousandth of the level at 80 ms, so the short array
            // does not cut the tick off.
            x[i] = f.Step(d.Noise(), 1800f, 5f).band * Dsp.Strike(t, 0.0005f, 0.012f);
        }
        Finish(x, 0.7f);
        return x;
    }

    /// <summary>
    /// Levels first and fades after. The 4 ms fades only lower samples, so the peak stays a
    /// ceiling, but a sound that is loudest in its first 4 ms, as Click can be, ends up below it.
    /// </summary>
    private static void Finish(float[] x, float peak)
    {
        Dsp.Normalize(x, peak);
        Dsp.Edges(x, 0.004f);
    }
}
