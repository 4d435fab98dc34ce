using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>An autosave is encoded by the writer, later: it must hold the record as it was when it was made.</summary>
public sealed class QueuedSaveCopyTests : IDisposable
{
    private readonly SaveFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_copy_shares_nothing_with_the_record()
    {
        var played = Records.Played();
        var copy = played.Snapshot();
        string before = PlayerDataJson.Serialize(copy);

        played.currency = new BigNum(1, 3);
        played.standard_unlocked[0] = !played.standard_unlocked[0];
        played.production_unlocked[0] = !played.production_unlocked[0];
        played.button_added[0] = !played.button_added[0];
        played.lifetime.CountTap(critical: true, new BigNum(5, 9), 12f);
        played.lifetime.seconds_played += 60;

        Assert.Equal(before, PlayerDataJson.Serialize(copy));
        Assert.NotEqual(before, PlayerDataJson.Serialize(played));
    }

    [Fact]
    public void A_queued_save_keeps_the_record_as_it_was_when_it_was_made()
    {
        var played = Records.Played();
        string atSave = PlayerDataJson.Serialize(played);
        f.Saves.QueueSave(played);

        // The game plays on before the writer has written (or while it writes).
        played.currency = new BigNum(7, 8);
        played.standard_unlocked[3] = !played.standard_unlocked[3];
        played.times_played_dice++;

        Assert.Equal(atSave, f.Saves.json);
        f.Saves.WaitForWrites();
        Assert.Equal(atSave, IndependentDecoder.DecodeFile(f.MainPath));
        Assert.Equal(atSave, f.Saves.json);
    }

    [Fact]
    public void Every_field_a_copy_could_share_is_one_it_copies()
    {
        // A copy is made member by member, so a new field holding an object would be shared with the live record
        // and a queued save would write what the game changed after the save was made.
        string[] shared = typeof(PlayerData)
            .GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
            .Where(field => !field.FieldType.IsValueType && field.FieldType != typeof(string))
            .Select(field => field.Name)
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.Equal(["button_added", "lifetime", "production_unlocked", "standard_unlocked"], shared);
    }
}
