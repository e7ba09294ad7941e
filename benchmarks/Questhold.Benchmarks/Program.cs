using BenchmarkDotNet.Running;

namespace Questhold.Benchmarks;

public static class Program
{
    // The cold load and the first battle of a fresh process are measured by benchmarks/Questhold.ColdStart.
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
