using System.Reflection;
using System.Runtime.CompilerServices;
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Persistence;

/// <summary>
/// Compiling the save's path: the first save of a process would otherwise compile the record's copy on the frame
/// thread, and the serializer and the cipher (about 75 ms) on the writer, which a save that waits for its write (the
/// save button, the closing save) would wait for.
/// </summary>
public sealed partial class SaveSystem
{
    // Rounds enough for the runtime to count the methods as hot and compile them fully, in the background too.
    private const int WarmUpRounds = 40;

    /// <summary>The warm-up begun by <see cref="StartWarmUp"/>; done at once when none was.</summary>
    public Task WarmUp { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Copies and encodes a record that is thrown away, on the thread pool, so that the first save finds its code compiled.
    /// Writes nothing and touches nothing of this save system but its cipher (one encoding at a time).
    /// </summary>
    public void StartWarmUp()
    {
        if (!WarmUp.IsCompleted) return;
        var keptCipher = cipher;
        var preferences = services.Preferences;
        var clock = services.Clock;
        string path = MainFilePath;
        WarmUp = Task.Run(() =>
        {
            if (RuntimeFeature.IsDynamicCodeCompiled) CompileFrameThreadPath();
            // The save's time comes from the clock of the services; reading a clock changes nothing.
            _ = clock.Now;
            RuntimeHelpers.RunClassConstructor(typeof(SaveWriter).TypeHandle);

            var record = new PlayerData { currency = new BigNum(4.2, 14), product = new BigNum(3.3, 9), standard_Upgrade_lvl_1 = 40 };
            var idle = new SaveWriter(preferences); // never started: it only queues
            idle.WarmUp();
            for (int i = 0; i < WarmUpRounds; i++)
            {
                // The save system's own cipher, whose first use sets up its state; encoding leaves nothing behind.
                var job = EncodingJob(path, keptCipher, record.Snapshot(), record, DateTimeOffset.Now);
                job.Encode();
                idle.Place(job);
            }
        });
    }

    // Only for a JIT: code compiled ahead of time (the Linux release) has nothing left to compile. What an autosave
    // runs on the frame thread, compiled before its first use: the controller's two steps, and every method of the
    // save's own types (a property setter or a small helper left out costs the first save about 0.1 ms each to
    // compile, so they are not picked one by one). Each type is named where its methods are asked for, so trimming
    // sees which methods to keep and a trimmed release keeps the warm-up.
    private static void CompileFrameThreadPath()
    {
        const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        const BindingFlags Own = Any | BindingFlags.DeclaredOnly;
        PrepareNamed(typeof(GameController).GetMethods(Any), nameof(GameController.Autosave), "ReportFinishedSaves");
        PrepareNamed(typeof(PlayerData).GetMethods(Any), nameof(PlayerData.Snapshot));
        PrepareAll(typeof(SaveSystem).GetMethods(Own));
        PrepareAll(typeof(SaveWriter).GetMethods(Own));
        PrepareAll(typeof(SaveWriter.Job).GetMethods(Own));
        PrepareAll(typeof(SaveCipher).GetMethods(Own));
        Prepare(typeof(Services).GetProperty(nameof(Services.Clock))!.GetMethod!);
    }

    private static void PrepareNamed(MethodInfo[] methods, params ReadOnlySpan<string> names)
    {
        foreach (var method in methods)
            foreach (string name in names)
                if (method.Name == name) Prepare(method);
    }

    private static void PrepareAll(MethodInfo[] methods)
    {
        foreach (var method in methods) Prepare(method);
    }

    private static void Prepare(MethodInfo method)
    {
        if (!method.IsAbstract && !method.ContainsGenericParameters) RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }
}
