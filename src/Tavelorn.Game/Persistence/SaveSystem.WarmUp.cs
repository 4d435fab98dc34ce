using System.Reflection;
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

    // What an autosave runs on the frame thread beyond the encoding, compiled before its first use.
    private static readonly (Type Type, string Name)[] FrameThreadPath =
    [
        (typeof(GameController), nameof(GameController.Autosave)), (typeof(GameController), "ReportFinishedSaves"),
        (typeof(SaveSystem), nameof(QueueSave)), (typeof(SaveSystem), nameof(Prepare)), (typeof(SaveSystem), nameof(KeepUnreadable)),
        (typeof(SaveSystem), nameof(TryTakeFinished)), (typeof(SaveSystem), nameof(Succeeded)), (typeof(SaveSystem), nameof(SaveJob)),
        (typeof(SaveWriter), nameof(SaveWriter.Enqueue)), (typeof(SaveWriter), "Add"), (typeof(SaveWriter), nameof(SaveWriter.Place)),
        (typeof(SaveWriter), nameof(SaveWriter.TryTakeFinished)),
    ];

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
        var preferences = services.Preferences;
        string path = MainFilePath;
        WarmUp = Task.Run(() =>
        {
            const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
            foreach (var (type, name) in FrameThreadPath)
                foreach (var method in type.GetMethods(Any))
                    if (method.Name == name && !method.IsGenericMethodDefinition) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            RuntimeHelpers.RunClassConstructor(typeof(SaveWriter).TypeHandle);

            var record = new PlayerData { currency = new BigNum(4.2, 14), product = new BigNum(3.3, 9), standard_Upgrade_lvl_1 = 40 };
            using var warm = new SaveCipher(passPhrase, vector);
            var idle = new SaveWriter(preferences); // never started: it only queues
            for (int i = 0; i < WarmUpRounds; i++)
            {
                byte[] file = warm.EncodeFile(PlayerDataJson.Serialize(record));
                idle.Place(SaveJob(path, file, record, DateTimeOffset.Now));
            }
        });
    }
}
