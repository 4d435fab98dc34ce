using System.Diagnostics;

namespace Tavelorn.Game.Platform;

/// <summary>Opens web addresses in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; returns false when it is not an absolute http or https address or could not be opened.</summary>
    bool Open(string? url);
}

/// <summary>Hands http and https addresses to the operating system; anything else is refused, so no text can run a program.</summary>
public sealed class SystemUrlOpener(DebugLog log) : IUrlOpener
{
    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <inheritdoc />
    public bool Open(string? url)
    {
        if (!IsWebAddress(url)) return false;
        string address = new Uri(url!).AbsoluteUri;
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(address) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { address } };
            using var process = Process.Start(start);
            return process is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write("Could not open " + address + ": " + e.Message);
            return false;
        }
    }
}

/// <summary>Remembers the addresses it was asked to open, for tests and headless runs.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    /// <summary>Addresses accepted so far.</summary>
    public List<string> Opened { get; } = [];

    /// <inheritdoc />
    public bool Open(string? url)
    {
        if (!SystemUrlOpener.IsWebAddress(url)) return false;
        Opened.Add(url!);
        return true;
    }
}
