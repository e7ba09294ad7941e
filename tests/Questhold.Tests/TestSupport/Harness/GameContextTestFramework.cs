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

        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
            new CollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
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

            var queue = new System.Collections.Concurrent.ConcurrentQueue<IGrouping<ITestClass, IXunitTestCase>>(
                TestCases.GroupBy(static c => c.TestMethod.TestClass, TestClassComparer.Instance));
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

    // Two lanes need enough cores that the content loads the whole-scene tests wait on in game time keep their pace;
    // QUESTHOLD_WHOLE_SCENE_LANES sets the number.
    private static int WholeSceneLanes =>
        int.TryParse(Environment.GetEnvironmentVariable("QUESTHOLD_WHOLE_SCENE_LANES"), out var lanes) ? lanes
        : Environment.ProcessorCount >= 8 ? 2 : 1;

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
    private sealed class LongRunsFirst(ITestCollectionOrderer inner, IEnumerable<IXunitTestCase> testCases) : ITestCollectionOrderer
    {
        private readonly HashSet<Guid> longRuns = testCases
            .Where(static c => c.TestMethod.TestClass.Class.GetCustomAttributes(typeof(LongRunningAttribute)).Any())
            .Select(static c => c.TestMethod.TestClass.TestCollection.UniqueID)
            .ToHashSet();

        public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
        {
            var ordered = inner.OrderTestCollections(testCollections).ToList();
            return ordered.Where(c => longRuns.Contains(c.UniqueID)).Concat(ordered.Where(c => !longRuns.Contains(c.UniqueID)));
        }
    }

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
