/*
 * Tests where the pass phrase and the initialisation vector of the save files come from, and that
 * they take effect. The first tests call SaveSettings.Load on a folder of their own with a made-up
 * environment and compare the result and the log. The later ones go through SaveSystem and check
 * with IndependentDecoder, given the same two values, that the files were really written under
 * them.
 */
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Persistence;

public sealed class SaveSettingsTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case, because a settings file left by one case would change the
    /// result of the next.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tavelorn-save-tests", Guid.NewGuid().ToString("N"));
    private readonly DebugLog log = DebugLog.InMemory();

    public SaveSettingsTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// A null file means none is written. The environment comes in as a lookup function, so the
    /// real variables of the machine play no part.
    /// </summary>
    private SaveSettings Load(string? envKey = null, string? envIv = null, string? file = null)
    {
        if (file is not null) File.WriteAllText(Path.Combine(dir, SaveSettings.FileName), file);
        return SaveSettings.Load(dir, log, name => name switch
        {
            SaveSettings.PassPhraseVariable => envKey,
            SaveSettings.IvVariable => envIv,
            _ => null,
        });
    }

    /// <summary>
    /// Phrase and vector are settled separately: with a phrase in the environment and both in the
    /// file, the vector still comes from the file. An empty variable counts as unset and is not
    /// logged. A vector must be 16 bytes long in UTF-8, so fifteen two-byte letters and a digit (31
    /// bytes) and a text of 17 characters are refused, logged and replaced by the default.
    /// </summary>
    [Theory]
    //            env key      env iv               file                                                     expected key        expected iv         logged
    [InlineData(null, null, null, "kmw4rq7vhbe2pzn8cyj5ta3u", "wq71xqtyn0bh4bjz", false)]
    [InlineData("envkey", "0123456789abcdef", null, "envkey", "0123456789abcdef", false)]
    [InlineData(null, null, """{"passPhrase":"filekey","iv":"fedcba9876543210"}""", "filekey", "fedcba9876543210", false)]
    [InlineData("envkey", null, """{"passPhrase":"filekey","iv":"fedcba9876543210"}""", "envkey", "fedcba9876543210", false)]
    [InlineData("", "", """{"passPhrase":"filekey"}""", "filekey", "wq71xqtyn0bh4bjz", false)]
    [InlineData(null, "too short", null, "kmw4rq7vhbe2pzn8cyj5ta3u", "wq71xqtyn0bh4bjz", true)]
    [InlineData(null, "ééééééééééééééé1", null, "kmw4rq7vhbe2pzn8cyj5ta3u", "wq71xqtyn0bh4bjz", true)] // 16 letters, 31 bytes
    [InlineData(null, null, """{"passPhrase":"","iv":"0123456789abcdefX"}""", "kmw4rq7vhbe2pzn8cyj5ta3u", "wq71xqtyn0bh4bjz", true)]
    [InlineData(null, null, "{ not json", "kmw4rq7vhbe2pzn8cyj5ta3u", "wq71xqtyn0bh4bjz", true)]
    public void Each_setting_comes_from_the_environment_then_the_file_then_the_default(
        string? envKey, string? envIv, string? file, string key, string iv, bool logged)
    {
        var settings = Load(envKey, envIv, file);

        Assert.Equal(new SaveSettings(key, iv), settings);
        // A missing value falls back silently; a value that cannot be used leaves a line in the
        // log.
        Assert.Equal(logged, log.Lines.Count > 0);
    }

    // The player may keep the settings elsewhere and link them into the data folder; unlike a save, the link is followed.
    [Fact]
    public void A_settings_file_linked_from_elsewhere_is_read()
    {
        string elsewhere = Path.Combine(dir, "kept-elsewhere.json");
        File.WriteAllText(elsewhere, """{"passPhrase":"filekey","iv":"fedcba9876543210"}""");
        File.CreateSymbolicLink(Path.Combine(dir, SaveSettings.FileName), elsewhere);

        // No environment values and no file argument, so the linked file is the one source.
        Assert.Equal(new SaveSettings("filekey", "fedcba9876543210"), Load());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Files_written_under_configured_settings_read_back_only_under_them()
    {
        var custom = new SaveSettings("a different phrase", "0123456789abcdef");
        using var f = new SaveFixture(custom);
        f.Saves.SavePlayer(Records.WithCoins(77));

        var data = new Tavelorn.Game.Core.PlayerData();
        // Under other settings the load answers false and does not throw.
        Assert.False(f.NextRun(SaveSettings.Defaults).LoadSaveFile(ref data, f.MainPath));
        Assert.True(f.NextRun(custom).LoadSaveFile(ref data, f.MainPath));
        Assert.Equal(77, data.currency.ToDouble());
        // 77 is kept as 7.7 times ten to the power 1. The decoder gets the custom values, so this
        // also proves which settings the line was written under.
        Assert.Contains("\"currency\":{\"mantissa\":7.7,\"exponent\":1}",
            IndependentDecoder.DecodeLine(File.ReadAllText(f.MainPath).TrimEnd('\n'), custom.PassPhrase, custom.Iv));
    }

    [Fact]
    public void A_save_system_reads_its_settings_from_the_data_directory()
    {
        File.WriteAllText(Path.Combine(dir, SaveSettings.FileName), """{"passPhrase":"filekey","iv":"fedcba9876543210"}""");
        var services = new Services { DataDirectory = dir, Preferences = new Preferences(null), Log = log };
        // This save system looks at the real environment, where a phrase would win over the
        // file's.
        if (Environment.GetEnvironmentVariable(SaveSettings.PassPhraseVariable) is not null) return; // the machine overrides it

        // No settings are passed, so the constructor has to find them in the data directory.
        new SaveSystem(services).SavePlayer(Records.WithCoins(5));

        Assert.Contains("\"mantissa\":5", IndependentDecoder.DecodeLine(File.ReadAllText(Path.Combine(dir, "tavelornIdleGame.save")).TrimEnd('\n'), "filekey", "fedcba9876543210"));
    }
}
