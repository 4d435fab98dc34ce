using System.Text.RegularExpressions;
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// Records made by hand or by an attacker, in a save file or a pasted line: a pair out of shape is read in shape,
/// a record the game cannot run on (an amount not finite, a missing field) is refused, flag arrays of any length load.
/// </summary>
public sealed class CraftedRecordTests : IDisposable
{
    private readonly SaveFixture f = new();

    public void Dispose() => f.Dispose();

    // A fresh record's JSON with one field's value replaced by the given JSON text.
    private static string With(string field, string value, PlayerData? record = null)
    {
        string json = PlayerDataJson.Serialize(record ?? new PlayerData());
        // The three alternatives match a flat object, a flat array, or a plain value up to the
        // next comma or brace; a nested value would be cut at its first closing bracket. The
        // opening quote keeps a field from matching the tail of a longer name.
        var m = Regex.Match(json, $"\"{field}\":(\\{{[^}}]*\\}}|\\[[^\\]]*\\]|[^,}}]+)");
        // A renamed field fails here; otherwise the test would go on with a record that was never
        // altered.
        Assert.True(m.Success, field);
        return json[..m.Index] + $"\"{field}\":{value}" + json[(m.Index + m.Length)..];
    }

    /// <summary>
    /// The result has the form of a whole save file, line end included. Tests that paste it into
    /// the import field trim it first.
    /// </summary>
    private string Line(string json)
    {
        var writer = new StringWriter();
        f.Saves.ConvertStringToBase64(writer, json);
        return writer.ToString();
    }

    [Fact]
    public void An_import_with_coins_out_of_shape_reads_them_in_shape_and_the_game_runs_on()
    {
        using var g = new TestGame();
        g.Run(1);
        var saves = g.Session.SaveSystem;
        saves.importValue = new TextField { Text = Line(With("currency", """{"mantissa":1e43,"exponent":0}""")).Trim() };

        saves.ImportPlayer2(g.Game);
        g.Run(5); // the frame used to throw in the fixed text form of the balance

        // A mantissa of 1e43 with exponent 0 is the same amount as 1 with exponent 43, so the
        // value is kept and only its shape changes.
        Assert.Equal(1.0, g.Data.currency.Mantissa);
        Assert.Equal(43, g.Data.currency.Exponent);
    }

    // The record that used to stop every start with exit code 70: coins out of shape, and a production multiplier of 0.
    [DesktopBuildFact]
    public void A_save_that_crashed_the_frame_now_plays_start_after_start()
    {
        // The notation type marks this record, so the check at the end can tell that it was played
        // on.
        var record = new PlayerData { production_multiplier = BigNum.FromRaw(0, 0), notationType = 1 };
        File.WriteAllText(f.MainPath, Line(With("currency", """{"mantissa":1e43,"exponent":0}""", record)));
        string state = Path.Combine(f.DataDirectory, "state.json");

        // The second start reads what the first one saved on leaving, so the repaired record must
        // also survive being written and loaded.
        for (int start = 1; start <= 2; start++)
        {
            using var game = HeadlessGame.Start(DesktopBuild.Find()!, ["--frames", "120", "--data-dir", f.DataDirectory, "--dump-state", state]);
            int code = game.Finish();
            Assert.True(code == 0, $"start {start}: exit code {code}: {game.Errors}");
        }
        var played = PlayerDataJson.Deserialize(File.ReadAllText(state));
        Assert.Equal(43, played.currency.Exponent);
        Assert.Equal(1, played.notationType);
    }

