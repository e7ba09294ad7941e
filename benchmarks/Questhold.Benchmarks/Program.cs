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
            using var allocations = args.Contains("--allocations") ? new AllocationSampler() : null;
            var seconds = args.Length > 2 && double.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 10;
            var operations = Loop(name, seconds);
            allocations?.Print(operations);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    // One benchmark run bare in this process for a while (its global set-up, then the method over and over), for a
    // sampling profiler to look at: no runner, no generated project. Prints the mean time and bytes an operation.
    private static long Loop(string name, double seconds)
    {
        var dot = name.LastIndexOf('.');
        var type = typeof(Program).Assembly.GetTypes().Single(t => t.Name == name[..dot]);
        var method = type.GetMethod(name[(dot + 1)..]) ?? throw new ArgumentException("No benchmark " + name);
        var instance = Activator.CreateInstance(type)!;
        Invoke<GlobalSetupAttribute>(type, instance);
        // A benchmark that returns a value still runs as a plain action: the value is dropped.
        var run = System.Linq.Expressions.Expression.Lambda<Action>(
            System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Constant(instance), method)).Compile();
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
        return operations;
    }

    private static void Invoke<T>(Type type, object instance) where T : Attribute
    {
        foreach (var m in type.GetMethods().Where(m => m.GetCustomAttribute<T>() != null)) m.Invoke(instance, null);
    }

    // The runtime's allocation samples (one about every 100 KB) by type, heard in this process: where an operation's
    // bytes go, without a profiler's tools.
    private sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        private readonly Dictionary<string, long> _bytes = [];
        private long _total;

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
            var type = e.Payload![e.PayloadNames.IndexOf("TypeName")] as string ?? "?";
            // The large-object heap's samples apart: what lands there each battle is what keeps its free space growing.
            if (Convert.ToInt32(e.Payload[e.PayloadNames.IndexOf("AllocationKind")]) == 1) type += " (large-object heap)";
            var amount = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("AllocationAmount")]);
            lock (_bytes)
            {
                _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
                _total += amount;
            }
        }

        public void Print(long operations)
        {
            lock (_bytes)
                foreach (var (type, bytes) in _bytes.OrderByDescending(p => p.Value).Take(40))
                    Console.WriteLine($"{bytes * 100.0 / Math.Max(1, _total),6:F1} % {bytes / (double)Math.Max(1, operations),9:F1} B/op  {type}");
        }
    }
}
