using System.Diagnostics;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// Makes a data folder where nothing can be saved: a full disk (a small tmpfs, filled) or a folder that refuses new
/// files (write permission taken away; for root, whom permission bits do not stop, the folder is made immutable).
/// Each is undone on dispose.
/// </summary>
public sealed class FolderFault : IDisposable
{
    private readonly Action undo;

    private FolderFault(Action undo) => this.undo = undo;

    /// <summary>Mounts a tmpfs of 64 KiB on <paramref name="dir"/> and fills it up.</summary>
    public static FolderFault FullDisk(string dir)
    {
        Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir);
        var fault = new FolderFault(() => Run("umount", dir));
        try
        {
            using var fill = new FileStream(Path.Combine(dir, "fill"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
            var block = new byte[4096];
            while (true) fill.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
        return fault;
    }

    /// <summary>Lets the files in <paramref name="dir"/> be written but no file be made, renamed or removed there.</summary>
    public static FolderFault ReadOnly(string dir)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException();
        if (Environment.UserName == "root")
        {
            Run("chattr", "+i", dir);
            return new FolderFault(() => Run("chattr", "-i", dir));
        }
        var mode = File.GetUnixFileMode(dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return new FolderFault(() => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, mode); });
    }

    public void Dispose() => undo();

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', arguments)}: {error.Trim()}");
    }

    /// <summary>Why the faults cannot be made on this machine, or null when they can (tried once on a scratch folder).</summary>
    public static string? Unavailable(bool fullDisk) => fullDisk ? FullDiskProbe.Value : ReadOnlyProbe.Value;

    private static readonly Lazy<string?> FullDiskProbe = new(() => Probe(dir => FullDisk(dir), "mount a tmpfs (needs root and the right to mount)"));
    private static readonly Lazy<string?> ReadOnlyProbe = new(() => Probe(dir => ReadOnly(dir), "make a folder read-only (as root: chattr +i)"));

    private static string? Probe(Func<string, FolderFault> make, string what)
    {
        if (!OperatingSystem.IsLinux()) return "Linux only: the test uses " + what + ".";
        string dir = Path.Combine(Path.GetTempPath(), "tavelorn-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            make(dir).Dispose();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException)
        {
            return $"Cannot {what} here: {e.Message}";
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}

/// <summary>A test on a data folder where nothing can be saved; skipped, saying why, where such a folder cannot be made.</summary>
public sealed class FolderFaultFactAttribute : FactAttribute
{
    public FolderFaultFactAttribute(bool fullDisk, bool needsDesktop = false)
    {
        if (needsDesktop && DesktopBuild.Find() is null)
            Skip = "Tavelorn.Desktop.dll is not built for this configuration; run `dotnet build Tavelorn.slnx` first.";
        else if (FolderFault.Unavailable(fullDisk) is string why)
            Skip = why;
    }
}