    public static TheoryData<string, string> Unusable => new()
    {
        { "currency", """{"mantissa":"Infinity","exponent":0}""" },
        { "production_multiplier", """{"mantissa":"NaN","exponent":0}""" },
        { "production_level", """{"mantissa":"-Infinity","exponent":0}""" },
        { "coinsPerSecond", """{"mantissa":"NaN","exponent":0}""" },
        { "cpc_Upgrade_1_base_amount", """{"mantissa":"Infinity","exponent":0}""" },
        { "cpc_Upgrade_2_base_amount", """{"mantissa":"NaN","exponent":0}""" },
        { "cps_Upgrade_1_base_amount", """{"mantissa":"Infinity","exponent":0}""" },
        { "cps_Upgrade_2_base_amount", """{"mantissa":"Infinity","exponent":0}""" },
        { "cpsAndCpc_Upgrade_base_amount", """{"mantissa":"NaN","exponent":0}""" },
        { "productEarnedPerSec_base_amount", """{"mantissa":"Infinity","exponent":0}""" },
        { "totalCurrency", """{"mantissa":"NaN","exponent":0}""" },
        { "production_level_ToGet", """{"mantissa":"Infinity","exponent":0}""" },
        { "product", """{"mantissa":"-Infinity","exponent":0}""" },
        { "ach_lvl1", """{"mantissa":"NaN","exponent":0}""" },
        { "ach_lvl2", """{"mantissa":"Infinity","exponent":0}""" },
        { "ach_lvl3", """{"mantissa":"Infinity","exponent":0}""" },
        { "ach_lvl4", """{"mantissa":"NaN","exponent":0}""" },
        { "totalProduct", """{"mantissa":1.7976931348623157E+308,"exponent":9223372036854775807}""" },
        { "autoClicker_Upgrade_speed", "\"Infinity\"" },
        { "productionEarnedOnClick_Upgrade", "\"-Infinity\"" },
        { "standard_unlocked", "null" },
        { "production_unlocked", "null" },
        { "button_added", "null" },
        // Negative amounts no rule makes: the balance feeds a logarithm, and the NaN it gives spreads to every save.
        { "currency", """{"mantissa":-1.5,"exponent":7}""" },
        { "totalCurrency", """{"mantissa":-1,"exponent":0}""" },
        { "product", """{"mantissa":-2.5,"exponent":3}""" },
        { "production_level", """{"mantissa":-1,"exponent":0}""" },
        { "production_multiplier", """{"mantissa":-1,"exponent":0}""" },
        { "cps_Upgrade_1_base_amount", """{"mantissa":-2,"exponent":-1}""" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_save_the_game_cannot_run_on_is_refused_and_the_backup_loads(string field, string value)
    {
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i)); // the fifth is the backup
        File.WriteAllText(f.MainPath, Line(With(field, value)));

        var data = new PlayerData();
        f.NextRun().LoadPlayer(ref data);

        Assert.Equal(5, data.currency.ToDouble());
        // The player is told which value made the file unusable, and what is wrong with it.
        bool notFinite = value.StartsWith("{\"mantissa\"", StringComparison.Ordinal)
            && (value.Contains("NaN", StringComparison.Ordinal) || value.Contains("Infinity", StringComparison.Ordinal));
        bool negative = value.StartsWith("{\"mantissa\":-", StringComparison.Ordinal);
        string why = notFinite ? " is not a finite number" : negative ? " is negative" : "";
        Assert.Contains($"could not be read (unusable record: {field.ToLowerInvariant()}{why}", f.Notices.Current);
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_import_the_game_cannot_run_on_changes_nothing(string field, string value)
    {
        f.Saves.SavePlayer(Records.WithCoins(3));
        byte[] main = File.ReadAllBytes(f.MainPath);
        var game = new GameController { data = Records.WithCoins(9) };
        // The reference is kept because a refusal must leave the very same object in place, not an
        // equal copy.
        var record = game.data;
        f.Saves.importValue = new TextField { Text = Line(With(field, value)).Trim() };

        f.Saves.ImportPlayer2(game);

        Assert.Same(record, game.data);
        Assert.Equal(main, File.ReadAllBytes(f.MainPath));
    }

    /// <summary>
    /// An empty object is valid JSON but lacks the fields. Were they filled from defaults, a fresh
    /// game would win over the backup's 5 coins.
    /// </summary>
    [Fact]
    public void An_empty_record_is_refused_rather_than_loaded_as_a_fresh_game_over_the_backup()
    {
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i));
        File.WriteAllText(f.MainPath, Line("{}"));

        var data = new PlayerData();
        f.NextRun().LoadPlayer(ref data);

