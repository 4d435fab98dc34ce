/*
 * Checks that SoundBoard keeps volume and mute in Preferences and hands each cue to its output at
 * the right volume and pitch. RecordingSoundOut lists what was played, so the tests need no sound
 * device. Where nothing has to last from one board to the next, Preferences gets null in place of
 * a path.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Audio;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Platform.Audio;

public class SoundBoardTests
{
    [Fact]
    public void Volume_and_mute_are_kept_in_the_preferences_for_the_next_start()
    {
        string path = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"), "preferences.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var first = new SoundBoard(new RecordingSoundOut(), new Preferences(path));
        first.SetVolume(0.25f);
        first.SetMuted(true);

        // Shares nothing with the first board but the file, so the values must have come from
        // disk.
        var second = new SoundBoard(new RecordingSoundOut(), new Preferences(path));
        Assert.Equal(0.25f, second.Volume);
        Assert.True(second.Muted);
    }

    [Fact]
    public void A_first_start_plays_at_the_default_volume_unmuted()
    {
        var board = new SoundBoard(new RecordingSoundOut(), new Preferences(null));
        Assert.Equal(0.7f, board.Volume);
        Assert.False(board.Muted);
    }

    /// <summary>
    /// 2.5 is brought down to 1 and -1 up to 0, while text without a usable number gives the
    /// default 0.7. NaN parses as a float, so a clamp alone would not catch it.
    /// </summary>
    [Theory]
    [InlineData("2.5", 1f)]
    [InlineData("-1", 0f)]
    [InlineData("NaN", 0.7f)]
    [InlineData("loud", 0.7f)]
    public void A_stored_volume_out_of_range_or_unreadable_is_mended(string stored, float expected)
    {
        var prefs = new Preferences(null);
        prefs.SetString(SoundBoard.VolumeKey, stored);
        Assert.Equal(expected, new SoundBoard(new RecordingSoundOut(), prefs).Volume);
    }

    [Fact]
    public void Muted_or_at_zero_nothing_is_played()
    {
        var output = new RecordingSoundOut();
        var board = new SoundBoard(output, new Preferences(null));
        board.SetMuted(true);
        board.Play(SoundCue.Tap);
        board.SetMuted(false);
        board.SetVolume(0f);
        board.Play(SoundCue.Tap);
        // Both taps so far were silenced, one by mute and one by zero volume; the third shows that
        // the output does record.
        Assert.Empty(output.Played);
        board.SetVolume(0.5f);
        board.Play(SoundCue.Tap);
        Assert.Equal(0.5f, Assert.Single(output.Played).Volume);
    }

    [Fact]
    public void Taps_vary_their_pitch_slightly_and_fanfares_do_not()
    {
        var output = new RecordingSoundOut();
        var board = new SoundBoard(output);
        for (int i = 0; i < 50; i++) board.Play(SoundCue.Tap);
        board.Play(SoundCue.RowUnlock);
        var taps = output.Played.Take(50).Select(p => p.Pitch).ToList();
        Assert.All(taps, p => Assert.InRange(p, 0.94f, 1.06f));
        // More than 40 different pitches in 50 leaves room for a few repeats.
        Assert.True(taps.Distinct().Count() > 40, "taps in a row should not all sound alike");
        Assert.Equal(1f, output.Played[^1].Pitch);
    }
}
