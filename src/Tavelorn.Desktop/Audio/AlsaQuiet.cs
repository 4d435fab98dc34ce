using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tavelorn.Desktop;

/// <summary>
/// ALSA writes its own error lines to the terminal when the audio device probes a machine with no sound card (a server,
/// CI, a virtual display). Those lines say nothing to a player, and the game runs silent there anyway, so its error
/// handler is replaced by one that drops them. Where ALSA is absent (macOS, Windows, no libasound) nothing happens.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool done;

    /// <summary>Installs the quiet handler once, before the audio device is opened.</summary>
    public static void Apply()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
        // The library stays loaded: the handler must outlive every later call into it.
    }

    // ALSA's handler is variadic; the extra arguments are never read, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
