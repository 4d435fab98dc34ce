using System.Runtime.CompilerServices;
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Persistence;

/// <summary>
/// Compiling the save's path: the first save of a process would otherwise compile the record's serializer and the
/// cipher on the frame thread (about 75 ms, a visible stall at the first autosave).
/// </summary>
public sealed partial class SaveSystem
{
    // Rounds enough for the runtime to count the methods as hot and compile them fully, in the background too.
    private const int WarmUpRounds = 40;

    /// <summary>The warm-up begun by <see cref="StartWarmUp"/>; done at once when none was.</summary>
    public Task WarmUp { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Encodes a record that is thrown away, on the thread pool, so that the first save finds its code compiled.
    /// Writes nothing and touches nothing of this save system but its settings.
    /// </summary>
    public void StartWarmUp()
    {
        if (!WarmUp.IsCompleted) return;
        string passPhrase = encryptKey, vector = iv;
        WarmUp = Task.Run(() =>
        {
            RuntimeHelpers.PrepareMethod(typeof(SaveSystem).GetMethod(nameof(QueueSave))!.MethodHandle);
            RuntimeHelpers.PrepareMethod(typeof(SaveSystem).GetMethod(nameof(TryTakeFinished))!.MethodHandle);
            var record = new PlayerData { currency = new BigNum(4.2, 14), product = new BigNum(3.3, 9), standard_Upgrade_lvl_1 = 40 };
            using var warm = new SaveCipher(passPhrase, vector);
            for (int i = 0; i < WarmUpRounds; i++)
            {
                string j = PlayerDataJson.Serialize(record);
                _ = warm.EncodeFile(j);
                _ = OfflineTime.Encode(DateTimeOffset.Now);
            }
        });
    }
}
