using BenchmarkDotNet.Running;

namespace Benchmarks;

/// <summary>Runs the benchmarks named on the command line, e.g. `--filter *Frame*`; with no arguments it asks which.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
