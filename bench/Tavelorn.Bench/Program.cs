using BenchmarkDotNet.Running;

namespace Tavelorn.Bench;

/// <summary>Runs the benchmarks chosen on the command line (for example <c>--filter *BigNum*</c>).</summary>
internal static class Program
{
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
