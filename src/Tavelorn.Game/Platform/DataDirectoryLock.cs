using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tavelorn.Game.Platform;

/// <summary>
/// Keeps a data directory to one running game. Two games on the same saves would each write their own progress over
/// the other's, and whichever saved last would silently erase the rest.
/// </summary>
/// <remarks>
/// The lock is the operating system's, held on open files, never the existence of a file: the system lets go of it
/// when the game ends in any way, a crash or a kill included, so a stale lock file never keeps the player out. On
/// Linux and macOS it is an exclusive <c>flock</c> on the data folder itself and on <c>tavelorn.lock</c> (the one
/// earlier games take): deleting the lock file cannot let a second game in, as the folder stays locked. The lock file
/// is opened without following a link and only as a regular file; anything else at its name is set aside. On Windows
/// the lock file is opened for no one else to share, and an open file there cannot be deleted.
/// </remarks>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>The lock file's name inside the data directory.</summary>
    public const string FileName = "tavelorn.lock";

    private readonly IDisposable[] held;

    private DataDirectoryLock(params IDisposable[] held) => this.held = held;

    /// <summary>How long a held lock is waited for before another game is taken to hold it.</summary>
    /// <remarks>
    /// A lock is let go of only when the last copy of its open file closes. A program being started by this one, or
    /// by a game that is just ending, holds such copies for the moment between its fork and its exec; and a game
    /// restarted at once may find the old one still closing. Neither is another game playing.
    /// </remarks>
    public static readonly TimeSpan Patience = TimeSpan.FromMilliseconds(400);

    /// <summary>Takes the lock of <paramref name="dataDirectory"/>, or returns null when another game holds it.</summary>
    /// <exception cref="IOException">The directory cannot be created or written for another reason.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory may not be used.</exception>
    public static DataDirectoryLock? TryAcquire(string dataDirectory)
    {
        DataDirectory.Create(dataDirectory);
        string path = Path.Combine(dataDirectory, FileName);
        long started = Environment.TickCount64;
        while (true)
        {
            var taken = Posix.Supported ? TryAcquirePosix(dataDirectory, path) : TryAcquireShared(path);
            if (taken is not null || Environment.TickCount64 - started >= (long)Patience.TotalMilliseconds) return taken;
            Thread.Sleep(10);
        }
    }

    private static DataDirectoryLock? TryAcquireShared(string path)
    {
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            return new DataDirectoryLock(new FileStream(path, options));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    private static DataDirectoryLock? TryAcquirePosix(string dataDirectory, string path)
    {
        var folder = Posix.OpenFolder(dataDirectory);
        try
        {
            if (!Posix.TryLock(folder, path: dataDirectory, optional: true)) { folder.Dispose(); return null; }
            var file = OpenLockFile(path);
            if (!Posix.TryLock(file.SafeFileHandle, path, optional: false))
            {
                file.Dispose();
                folder.Dispose();
                return null;
            }
            return new DataDirectoryLock(file, folder);
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    // The lock file, made when missing; a link, a pipe or a folder planted at its name is moved aside (never
    // followed, never waited on) and a file of the game's own made in its place.
    private static FileStream OpenLockFile(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                var handle = Posix.OpenLockFile(path);
                var stream = new FileStream(handle, FileAccess.ReadWrite, 1);
                // A pipe cannot seek; the game's own lock file always can.
                if (stream.CanSeek) return stream;
                stream.Dispose();
                if (attempt > 0) throw new IOException($"Not a regular file: {path}");
            }
            catch (IOException e) when (attempt == 0 && e is not FileNotFoundException && IsObstacle(path))
            {
            }
            FileAside.Move(path, "not-a-lock");
        }
    }

    private static bool IsObstacle(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is not null || Directory.Exists(path) || info.Exists;
    }

    /// <summary>Lets go of the lock, so another game may use the data directory.</summary>
    public void Dispose()
    {
        foreach (var h in held) h.Dispose();
    }

    /// <summary>The system calls of Linux and macOS the lock needs: open without following or waiting, and flock.</summary>
    private static class Posix
    {
        public static readonly bool Supported = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

        private const int LockExclusive = 2, LockNonBlocking = 4, Interrupted = 4;
        private static readonly int WouldBlock = OperatingSystem.IsMacOS() ? 35 : 11;

        // Read-write, create, no follow, non-blocking, close-on-exec; and the folder flag for the folder's open.
        private static readonly (int LockFile, int Folder, int LinkLoop) Flags = OperatingSystem.IsMacOS()
            ? (0x2 | 0x200 | 0x100 | 0x4 | 0x1000000, 0x100000 | 0x1000000, 62)
            : RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le
                ? (0x2 | 0x40 | 0x8000 | 0x800 | 0x80000, 0x4000 | 0x80000, 40)
                : (0x2 | 0x40 | 0x20000 | 0x800 | 0x80000, 0x10000 | 0x80000, 40);

        public static SafeFileHandle OpenFolder(string path) => Open(path, Flags.Folder, 0);

        public static SafeFileHandle OpenLockFile(string path) => Open(path, Flags.LockFile, (int)PrivateFile.FileMode);

        private static SafeFileHandle Open(string path, int flags, int mode)
        {
            int fd = open(path, flags, mode);
            if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
            int errno = Marshal.GetLastPInvokeError();
            string reason = Marshal.GetPInvokeErrorMessage(errno);
            if (errno == Flags.LinkLoop) throw new IOException($"Refused to follow a link: {path}");
            if (errno is 1 or 13) throw new UnauthorizedAccessException($"{reason}: {path}");
            throw new IOException($"{reason}: {path}", errno);
        }

        // Whether the lock was taken (false: someone else holds it). A file system that keeps no locks on folders
        // is no reason to refuse the game; the lock file still holds then.
        public static bool TryLock(SafeFileHandle handle, string path, bool optional)
        {
            int errno;
            // A signal landing during the call says nothing about the lock: ask again, or a game would play on
            // believing a folder lock it never took.
            do
            {
                if (flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0) return true;
                errno = Marshal.GetLastPInvokeError();
            } while (errno == Interrupted);
            if (errno == WouldBlock) return false;
            if (optional) return true;
            throw new IOException($"{Marshal.GetPInvokeErrorMessage(errno)}: could not lock {path}", errno);
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern int flock(int fd, int operation);
    }
}
