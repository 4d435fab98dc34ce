/*
 * Checks moving a save between devices as one line of text, driven through the same text fields
 * and SaveSystem calls as the game's buttons. Export() reads back what the export field shows, and
 * Import() puts a text in the import field and applies it to the shared game. An accepted line
 * puts a new record object in game.data and rewrites the main file, while a refused one leaves
 * both alone, so most tests keep the old reference and file bytes and compare them afterwards.
 * Lines from elsewhere come from a second SaveFixture, and lines with a chosen content from
 * EncodeJson.
 */
using System.Text;
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Tests.Persistence;

public sealed class ExportImportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so neither this fixture nor the
    /// game below carries anything from one case to the next.
    /// </summary>
    private readonly SaveFixture f = new();
    private readonly GameController game = new();

    public ExportImportTests()
    {
        // Both fields must exist before the helpers run, since these read and write their Text.
        f.Saves.exportValue = new TextField();
        f.Saves.importValue = new TextField();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The result is the field's text, not a return value, so a text left over from earlier would
    /// show up here too.
    /// </summary>
    private string Export()
    {
        f.Saves.ExportPlayer2();
        return f.Saves.exportValue.Text;
    }

    /// <summary>
    /// Returns nothing: callers learn the outcome from the identity of game.data, the files and the
    /// log.
    /// </summary>
    private void Import(string text)
    {
        f.Saves.importValue.Text = text;
        f.Saves.ImportPlayer2(game);
    }

    [Fact]
    public void An_exported_line_is_the_main_file_and_imports_back_to_the_same_record()
    {
        var played = Records.Played();
        f.Saves.SavePlayer(played);

        string line = Export();
        // The file ends its line with one line feed, which the exported text leaves out.
        Assert.Equal(File.ReadAllText(f.MainPath), line + "\n");

        Import(line);
        Records.AssertSame(played, game.data);
    }

    [Fact]
    public void A_line_from_another_device_replaces_the_whole_record_and_becomes_the_main_file()
    {
        using var other = new SaveFixture();
        var played = Records.Played();
        other.Saves.SavePlayer(played);
        string line = File.ReadAllText(other.MainPath).TrimEnd('\n');
        // This device already has a save of its own, so the import has to overwrite a main file
        // rather than make the first one.
        f.Saves.SavePlayer(Records.WithCoins(1));
        // An empty array stands for a missing backup, so the same comparison works whether or not
        // one exists.
        byte[] backupBefore = File.Exists(f.BackupPath) ? File.ReadAllBytes(f.BackupPath) : [];
        string? timeBefore = f.Preferences.GetString(OfflineTime.PreferenceKey);

        Import("  \r\n\t" + line + " \n"); // as pasted, with stray whitespace

        Records.AssertSame(played, game.data);
        Assert.Equal(2, game.data.notationType);
        Assert.Equal(6789, game.data.times_played_dice);
        Assert.Equal(line + "\n", File.ReadAllText(f.MainPath));
        Assert.Equal(backupBefore, File.Exists(f.BackupPath) ? File.ReadAllBytes(f.BackupPath) : []);
        Assert.Equal(timeBefore, f.Preferences.GetString(OfflineTime.PreferenceKey));
        // A new run reads from the disk, which shows that the import reached the file and not just
        // the record in memory.
        var next = new PlayerData();
        f.NextRun().LoadPlayer(ref next);
        Records.AssertSame(played, next);
    }

    // The import is the newest save: its file carries the next stamp, so the next start takes it over a newer-looking backup.
    [Fact]
    public void An_imported_line_is_stamped_as_the_save_made_last()
    {
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i)); // the fifth is the backup, stamped 5
        using var other = new SaveFixture();
        other.Saves.SavePlayer(Records.WithCoins(1));

        Import(File.ReadAllText(other.MainPath).Trim());

        Assert.True(SaveStamp.TryDecode(f.Preferences.GetString(SaveStamp.MainKey), out var stamp));
        // Five saves here and one on the other device: 6 shows that the count goes on from this
        // device's 5, not from the other's.
        Assert.Equal(6, stamp.Sequence);
        // The fingerprint covers the whole file, its closing line feed included.
        Assert.Equal(SaveStamp.FingerprintOf(File.ReadAllBytes(f.MainPath)), stamp.Fingerprint);
    }

    // The record is replaced only once its line is on the disk: an import that cannot be written changes nothing.
    [Fact]
    public void An_import_that_cannot_be_written_leaves_the_record_as_it_was()
    {
        using var other = new SaveFixture();
        other.Saves.SavePlayer(Records.WithCoins(9));
        Directory.CreateDirectory(f.MainPath); // nothing can be renamed over a folder
        var record = game.data;

        Import(File.ReadAllText(other.MainPath).Trim());

        Assert.Same(record, game.data);
        // Nothing was loaded in this run, and the failed import must not name a source for the
        // record.
        Assert.Null(f.Saves.LoadedFrom);
        Assert.Contains(f.Log.Lines, l => l.StartsWith("Import Failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Wraps JSON in the layers of a real save line: UTF-8, Base64, then encryption with the
    /// default pass phrase. The result decrypts properly, so a refusal must come from the checks on
    /// the record itself.
    /// </summary>
    private static string EncodeJson(string json) =>
        new SimpleAES().EncryptString(Convert.ToBase64String(Encoding.UTF8.GetBytes(json)), SaveSettings.DefaultPassPhrase);

    /// <summary>
    /// Each row is a label and a function from a good line to the text to paste; rows that build
    /// their text from nothing ignore the argument. The one-character row swaps in 'B' where the
    /// line has 'A' and 'A' anywhere else, so the text is sure to differ.
    /// </summary>
    public static TheoryData<string, Func<string, string>> InvalidTexts => new()
    {
        { "empty", _ => "" },
        { "whitespace", _ => " \n\t " },
        { "not base64", _ => "Hello, world!" },
        { "cut short", good => good[..(good.Length - 10)] },
        { "one character changed", good => good[..20] + (good[20] == 'A' ? 'B' : 'A') + good[21..] },
        { "two lines", good => good + "\n" + good },
        { "a line feed inside", good => good[..40] + "\n" + good[40..] },
        { "a carriage return inside", good => good[..40] + "\r" + good[40..] },
        { "wrong pass phrase", _ => new SimpleAES().EncryptString(Convert.ToBase64String("{}"u8.ToArray()), "not our phrase") },
        { "encrypted but not a record", _ => EncodeJson("[1,2,3]") },
        { "encrypted null", _ => EncodeJson("null") },
        { "record without arrays", _ => EncodeJson("""{"standard_unlocked":null}""") },
        { "record with short arrays", _ => EncodeJson("""{"button_added":[true]}""") },
        { "record with NaN coins", _ => EncodeJson("""{"currency":{"mantissa":"NaN","exponent":0}}""") },
        { "record with NaN auto-clicker", _ => EncodeJson("""{"autoClicker_Upgrade_speed":"NaN"}""") },
        { "inner text not base64", _ => new SimpleAES().EncryptString("{not base64}", SaveSettings.DefaultPassPhrase) },
    };

    [Theory]
    [MemberData(nameof(InvalidTexts))]
    public void An_invalid_text_changes_nothing(string kind, Func<string, string> make)
    {
        // This save gives both the main file that must survive and the good line that the row
        // damages.
        f.Saves.SavePlayer(Records.WithCoins(42));
        byte[] mainBefore = File.ReadAllBytes(f.MainPath);
        var record = game.data;
        string recordJson = PlayerDataJson.Serialize(record);

        Import(make(File.ReadAllText(f.MainPath).TrimEnd('\n')));

        Assert.Same(record, game.data);
        // The same object could still have been filled in place, so its content is compared as
        // well as its identity.
        Assert.Equal(recordJson, PlayerDataJson.Serialize(game.data));
        Assert.True(mainBefore.AsSpan().SequenceEqual(File.ReadAllBytes(f.MainPath)), kind);
        Assert.Contains(f.Log.Lines, l => l.StartsWith("Import Failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_that_misses_keys_is_refused_and_changes_nothing()
    {
        var record = game.data;

        Import(EncodeJson("""{"currency":{"mantissa":1.5,"exponent":3},"unknown":7}"""));
        Import(EncodeJson("{}"));

        Assert.Same(record, game.data);
        // A missing main file and an empty one both count as nothing saved.
        Assert.False(File.Exists(f.MainPath) && new FileInfo(f.MainPath).Length > 0);
    }

    [Fact]
    public void A_pasted_text_above_one_mebibyte_is_refused_even_when_it_holds_a_valid_line()
    {
        f.Saves.SavePlayer(Records.WithCoins(42));
        byte[] mainBefore = File.ReadAllBytes(f.MainPath);
        string good = File.ReadAllText(f.MainPath).TrimEnd('\n');
        var record = game.data;

        Import(good + new string(' ', SaveSystem.MaxLineLength)); // trims to a valid line, but too long as pasted

        Assert.Same(record, game.data);
        Assert.Equal(mainBefore, File.ReadAllBytes(f.MainPath));
    }

    // The edge itself: a pasted text of exactly 1 MiB is a save like any other, one character more is not.
    [Theory]
    [InlineData("", true)]
    [InlineData(" ", false)]
    public void A_pasted_text_of_exactly_one_mebibyte_imports_and_one_character_more_is_refused(string extra, bool imports)
    {
        f.Saves.SavePlayer(Records.WithCoins(42));
        byte[] mainBefore = File.ReadAllBytes(f.MainPath);
        // The limit counts the line without its line feed: 1,048,576 characters import, and the
        // added space makes 1,048,577. That space would be trimmed away, so the length has to be
        // measured on the text as pasted.
        string line = LongSaveLine.Make(f.Saves, Records.WithCoins(77), SaveSystem.MaxLineLength);
        var record = game.data;

        Import(line + extra);

        // The game starts with a fresh record of 0 coins, so 0 means refused and 77 means
        // imported.
        Assert.Equal(imports ? 77 : 0, game.data.currency.ToDouble());
        Assert.Equal(imports, !ReferenceEquals(record, game.data));
        Assert.Equal(imports ? Encoding.ASCII.GetBytes(line + "\n") : mainBefore, File.ReadAllBytes(f.MainPath));
    }

    [Fact]
    public void Export_with_no_save_yet_shows_an_empty_field_and_creates_nothing()
    {
        f.Saves.exportValue.Text = "stale";
        Assert.Equal("", Export());
        Assert.False(File.Exists(f.MainPath));

        f.Saves.CreateFile(); // the empty file of a first start
        f.Saves.exportValue.Text = "stale";
        Assert.Equal("", Export());
    }

    [Fact]
    public void Export_of_a_damaged_main_file_shows_its_line_and_changes_nothing()
    {
        File.WriteAllText(f.MainPath, "damaged\n");
        var record = game.data;

        // A line that cannot be decoded is still shown as it stands, though the log reports a
        // failure.
        Assert.Equal("damaged", Export());
        Assert.Equal("damaged\n", File.ReadAllText(f.MainPath));
        Assert.Same(record, game.data);
        Assert.Contains(f.Log.Lines, l => l.StartsWith("Export Failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_export_empties_the_field_rather_than_leave_the_last_line_showing()
    {
        f.Saves.SavePlayer(Records.WithCoins(3));
        // The field must hold a line first, or the empty text below would prove nothing.
        Assert.NotEqual("", Export());
        File.WriteAllBytes(f.MainPath, new byte[SaveSystem.MaxLineLength + 3]); // too large to be a save

        Assert.Equal("", Export());
        Assert.Contains(f.Log.Lines, l => l.StartsWith("Export Failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Export_logs_the_inner_text_then_the_line()
    {
        f.Saves.SavePlayer(Records.WithCoins(3));
        string line = Export();

        // Counted from the end, because the save before it may have logged lines too; nothing may
        // be logged after the exported line.
        Assert.Equal(line, f.Log.Lines[^1]);
        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes(f.Saves.json)), f.Log.Lines[^2]);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("exported", "pasted")]
    public void Clear_fields_empties_both(string export, string import)
    {
        f.Saves.exportValue.Text = export;
        f.Saves.importValue.Text = import;

        f.Saves.ClearFields();

        Assert.Equal("", f.Saves.exportValue.Text);
        Assert.Equal("", f.Saves.importValue.Text);
    }

    [Fact]
    public void The_buttons_never_throw_even_when_the_data_directory_is_unusable()
    {
        // With a plain file in the folder's place, no path below it can be opened or created.
        var blocked = Path.Combine(f.DataDirectory, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var services = new Tavelorn.Game.Platform.Services { DataDirectory = blocked, Preferences = new(null), Log = f.Log };
        var saves = new SaveSystem(services, SaveSettings.Defaults) { exportValue = new TextField(), importValue = new TextField() };
        saves.importValue.Text = File.Exists(f.MainPath) ? File.ReadAllText(f.MainPath) : EncodeJson("{}");
        var record = game.data;

        saves.ExportPlayer2();
        saves.ImportPlayer2(game);
        saves.ClearFields();
        // LoadPlayer takes the record by reference and could replace it, so it gets a local copy
        // of the reference to compare afterwards.
        var data = record;
        saves.LoadPlayer(ref data);

        Assert.Same(record, game.data);
        Assert.Same(record, data);
        Assert.Equal("", saves.exportValue.Text);
    }
}
