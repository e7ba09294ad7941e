using System.Reflection;
using Questhold.Engine.Context;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Questhold.Tests.TestSupport.GameContextTestFramework", "Questhold.Tests")]

namespace Questhold.Tests.TestSupport;

/// <summary>
/// xUnit as it is, except that every test case runs in a game context of its own, entered before its class is
/// built: two tests never share a running game's state, so they run side by side. With QUESTHOLD_TEST_SHUFFLE set to
/// a number, collections and the cases of each class run in an order shuffled from that seed, to show that no test
/// leans on another's leftovers. Collections of a <see cref="LongRunningAttribute"/> class start first.
/// </summary>
public sealed class GameContextTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    private static readonly int? shuffleSeed =
        int.TryParse(Environment.GetEnvironmentVariable("QUESTHOLD_TEST_SHUFFLE"), out var seed) ? seed : null;

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        protected override async Task AfterTestAssemblyStartingAsync()
        {
            await base.AfterTestAssemblyStartingAsync();
            if (shuffleSeed is { } seed) TestCollectionOrderer = new ShuffledOrder(seed);
            TestCollectionOrderer = new LongRunsFirst(TestCollectionOrderer, TestCases);
        }

        // The collections whose work is in child processes, running on past the parallel part of the run.
        private readonly List<Task<RunSummary>> _besideRuns = [];

        // At most as many parallel collections at once as xUnit's thread count (it keeps this count itself only for its
        // own collection runner). Unbounded, every collection is queued on the thread pool at the start, and the work a
        // running test hands the pool (a load, a continuation) waits behind all of them while the test blocks on it.
        private SemaphoreSlim? _slots;

        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            if (ExecutionOptions.ParallelAlgorithmOrDefault() == ParallelAlgorithm.Conservative && ExecutionOptions.MaxParallelThreadsOrDefault() is var threads and > 0)
            {
                _slots = new SemaphoreSlim(threads);
                // A thread for each running collection and as many again for the work they hand the pool, without the
                // pool's half-second wait before each thread it adds.
                ThreadPool.GetMinThreads(out var workers, out var ports);
                ThreadPool.SetMinThreads(Math.Max(workers, 2 * threads), ports);
            }
            var summary = await base.RunTestCollectionsAsync(messageBus, cancellationTokenSource);
            foreach (var beside in BesideRuns()) summary.Aggregate(await beside);
            return summary;
        }

        protected override async Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            Task<RunSummary> Run() =>
                new CollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();

            async Task<RunSummary> InSlot()
            {
                if (_slots == null) return await Run();
                await _slots.WaitAsync();
                try
                {
                    return await Run();
                }
                finally
                {
                    _slots.Release();
                }
            }

            // A collection of child processes shares nothing with this process, so the whole scenes need not wait for it:
            // it goes on beside them, and its result joins the run's at the end.
            if (testCases.Any(IsOutOfProcess))
            {
                lock (_besideRuns) _besideRuns.Add(Task.Run(InSlot));
                return new RunSummary();
            }

            if (!IsSerial(testCollection)) return await InSlot();
            // The other serial collections measure or change what the whole process shares: nothing may run beside them.
            // Only waited for here (WhenAny never throws): a run that failed is told with the run's result at the end.
            if (testCollection.DisplayName != WholeScenes.Name) await Task.WhenAny(Task.WhenAll(BesideRuns()));
            return await Run();
        }

        private Task<RunSummary>[] BesideRuns()
        {
            lock (_besideRuns) return [.. _besideRuns];
        }

        private static bool IsOutOfProcess(IXunitTestCase testCase) =>
            testCase.TestMethod.TestClass.Class.GetCustomAttributes(typeof(LongRunningAttribute)).Any(static a => a.GetNamedArgument<bool>(nameof(LongRunningAttribute.OutOfProcess)));

        private static bool IsSerial(ITestCollection collection) =>
            collection.CollectionDefinition?.GetCustomAttributes(typeof(CollectionDefinitionAttribute)).SingleOrDefault()
                ?.GetNamedArgument<bool>(nameof(CollectionDefinitionAttribute.DisableParallelization)) == true;
    }

    private sealed class CollectionRunner(ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestCollectionRunner(testCollection, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource)
    {
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
            new ClassRunner(testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();

        // The whole-scene tests run after the rest, when the machine is otherwise idle: one at a time they leave most of it
        // unused for minutes, so on a machine with cores to spare they run in a few lanes, each taking the next class.
        protected override async Task<RunSummary> RunTestClassesAsync()
        {
            var lanes = TestCollection.DisplayName == WholeScenes.Name ? WholeSceneLanes : 1;
            if (lanes <= 1) return await base.RunTestClassesAsync();

            // The classes of minutes first, so the lanes end together instead of one waiting on the last long class alone.
            var queue = new System.Collections.Concurrent.ConcurrentQueue<IGrouping<ITestClass, IXunitTestCase>>(
                TestCases.GroupBy(static c => c.TestMethod.TestClass, TestClassComparer.Instance).OrderBy(static g => IsLongRunning(g.Key) ? 0 : 1));
            var summary = new RunSummary();
            async Task Lane()
            {
                while (!CancellationTokenSource.IsCancellationRequested && queue.TryDequeue(out var byClass))
                {
                    var result = await RunTestClassAsync(byClass.Key, (IReflectionTypeInfo)byClass.Key.Class, byClass);
                    lock (summary) summary.Aggregate(result);
                }
            }

            // Each lane on a pool thread of its own: a test that blocks its thread must not hold the other lanes back.
            await Task.WhenAll(Enumerable.Range(0, lanes).Select(_ => Task.Run(Lane)));
            return summary;
        }
    }

    // Each lane needs a few cores for the content loads its tests wait on; the waits that depend on a load wait for it
    // in real time, so a busy machine slows a lane and does not fail it. QUESTHOLD_WHOLE_SCENE_LANES sets the number.
    private static int WholeSceneLanes =>
        int.TryParse(Environment.GetEnvironmentVariable("QUESTHOLD_WHOLE_SCENE_LANES"), out var lanes) ? lanes
        : Environment.ProcessorCount >= 12 ? 3 : Environment.ProcessorCount >= 8 ? 2 : 1;

    private sealed class ClassRunner(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource, IDictionary<Type, object> collectionFixtureMappings)
        : XunitTestClassRunner(testClass, @class, testCases, diagnosticMessageSink, messageBus, shuffleSeed is { } seed ? new ShuffledOrder(seed) : testCaseOrderer, aggregator, cancellationTokenSource, collectionFixtureMappings)
    {
        protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, object[] constructorArguments) =>
            new MethodRunner(testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource, constructorArguments).RunAsync();
    }

    private sealed class MethodRunner(ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource, object[] constructorArguments)
        : XunitTestMethodRunner(testMethod, @class, method, testCases, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource, constructorArguments)
    {
        protected override async Task<RunSummary> RunTestCaseAsync(IXunitTestCase testCase)
        {
            // Entered inside this async method, so the context ends with the test case and never reaches the next.
            using var game = GameContext.Enter(new GameContext(testCase.DisplayName));
            return await base.RunTestCaseAsync(testCase);
        }
    }

    // A run lasts as long as its longest collection's start plus its length: started last, a test of minutes keeps the
    // run waiting on it alone while every other thread is idle, and the serial collections start only after it.
    // The whole scenes come first of the serial collections: the others wait for the child processes' collections, which
    // the whole scenes run beside.
    private sealed class LongRunsFirst(ITestCollectionOrderer inner, IEnumerable<IXunitTestCase> testCases) : ITestCollectionOrderer
    {
        private readonly HashSet<Guid> longRuns = testCases
            .Where(static c => IsLongRunning(c.TestMethod.TestClass))
            .Select(static c => c.TestMethod.TestClass.TestCollection.UniqueID)
            .ToHashSet();

        public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
            inner.OrderTestCollections(testCollections)
                .OrderBy(c => longRuns.Contains(c.UniqueID) && c.DisplayName != WholeScenes.Name ? 0 : c.DisplayName == WholeScenes.Name ? 1 : 2).ToList();
    }

    private static bool IsLongRunning(ITestClass testClass) => testClass.Class.GetCustomAttributes(typeof(LongRunningAttribute)).Any();

    private sealed class ShuffledOrder(int seed) : ITestCaseOrderer, ITestCollectionOrderer
    {
        public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
        {
            var collections = testCollections.OrderBy(static c => c.UniqueID).ToArray();
            new Random(seed).Shuffle(collections);
            return collections;
        }

        public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
        {
            var cases = testCases.OrderBy(static c => c.UniqueID, StringComparer.Ordinal).ToArray();
            new Random(seed).Shuffle(cases);
            return cases;
        }
    }
}
