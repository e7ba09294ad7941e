using System.Diagnostics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;

namespace Questhold.Benchmarks;

public static class Program
{
    // The cold load and the first battle of a fresh process are measured by benchmarks/Questhold.ColdStart.
    public static void Main(string[] args)
    {
        if (args is ["--loop", var name, ..])
        {
            Loop(name, args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    // One benchmark run bare in this process for a while (its global set-up, then the method over and over), for a
    // sampling profiler to look at: no runner, no generated project. Prints the mean time and bytes an operation.
    private static void Loop(string name, double seconds)
    {
        var dot = name.LastIndexOf('.');
        var type = typeof(Program).Assembly.GetTypes().Single(t => t.Name == name[..dot]);
        var method = type.GetMethod(name[(dot + 1)..]) ?? throw new ArgumentException("No benchmark " + name);
        var instance = Activator.CreateInstance(type)!;
        Invoke<GlobalSetupAttribute>(type, instance);
        var run = method.CreateDelegate<Action>(instance);
        var iterationSetup = type.GetMethods().FirstOrDefault(m => m.GetCustomAttribute<IterationSetupAttribute>() != null);
        long operations = 0, bytes = 0, ticks = 0;
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until)
        {
            iterationSetup?.Invoke(instance, null);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < 100; i++) run();
            ticks += Stopwatch.GetTimestamp() - started;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            operations += 100;
        }

        Console.WriteLine($"{name}: {operations} operations, {ticks * 1e6 / Stopwatch.Frequency / operations:F2} us and {bytes / (double)operations:F1} B an operation");
        Invoke<GlobalCleanupAttribute>(type, instance);
    }

    private static void Invoke<T>(Type type, object instance) where T : Attribute
    {
        foreach (var m in type.GetMethods().Where(m => m.GetCustomAttribute<T>() != null)) m.Invoke(instance, null);
    }
}
