using System.Security.Cryptography;
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Persistence;

/// <summary>
/// The one background writer of a run's save files: it writes queued saves in the order they were made, each file
/// (temporary file, flush, rename, folder flush) together with the preferences that go with it ("OfflineTime") in
/// one flush. When writes queue up, a newer save of a file replaces an older one still waiting (moved to the end, so
/// the file written last is always the one saved last); the newest save of each file is always written.
/// </summary>
/// <remarks>
/// Only the writer touches the files while it runs, so the frame thread never waits for the disk unless it asks to
/// (<see cref="Write"/>, <see cref="WaitIdle"/>). How a queued save went is kept until the frame thread takes it
/// (<see cref="TryTakeFinished"/>). A process that ends normally waits for its writers (a quit drains them itself,
/// and <see cref="AppDomain.ProcessExit"/> covers any other way out); a kill loses at most the saves still queued,
/// and the files on disk stay whole.
/// </remarks>
internal sealed class SaveWriter(Preferences preferences)
{
    /// <summary>One file to write, and what it tells once written.</summary>
    public sealed class Job(string path, byte[] contents, PlayerData? record, List<KeyValuePair<string, string>> preferences)
    {
        private Func<byte[]>? encode;

        /// <summary>A file made on the writer's thread by <paramref name="encode"/>, just before it is written.</summary>
        public Job(string path, Func<byte[]> encode, PlayerData? record, List<KeyValuePair<string, string>> preferences)
            : this(path, [], record, preferences) => this.encode = encode;

        public string Path { get; } = path;

        /// <summary>The file's bytes (for a file made on the writer, once the writer has made them).</summary>
        public byte[] Contents { get; private set; } = contents;

        /// <summary>Makes the file's bytes, for a job that makes them on the writer; once.</summary>
        internal void Encode()
        {
            if (encode is not Func<byte[]> make) return;
            encode = null;
            Contents = make();
        }

        private string? stampKey;
        private long stampSequence;

        /// <summary>
        /// Has the write carry the file's stamp (<see cref="SaveStamp"/>) under <paramref name="key"/> in the same flush,
        /// made once the bytes are known.
        /// </summary>
        internal void Stamp(string key, long sequence)
        {
            stampKey = key;
            stampSequence = sequence;
        }

        // The stamp joins the preferences written with the file; called on the writer once the bytes are made.
        internal void AddStamp()
        {
            if (stampKey is not string key) return;
            stampKey = null;
            Preferences.RemoveAll(e => e.Key == key);
            Preferences.Add(new KeyValuePair<string, string>(key, SaveStamp.Of(stampSequence, Contents).Encode()));
        }

        /// <summary>The record saved, for a save of the game (null for an imported line).</summary>
        public PlayerData? Record { get; } = record;

        public List<KeyValuePair<string, string>> Preferences { get; } = preferences;

        /// <summary>Someone waits for this one and takes its outcome himself (<see cref="Write"/>).</summary>
        internal bool Waited;

        internal bool Done;

        /// <summary>Why the write failed; null once it worked.</summary>
        public Exception? Failure { get; internal set; }
    }

    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(10);
    private static readonly HashSet<SaveWriter> Busy = [];

    // Made with the class, so the first save does not make it (the warm-up runs the class's constructor).
    private static readonly Action<SaveWriter> DrainWork = static self => self.Drain();

    static SaveWriter() => AppDomain.CurrentDomain.ProcessExit += (_, _) => DrainAll(ExitWait);

    /// <summary>Runs on the writer's thread before each write; lets a test hold the writer where it wants.</summary>
    internal Action<Job>? BeforeWrite { get; init; }

    private readonly object gate = new();
    private readonly List<Job> pending = new(4);
    private readonly Queue<Job> finished = new(4);
    private volatile int finishedCount;
    private bool running;
    private int saved;

    /// <summary>Saves of the game written to disk so far.</summary>
    public int Saved
    {
        get { lock (gate) return saved; }
    }

    /// <summary>Queues <paramref name="job"/>; its outcome is then for <see cref="TryTakeFinished"/>.</summary>
    public void Enqueue(Job job)
    {
        lock (gate) Add(job);
    }

