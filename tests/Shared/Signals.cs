using System.Runtime.InteropServices;

namespace Tavelorn.Tests.Shared;

/// <summary>Sends POSIX signals to a process directly, so the tests need no `kill` program on the machine.</summary>
internal static class Signals
{
    // Linux numbers.
    public const int Interrupt = 2, Terminate = 15, Continue = 18, Stop = 19;

    public static void Send(int pid, int signal)
    {
        if (SendSignal(pid, signal) != 0) throw new InvalidOperationException($"signal {signal} to {pid} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);
}