        Assert.Equal(5, data.currency.ToDouble());
    }

    /// <summary>
    /// Short arrays are filled up to 11, 7 or 4 entries with a fresh record's flags, which is why
    /// an empty button_added reads with its first flag true. Longer ones keep their extra entries.
    /// With two tap buttons bought, play then sets the first two button flags and clears the rest,
    /// so [true,true,false,false,true] loses its fifth.
    /// </summary>
    public static TheoryData<string, string, string, string> OtherLengths => new()
    {
        // field, array in the file, array as read, array written back after ten seconds of play with two tap buttons
        // (the tap-button flags follow the number of tap buttons bought, to the array's own length)
        { "standard_unlocked", "[true,false,true,false,false,false,false,false,false,false,false,true]",
            "True,False,True,False,False,False,False,False,False,False,False,True", "True,False,True,False,False,False,False,False,False,False,False,True" },
        { "standard_unlocked", "[true,true]", "True,True,False,False,False,False,False,False,False,False,False", "True,True,False,False,False,False,False,False,False,False,False" },
        { "standard_unlocked", "[]", "False,False,False,False,False,False,False,False,False,False,False", "False,False,False,False,False,False,False,False,False,False,False" },
        { "production_unlocked", "[true,false,false,false,false,false,false,true,true]", "True,False,False,False,False,False,False,True,True", "True,False,False,False,False,False,False,True,True" },
        { "production_unlocked", "[true]", "True,False,False,False,False,False,False", "True,False,False,False,False,False,False" },
        { "button_added", "[true,true,false,false,true]", "True,True,False,False,True", "True,True,False,False,False" },
        { "button_added", "[false,true]", "False,True,False,False", "True,True,False,False" },
        { "button_added", "[]", "True,False,False,False", "True,True,False,False" },
    };

    [Theory]
    [MemberData(nameof(OtherLengths))]
    public void Flag_arrays_of_other_lengths_load_keep_their_extra_entries_and_write_them_back(string field, string inFile, string read, string written)
    {
        // Files made by hand carry no stamps: the main file's record, having earned more, is the newer one.
        string json = With(field, inFile, new PlayerData { notationType = 2, standard_Upgrade_lvl_10 = 2, totalCurrency = 10 });
        File.WriteAllText(f.MainPath, Line(json));
        File.WriteAllText(f.BackupPath, Line(PlayerDataJson.Serialize(Records.WithCoins(5))));

        using var g = new TestGame(dataDirectory: f.DataDirectory);
        g.Run(600); // ten seconds of play, the unlock steps and the tap buttons included
        g.Game.SaveOnClick();

        Assert.Equal(read, string.Join(",", Flags(PlayerDataJson.Deserialize(json), field)));
        Assert.Equal(2, g.Data.notationType); // the main file's record, not the backup's
        Assert.Equal(written, string.Join(",", Flags(g.Data, field)));
        Assert.Contains($"\"{field}\":[{written.ToLowerInvariant()}]", IndependentDecoder.DecodeFile(f.MainPath));
    }

    /// <summary>
    /// Reflection lets one theory cover all three arrays; the name must be that of a public bool
    /// array field of PlayerData.
    /// </summary>
    private static bool[] Flags(PlayerData data, string field) => (bool[])typeof(PlayerData).GetField(field)!.GetValue(data)!;

    /// <summary>
    /// There are no assertions: the test passes if no step throws.
    /// </summary>
    [Fact]
    public void Short_arrays_in_a_running_record_never_cause_an_index_error()
    {
        using var g = new TestGame();
        g.Run(1);
        // Setting the arrays in a running game skips the filling done on load, so the frame code
        // itself has to cope with missing entries.
        g.Data.standard_unlocked = [];
        g.Data.production_unlocked = [true];
        g.Data.button_added = [];
        // Large balances and four tap buttons push the unlock and button steps towards indices
        // these arrays do not have.
        g.Data.currency = new BigNum(1, 30);
        g.Data.product = new BigNum(1, 30);
        g.Data.standard_Upgrade_lvl_10 = 4;

        g.Run(300);
        // Both resets are called while the game is in this state, and more frames follow to show
        // that it can still run afterwards.
        g.Game.SetvaluesToDefault();
        g.Game.FullReset();
        g.Run(300);
    }
}