    /// <summary>Queues <paramref name="job"/> behind every earlier one and waits until it is written or has failed.</summary>
    public void Write(Job job)
    {
        lock (gate)
        {
            job.Waited = true;
            Add(job);
            while (!job.Done) Monitor.Wait(gate);
        }
    }

    /// <summary>Waits until nothing is queued or being written (at most <paramref name="timeout"/>; forever when null); true when so.</summary>
    public bool WaitIdle(TimeSpan? timeout = null)
    {
        long deadline = timeout is TimeSpan t ? Environment.TickCount64 + (long)t.TotalMilliseconds : long.MaxValue;
        lock (gate)
        {
            while (running)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(Math.Min(left, int.MaxValue)));
            }
            return true;
        }
    }

    /// <summary>The oldest queued save that finished and was not taken yet; false when there is none. Cheap when none.</summary>
    public bool TryTakeFinished(out Job job)
    {
        job = null!;
        if (finishedCount == 0) return false;
        lock (gate)
        {
            if (!finished.TryDequeue(out var taken)) return false;
            finishedCount = finished.Count;
            job = taken;
            return true;
        }
    }

    private void Add(Job job)
    {
        Place(job);
        if (running) return;
        running = true;
        lock (Busy) Busy.Add(this);
        ThreadPool.UnsafeQueueUserWorkItem(DrainWork, this, preferLocal: false);
    }

    /// <summary>
    /// Makes what the first start of a writer makes (the set of busy writers' table, the thread pool's work item for a
    /// writer), on a writer that never runs: nothing is written and no writer is started.
    /// </summary>
    internal void WarmUp()
    {
        lock (gate)
        {
            if (running) return;
            lock (Busy)
            {
                Busy.Add(this);
                Busy.Remove(this);
            }
        }
        ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, this, preferLocal: false);
    }

    /// <summary>Puts <paramref name="job"/> in the queue without starting the writer (the warm-up's use, and <see cref="Add"/>'s).</summary>
    internal void Place(Job job)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var older = pending[i];
            if (older.Path != job.Path || older.Waited) continue;
            // Replaced: the newer save carries the values the older one would have written, unless it or a save
            // queued between the two sets them anew (an older value must never be written after a newer one).
            foreach (var entry in older.Preferences)
                if (!SetLater(entry.Key, i + 1) && !job.Preferences.Exists(e => e.Key == entry.Key)) job.Preferences.Add(entry);
            pending.RemoveAt(i);
            break;
        }
        pending.Add(job);
    }

    private bool SetLater(string key, int from)
    {
        for (int k = from; k < pending.Count; k++)
            if (pending[k].Preferences.Exists(e => e.Key == key)) return true;
        return false;
    }

    private void Drain()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                if (pending.Count == 0)
                {
                    running = false;
                    lock (Busy) Busy.Remove(this);
                    Monitor.PulseAll(gate);
                    return;
                }
                job = pending[0];
                pending.RemoveAt(0);
            }
            Exception? failure = Run(job);
            lock (gate)
            {
                job.Failure = failure;
                job.Done = true;
                if (failure is null && job.Record is not null) saved++;
                if (!job.Waited)
                {
                    finished.Enqueue(job);
                    finishedCount = finished.Count;
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    private Exception? Run(Job job)
    {
        try
        {
            job.Encode();
            job.AddStamp();
            BeforeWrite?.Invoke(job);
            var file = new AtomicFile.Entry(job.Path, job.Contents);
            if (job.Preferences.Count == 0) AtomicFile.WriteAll([file]);
            else preferences.SetStringsAfter(file, job.Preferences);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or NotSupportedException)
        {
            return e;
        }
        catch (Exception e)
        {
            // The writer must never stop; whatever else went wrong is told as a save that could not be written.
            return new IOException("The save could not be written: " + e.Message, e);
        }
    }

    private static void DrainAll(TimeSpan timeout)
    {
        SaveWriter[] writers;
        lock (Busy) writers = [.. Busy];
        foreach (var writer in writers) writer.WaitIdle(timeout);
    }
}
