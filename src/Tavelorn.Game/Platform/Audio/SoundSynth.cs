namespace Tavelorn.Game.Platform.Audio;

/// <summary>
/// Makes every effect from oscillators and envelopes, as the sprites are painted at start: mono samples from −1 to 1 at
/// <see cref="SampleRate"/>, each with a DC filter, a peak of <see cref="Peak"/> and a short fade at both ends so it
/// starts and stops without a click.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples per second.</summary>
    public const int SampleRate = 44100;

    /// <summary>The loudest sample of every effect; below 1 so nothing clips when the output adds a few together.</summary>
    public const float Peak = 0.6f;

    private const float EdgeSeconds = 0.003f;

    private enum Wave { Sine, Triangle, Square, Noise }

    // One voice of an effect: starts at At, lasts Length, glides from From to To hertz, swells over Attack then decays.
    private readonly record struct Note(float At, float Length, float From, float To, Wave Wave, float Gain, float Attack = 0.004f, float Decay = 5f);

    /// <summary>The samples of <paramref name="cue"/>; a new array on every call.</summary>
    public static float[] Make(SoundCue cue) => Render(Score(cue));

    // C major around the fifth and sixth octaves: every effect is a few notes of it, so nothing sounds out of tune with the rest.
    private const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, A5 = 880f, C6 = 1046.5f, E6 = 1318.5f, G6 = 1568f, C7 = 2093f;

    private static Note[] Score(SoundCue cue) => cue switch
    {
        SoundCue.Tap =>
        [
            new(0f, 0.07f, A5 * 1.2f, A5 * 0.8f, Wave.Sine, 1f, 0.002f, 7f),
            new(0f, 0.02f, 3000f, 3000f, Wave.Noise, 0.15f, 0.001f, 8f),
        ],
        SoundCue.CriticalTap =>
        [
            new(0f, 0.09f, E6, E6, Wave.Triangle, 0.8f, 0.002f, 5f),
            new(0.05f, 0.16f, G6, G6, Wave.Triangle, 0.8f, 0.002f, 5f),
            new(0.05f, 0.16f, C7, C7, Wave.Sine, 0.4f, 0.002f, 6f),
        ],
        SoundCue.ProductDrop =>
        [
            new(0f, 0.14f, G5 * 0.7f, C6 * 1.1f, Wave.Sine, 1f, 0.006f, 4f),
        ],
        SoundCue.Purchase =>
        [
            new(0f, 0.07f, C6, C6, Wave.Triangle, 0.9f, 0.002f, 4f),
            new(0.06f, 0.12f, E6, E6, Wave.Triangle, 0.9f, 0.002f, 4f),
        ],
        SoundCue.RowUnlock =>
        [
            new(0f, 0.10f, C5, C5, Wave.Triangle, 0.8f),
            new(0.08f, 0.10f, E5, E5, Wave.Triangle, 0.8f),
            new(0.16f, 0.10f, G5, G5, Wave.Triangle, 0.8f),
            new(0.24f, 0.26f, C6, C6, Wave.Triangle, 0.9f, 0.004f, 4f),
        ],
        SoundCue.AchievementLevel =>
        [
            new(0f, 0.12f, G5, G5, Wave.Square, 0.35f),
            new(0.11f, 0.12f, C6, C6, Wave.Square, 0.35f),
            new(0.22f, 0.40f, E6, E6, Wave.Square, 0.35f, 0.004f, 3.5f),
            new(0.22f, 0.40f, C6, C6, Wave.Sine, 0.5f, 0.004f, 3.5f),
        ],
        SoundCue.GameWin =>
        [
            new(0f, 0.09f, E5, E5, Wave.Triangle, 0.8f),
            new(0.08f, 0.09f, G5, G5, Wave.Triangle, 0.8f),
            new(0.16f, 0.30f, C6, C6, Wave.Triangle, 0.9f, 0.004f, 3.5f),
            new(0.16f, 0.30f, E6, E6, Wave.Sine, 0.4f, 0.004f, 3.5f),
        ],
        SoundCue.GameLoss =>
        [
            new(0f, 0.16f, E5 * 0.5f, E5 * 0.47f, Wave.Triangle, 0.9f, 0.004f, 2.5f),
            new(0.15f, 0.30f, C5 * 0.5f, C5 * 0.42f, Wave.Triangle, 0.9f, 0.004f, 3f),
        ],
        SoundCue.ProductionReset =>
        [
            new(0f, 0.45f, C5 * 0.5f, C6, Wave.Triangle, 0.7f, 0.02f, 1.5f),
            new(0.40f, 0.45f, C6, C6, Wave.Sine, 0.6f, 0.004f, 3f),
            new(0.40f, 0.45f, E6, E6, Wave.Sine, 0.45f, 0.004f, 3f),
            new(0.40f, 0.45f, G6, G6, Wave.Sine, 0.35f, 0.004f, 3f),
        ],
        SoundCue.FullReset =>
        [
            new(0f, 0.7f, C6, C5 * 0.25f, Wave.Triangle, 0.8f, 0.01f, 2f),
            new(0f, 0.5f, 800f, 800f, Wave.Noise, 0.2f, 0.05f, 3f),
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, null),
    };

    private static float[] Render(Note[] notes)
    {
        float end = 0f;
        foreach (var n in notes) end = Math.Max(end, n.At + n.Length);
        int count = (int)MathF.Ceiling(end * SampleRate);
        var samples = new float[count];
        uint noise = 0x2545F491u;
        foreach (var n in notes) Add(samples, n, ref noise);
        BlockDc(samples);
        Fade(samples);
        Normalise(samples);
        return samples;
    }

    private static void Add(float[] samples, Note n, ref uint noise)
    {
        int start = (int)(n.At * SampleRate);
        int length = Math.Min((int)(n.Length * SampleRate), samples.Length - start);
        double phase = 0;
        float held = 0f;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SampleRate;
            float u = i / (float)length;
            float freq = n.From * MathF.Pow(n.To / n.From, u); // an even glide to the ear is a geometric one
            phase += freq / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float value = n.Wave switch
            {
                Wave.Sine => MathF.Sin(2f * MathF.PI * p),
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Square => p < 0.5f ? 1f : -1f,
                _ => held,
            };
            if (n.Wave == Wave.Noise && (i % Math.Max(1, (int)(SampleRate / n.From)) == 0))
            {
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                held = (noise >> 8) / (float)(1 << 23) - 1f;
                value = held;
            }
            float envelope = t < n.Attack ? t / n.Attack : MathF.Exp(-n.Decay * (t - n.Attack) / n.Length);
            // The last few milliseconds of every note go smoothly to silence, so notes end without a click.
            float tail = (length - i) / (EdgeSeconds * SampleRate);
            if (tail < 1f) envelope *= tail;
            samples[start + i] += n.Gain * envelope * value;
        }
    }

    // A one-pole high-pass well below hearing: takes out the offset that decaying waves leave, which would thump.
    private static void BlockDc(float[] samples)
    {
        const float r = 0.995f;
        float lastIn = 0f, lastOut = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float y = x - lastIn + r * lastOut;
            lastIn = x;
            lastOut = y;
            samples[i] = y;
        }
    }

    private static void Fade(float[] samples)
    {
        int edge = Math.Min((int)(EdgeSeconds * SampleRate), samples.Length / 2);
        for (int i = 0; i < edge; i++)
        {
            float g = i / (float)edge;
            samples[i] *= g;
            samples[samples.Length - 1 - i] *= g;
        }
    }

    private static void Normalise(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = Math.Max(peak, MathF.Abs(s));
        if (peak == 0f) return;
        float gain = Peak / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }
}
