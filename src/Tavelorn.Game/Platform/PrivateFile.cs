using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tavelorn.Game.Platform;

/// <summary>How <see cref="PrivateFile.Open"/> opens a file.</summary>
public enum PrivateFileMode
{
    /// <summary>Read an existing file.</summary>
    Read,
    /// <summary>Write at the end, creating the file when missing.</summary>
    Append,
    /// <summary>Create a new file; fails when anything, a link included, is already there.</summary>
    CreateNew,
}

/// <summary>
/// Opens the game's own files so that nothing planted in the data folder can redirect them: a symbolic link (or, on
/// Windows, any reparse point) at the name is refused rather than followed, so the game never reads or writes the
/// file it points to, and only a regular file is accepted (a named pipe would block the game). Files it creates are
/// readable by the player only (0600) on Linux and macOS.
/// </summary>
public static class PrivateFile
{
    /// <summary>Permissions of a file the game creates: the player's read and write only.</summary>
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Permissions of a folder the game creates: the player's only.</summary>
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Opens <paramref name="path"/> without following a link at it (unless <paramref name="followLinks"/>, for a file the
    /// player may keep elsewhere), and without waiting for anything: a named pipe is refused at once.
    /// </summary>
    /// <exception cref="IOException">A link or something other than a regular file is at the name, or it cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be opened.</exception>
    public static FileStream Open(string path, PrivateFileMode mode, int bufferSize = 4096, bool followLinks = false)
    {
        FileStream stream = Posix.Supported ? OpenPosix(path, mode, bufferSize, followLinks) : OpenChecked(path, mode, bufferSize, followLinks);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"Not a regular file: {path}");
        }
        if (mode == PrivateFileMode.Append) stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// The whole of a small file read as <see cref="Open"/> opens it, or null when there is no file at the name. Never
    /// more than <paramref name="maxBytes"/> is read, whatever size the file claims (a device linked at the name claims
    /// none and never ends), so a file of the wrong kind costs no memory and no time.
    /// </summary>
    /// <exception cref="InvalidDataException">The file holds more than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">A link, a pipe or a folder is at the name, or it cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[]? ReadBounded(string path, int maxBytes, bool followLinks = false)
    {
        FileStream stream;
        try
        {
            stream = Open(path, PrivateFileMode.Read, bufferSize: 0, followLinks);
        }
        catch (IOException) when (!Path.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            return null;
        }
        using (stream)
        {
            var buffer = new byte[(int)Math.Clamp(stream.Length + 1, 1, (long)maxBytes + 1)];
            int filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (buffer.Length > maxBytes) throw new InvalidDataException($"Larger than {maxBytes} bytes: {path}");
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
                }
                int read = stream.Read(buffer, filled, buffer.Length - filled);
                if (read == 0) break;
                filled += read;
            }
            return filled == buffer.Length ? buffer : buffer[..filled];
        }
    }

    /// <summary>Options for a new file made by a <see cref="FileStream"/>: created only if absent, with the player's permissions.</summary>
    public static FileStreamOptions CreateNewOptions(FileAccess access = FileAccess.Write)
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = access, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        return options;
    }

    /// <summary>
    /// Creates <paramref name="path"/> and every missing folder above it as folders of the player only, whatever the
    /// umask (a single call would give the parents it makes the umask's modes, 0777 at umask 000).
    /// </summary>
    public static void CreateDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        var missing = new Stack<string>();
        for (string? level = Path.GetFullPath(path); level is not null && !Directory.Exists(level); level = Path.GetDirectoryName(level))
            missing.Push(level);
        foreach (string level in missing) Directory.CreateDirectory(level, FolderMode);
    }

    /// <summary>
    /// Makes a folder of the game's own (the data folder, the cache folder) the player's only, however it was made
    /// before (an earlier game, another tool, a wide umask). Best effort: a folder the player does not own is left as it is.
    /// </summary>
    public static void Tighten(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var mode = File.GetUnixFileMode(folder);
            // A folder with the sticky bit is a shared one (a /tmp), never the game's own.
            if (mode.HasFlag(UnixFileMode.StickyBit)) return;
            if ((mode & ~FolderMode) != UnixFileMode.None) File.SetUnixFileMode(folder, mode & FolderMode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another user's folder, or one gone meanwhile: nothing of ours to tighten.
        }
    }

    /// <summary>
    /// Flushes a folder's entries to disk, so that a file just renamed into it stays renamed after a power cut.
    /// Best effort: where the system cannot flush a folder this does nothing (Windows flushes renames itself).
    /// </summary>
    public static void FlushDirectory(string directory)
    {
        if (Posix.Supported) Posix.FlushDirectory(directory);
    }

    private static FileStream OpenPosix(string path, PrivateFileMode mode, int bufferSize, bool followLinks)
    {
        var handle = Posix.Open(path, mode, followLinks);
        try
        {
            return new FileStream(handle, mode == PrivateFileMode.Read ? FileAccess.Read : FileAccess.Write, bufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // Where no open without following is at hand, the name is checked first; on Windows a planted link needs rights
    // the player's own account rarely lends an attacker, so this narrow window is accepted there.
    private static FileStream OpenChecked(string path, PrivateFileMode mode, int bufferSize, bool followLinks)
    {
        var info = new FileInfo(path);
        if (!followLinks && (info.Exists || info.LinkTarget is not null))
        {
            if (info.LinkTarget is not null || info.Attributes.HasFlag(FileAttributes.ReparsePoint))
                throw new IOException($"Refused to follow a link: {path}");
        }
        var options = new FileStreamOptions
        {
            Mode = mode switch
            {
                PrivateFileMode.Read => System.IO.FileMode.Open,
                PrivateFileMode.Append => System.IO.FileMode.OpenOrCreate,
                _ => System.IO.FileMode.CreateNew,
            },
            Access = mode == PrivateFileMode.Read ? FileAccess.Read : FileAccess.Write,
            Share = FileShare.ReadWrite,
            BufferSize = bufferSize,
        };
        if (mode != PrivateFileMode.Read && !OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        return new FileStream(path, options);
    }

    /// <summary>The few system calls of Linux and macOS that .NET does not offer: open without following, fsync of a folder.</summary>
    private static class Posix
    {
        public static readonly bool Supported = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

        private static readonly Flags F = OperatingSystem.IsMacOS() ? Flags.MacOS : Flags.Linux();

        public static SafeFileHandle Open(string path, PrivateFileMode mode, bool followLinks)
        {
            int flags = F.CloExec | (followLinks ? 0 : F.NoFollow) | F.NonBlock | mode switch
            {
                PrivateFileMode.Read => 0,
                PrivateFileMode.Append => F.WriteOnly | F.Create | F.Append,
                _ => F.WriteOnly | F.Create | F.Exclusive,
            };
            int fd = open(path, flags, (int)FileMode);
            if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), path);
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            // On macOS the mode travels as a variadic argument, which a fixed-argument call does not pass on every
            // processor; setting it again on the open file makes it certain.
            if (mode != PrivateFileMode.Read && OperatingSystem.IsMacOS()) fchmod(fd, (int)FileMode);
            return handle;
        }

        public static void FlushDirectory(string directory)
        {
            int fd = open(directory, F.CloExec | F.Directory, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }

        private static Exception Failure(int errno, string path)
        {
            string reason = Marshal.GetPInvokeErrorMessage(errno);
            if (errno == F.LinkLoop) return new IOException($"Refused to follow a link: {path}");
            if (errno is 1 or 13) return new UnauthorizedAccessException($"{reason}: {path}");
            if (errno == 2) return new FileNotFoundException($"{reason}: {path}", path);
            return new IOException($"{reason}: {path}", errno);
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int fchmod(int fd, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);

        private sealed record Flags(int WriteOnly, int Create, int Exclusive, int Append, int NonBlock, int Directory,
            int NoFollow, int CloExec, int LinkLoop)
        {
            public static readonly Flags MacOS = new(0x1, 0x200, 0x800, 0x8, 0x4, 0x100000, 0x100, 0x1000000, 62);

            // Arm and PowerPC number the folder and no-follow flags differently from the rest of Linux.
            public static Flags Linux() => RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le
                    => new(0x1, 0x40, 0x80, 0x400, 0x800, 0x4000, 0x8000, 0x80000, 40),
                _ => new(0x1, 0x40, 0x80, 0x400, 0x800, 0x10000, 0x20000, 0x80000, 40),
            };
        }
    }
}
