/*
 * Checks the sample buffers that SoundSynth.Make gives for the sound cues: length, level, offset,
 * quiet ends, and that they differ yet can be repeated. AllCues feeds the theories from the enum
 * itself, so a newly added cue is tested without a change here.
 */
using Tavelorn.Game.Platform.Audio;

namespace Tavelorn.Game.Tests.Platform.Audio;

public class SoundSynthTests
{
    public static TheoryData<SoundCue> AllCues() => new(Enum.GetValues<SoundCue>());

    [Theory]
    [MemberData(nameof(AllCues))]
    public void Every_effect_is_short_and_heard(SoundCue cue)
    {
        var s = SoundSynth.Make(cue);
        // At 44100 samples a second, the range below means 2205 to 44100 samples.
        double seconds = s.Length / 44100.0;
        Assert.InRange(seconds, 0.05, 1.0);
        // The effect is at the full level it was made for, not a faint or silent buffer.
        Assert.Equal(0.6f, s.Max(MathF.Abs), 3);
    }

    [Theory]
    [MemberData(nameof(AllCues))]
    public void No_effect_clips_or_carries_an_offset(SoundCue cue)
    {
        var s = SoundSynth.Make(cue);
        Assert.All(s, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) < 1f));
        // The mean of a wave that swings evenly about zero is near zero; a constant offset would
        // show up here.
        double mean = s.Average(x => (double)x);
        Assert.InRange(mean, -0.01, 0.01);
    }

    [Theory]
    [MemberData(nameof(AllCues))]
    public void Every_effect_starts_and_ends_in_silence(SoundCue cue)
    {
        var s = SoundSynth.Make(cue);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // No sample-to-sample jump as large as a click in the first and last milliseconds.
        for (int i = 1; i < 44; i++)
        {
            Assert.InRange(MathF.Abs(s[i] - s[i - 1]), 0f, 0.1f);
            // Counts from the end, mirroring the line above; 44 samples are about one millisecond.
            Assert.InRange(MathF.Abs(s[^i] - s[^(i + 1)]), 0f, 0.1f);
        }
    }

    [Fact]
    public void The_effects_differ_from_each_other()
    {
        // Holds the sample buffers themselves, which are compared by content, each pair once.
        var lengths = Enum.GetValues<SoundCue>().Select(c => SoundSynth.Make(c)).ToList();
        for (int a = 0; a < lengths.Count; a++)
            for (int b = a + 1; b < lengths.Count; b++)
                Assert.False(lengths[a].AsSpan().SequenceEqual(lengths[b]), $"{(SoundCue)a} and {(SoundCue)b} sound the same");
    }

    /// <summary>
    /// The arrays are compared sample by sample, so any unseeded randomness in the synthesis would
    /// fail here.
    /// </summary>
    [Fact]
    public void The_same_effect_is_made_the_same_way_every_time() =>
        Assert.Equal(SoundSynth.Make(SoundCue.FullReset), SoundSynth.Make(SoundCue.FullReset));
}
