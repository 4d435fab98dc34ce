using BenchmarkDotNet.Attributes;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;

namespace Tavelorn.Bench;

/// <summary>
/// The headless frame of a fresh game whose coin is tapped 18 times a second, through the event system as the
/// window's pointer taps it: pressed for one frame, released for two or three (three taps in ten frames). Each
/// invocation runs 6,000 frames, so the figures are per frame; what it allocates is what a tapped window's step
/// allocates, before drawing.
/// </summary>
[MemoryDiagnoser]
public class TapBenchmarks
{
    private const int FramesPerInvoke = 6_000;
    private InMemoryGame game = null!;
    private System.Numerics.Vector2 coin;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        string dataDirectory = Path.Combine(Path.GetTempPath(), "tavelorn-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        game = new InMemoryGame(preferences: new Preferences(Path.Combine(dataDirectory, Preferences.FileName)), dataDirectory: dataDirectory, log: DebugLog.Off);
        game.Run(60);
        coin = game.Find("MainButton").WorldRect.Center;
        TappedFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(game.DataDirectory, recursive: true);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void TappedFrame()
    {
        for (int i = 0; i < FramesPerInvoke; i++, frame++)
            game.PointerFrame(coin, held: frame % 10 is 0 or 3 or 6);
    }
}
