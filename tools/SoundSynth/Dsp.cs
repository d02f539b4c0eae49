namespace Marivel.SoundSynth;

/// <summary>Building blocks: seeded noise, filters, envelopes, oscillators and buffer helpers.</summary>
public sealed class Dsp
{
    public const float Rate = Wav.Rate;

    private Random random;

    public Dsp(int seed) => random = new Random(seed);

    public void Reseed(int seed) => random = new Random(seed);

    public float Noise() => (float)(random.NextDouble() * 2.0 - 1.0);

    public float Uniform(float a, float b) => a + (float)random.NextDouble() * (b - a);

    public static int Samples(float seconds) => (int)(seconds * Rate);

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>One-pole low-pass; coefficient from a cut-off in hertz.</summary>
    public static float LowPassCoefficient(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);

    /// <summary>A state-variable filter: low, band and high outputs of one input sample.</summary>
    public struct Svf
    {
        private float low, band;

        public (float low, float band, float high) Step(float input, float hz, float q)
        {
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(hz, Rate * 0.2f) / Rate);
            low += f * band;
            float high = input - low - band / q;
            band += f * high;
            return (low, band, high);
        }
    }

    public static float Decay(float t, float seconds) => MathF.Exp(-t / seconds);

    /// <summary>Attack then exponential decay.</summary>
    public static float Strike(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    public static void Normalize(float[] x, float peak)
    {
        float max = 1e-6f;
        foreach (var v in x) max = MathF.Max(max, MathF.Abs(v));
        float g = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    public static void Edges(float[] x, float seconds)
    {
        int n = Math.Min(Samples(seconds), x.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            x[i] *= g;
            x[x.Length - 1 - i] *= g;
        }
    }

    /// <summary>A seamless loop: the extra tail beyond <paramref name="length"/> is blended over the head.</summary>
    public static float[] Loop(float[] rendered, int length)
    {
        int fade = rendered.Length - length;
        var loop = new float[length];
        Array.Copy(rendered, loop, length);
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            loop[i] = loop[i] * g + rendered[length + i] * (1f - g);
        }
        return loop;
    }

    public static void Mix(float[] into, float[] add, int at, float gain)
    {
        for (int i = 0; i < add.Length && at + i < into.Length; i++)
            if (at + i >= 0) into[at + i] += add[i] * gain;
    }
}
