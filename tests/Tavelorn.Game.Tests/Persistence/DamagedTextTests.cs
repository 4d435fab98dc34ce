using System.Text;
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// Thousands of damaged save lines, as a failing disk or a clumsy paste would make them: whatever comes in, the game
/// neither crashes nor ends up with a record other than the one it had or the one that was saved.
/// </summary>
public sealed class DamagedTextTests : IDisposable
{
    private const int Cases = 3000;
    private readonly SaveFixture f = new();

    public void Dispose() => f.Dispose();

    private static byte[] Mutate(byte[] good, Random rng)
    {
        var bytes = new List<byte>(good);
        int edits = rng.Next(1, 4);
        for (int e = 0; e < edits; e++)
        {
            switch (rng.Next(5))
            {
                case 0 when bytes.Count > 0: // flip one bit
                    bytes[rng.Next(bytes.Count)] ^= (byte)(1 << rng.Next(8));
                    break;
                case 1: // cut short
                    int cut = rng.Next(bytes.Count + 1);
                    bytes.RemoveRange(cut, bytes.Count - cut);
                    break;
                case 2: // insert random bytes
                    bytes.InsertRange(rng.Next(bytes.Count + 1), Enumerable.Range(0, rng.Next(1, 9)).Select(_ => (byte)rng.Next(256)));
                    break;
                case 3: // insert a Base64 character, shifting everything after it
                    bytes.Insert(rng.Next(bytes.Count + 1), (byte)"AZaz09+/="[rng.Next(9)]);
                    break;
                default: // drop a run
                    if (bytes.Count == 0) break;
                    int from = rng.Next(bytes.Count);
                    bytes.RemoveRange(from, Math.Min(bytes.Count - from, rng.Next(1, 17)));
                    break;
            }
        }
        return [.. bytes];
    }

    [Fact]
    public void Damaged_main_files_load_the_saved_record_or_fall_back_to_the_backup()
    {
        var played = Records.Played();
        f.Saves.SavePlayer(played);
        byte[] good = File.ReadAllBytes(f.MainPath);
        var backupRecord = Records.WithCoins(5);
        File.WriteAllBytes(f.BackupPath, EncodedFile(backupRecord));
        string playedJson = PlayerDataJson.Serialize(played), backupJson = PlayerDataJson.Serialize(backupRecord);
        var rng = new Random(20240101);
        int fellBack = 0;

        for (int i = 0; i < Cases; i++)
        {
            File.WriteAllBytes(f.MainPath, Mutate(good, rng));
            var data = new PlayerData();
            f.NextRun().LoadPlayer(ref data);

            string loaded = PlayerDataJson.Serialize(data);
            Assert.True(loaded == playedJson || loaded == backupJson, $"case {i} loaded a record that was never saved");
            Assert.Null(SaveRecordCheck.Problem(data));
            if (loaded == backupJson) fellBack++;
        }
        Assert.True(fellBack > Cases * 9 / 10, $"only {fellBack} of {Cases} damaged files were refused");
    }

    [Fact]
    public void Damaged_import_texts_change_neither_the_record_nor_the_main_file()
    {
        var played = Records.Played();
        f.Saves.SavePlayer(played);
        byte[] good = File.ReadAllBytes(f.MainPath);
        var game = new GameController { data = Records.WithCoins(9) };
        string startJson = PlayerDataJson.Serialize(game.data), playedJson = PlayerDataJson.Serialize(played);
        f.Saves.importValue = new TextField();
        var rng = new Random(7);

        for (int i = 0; i < Cases; i++)
        {
            var before = game.data;
            f.Saves.importValue.Text = Encoding.Latin1.GetString(Mutate(good, rng));
            f.Saves.ImportPlayer2(game);

            if (ReferenceEquals(before, game.data))
            {
                Assert.Equal(startJson, PlayerDataJson.Serialize(game.data));
                Assert.Equal(good, File.ReadAllBytes(f.MainPath));
            }
            else
            {
                // Only a change the format cannot see (say, a space inside the line) may still import, and then exactly the saved record.
                Assert.Equal(playedJson, PlayerDataJson.Serialize(game.data));
                game.data = before;
                File.WriteAllBytes(f.MainPath, good);
            }
        }
    }

    private byte[] EncodedFile(PlayerData data)
    {
        var writer = new StringWriter();
        f.Saves.ConvertStringToBase64(writer, PlayerDataJson.Serialize(data));
        return Encoding.ASCII.GetBytes(writer.ToString());
    }
}
