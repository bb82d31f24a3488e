using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Game.WindowTests.ParallelCases", "Game.WindowTests")]

namespace Game.WindowTests;

/// <summary>
/// Each window test starts games of its own, on data folders of its own, so every test case may run beside every
/// other: not only the classes side by side, but the cases of one class too (the languages of a text check, the
/// journeys of one feature). A collection that turns parallel running off (the kill tests) runs after the rest, its
/// cases beside each other. <c>QUADREL_WINDOW_TESTS_AT_ONCE</c> sets how many run at once (default: the processor count).
/// </summary>
public sealed class ParallelCases : XunitTestFramework
{
    public const string Variable = "QUADREL_WINDOW_TESTS_AT_ONCE";

    public ParallelCases(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    static int AtOnce =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), out var n) && n > 0 ? n : Math.Max(2, Environment.ProcessorCount);

    sealed class Executor : XunitTestFrameworkExecutor
    {
        public Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
            : base(assemblyName, sourceInformationProvider, diagnosticMessageSink) { }

        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new Runner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    sealed class Runner : XunitTestAssemblyRunner
    {
        public Runner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
            IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
            : base(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions) { }

        static bool RunsAlone(ITestCollection collection) =>
            collection.CollectionDefinition?.GetCustomAttributes(typeof(CollectionDefinitionAttribute)).SingleOrDefault()
                ?.GetNamedArgument<bool>(nameof(CollectionDefinitionAttribute.DisableParallelization)) == true;

        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            var collections = TestCases.GroupBy(c => c.TestMethod.TestClass.TestCollection, TestCollectionComparer.Instance).ToList();
            int atOnce = AtOnce;
            // the tests wait on child processes: a thread each, without the pool's slow growth
            ThreadPool.GetMinThreads(out var workers, out var io);
            ThreadPool.SetMinThreads(Math.Max(workers, atOnce + 4), io);
            using var gate = new SemaphoreSlim(atOnce);
            var once = new OnceBus(messageBus);
            async Task<RunSummary> One(ITestCollection collection, IXunitTestCase testCase)
            {
                await gate.WaitAsync(cancellationTokenSource.Token);
                try { return await Task.Run(() => RunTestCollectionAsync(once, collection, new[] { testCase }, cancellationTokenSource)); }
                finally { gate.Release(); }
            }

            var summary = new RunSummary();
            var side = collections.Where(g => !RunsAlone(g.Key)).SelectMany(g => g.Select(c => One(g.Key, c))).ToList();
            foreach (var s in await Task.WhenAll(side)) summary.Aggregate(s);
            // then the collections that keep off the rest (the kill tests), their cases beside each other
            if (cancellationTokenSource.IsCancellationRequested) return summary;
            var alone = collections.Where(g => RunsAlone(g.Key)).SelectMany(g => g.Select(c => One(g.Key, c))).ToList();
            foreach (var s in await Task.WhenAll(alone)) summary.Aggregate(s);
            return summary;
        }
    }

    /// <summary>
    /// Runs of one class side by side would each say that the collection, the class and the method start and
    /// finish; the test host takes a second start of the same one for a fault. The first start and the last finish
    /// of each go through, the ones between are dropped.
    /// </summary>
    sealed class OnceBus : IMessageBus
    {
        readonly IMessageBus _inner;
        readonly Dictionary<string, int> _open = new();

        public OnceBus(IMessageBus inner) { _inner = inner; }

        static (string Key, bool Start)? Scope(IMessageSinkMessage message) => message switch
        {
            ITestCollectionStarting m => ("collection " + m.TestCollection.UniqueID, true),
            ITestCollectionFinished m => ("collection " + m.TestCollection.UniqueID, false),
            ITestClassStarting m => ($"class {m.TestCollection.UniqueID} {m.TestClass.Class.Name}", true),
            ITestClassFinished m => ($"class {m.TestCollection.UniqueID} {m.TestClass.Class.Name}", false),
            ITestMethodStarting m => ($"method {m.TestCollection.UniqueID} {m.TestClass.Class.Name} {m.TestMethod.Method.Name}", true),
            ITestMethodFinished m => ($"method {m.TestCollection.UniqueID} {m.TestClass.Class.Name} {m.TestMethod.Method.Name}", false),
            _ => null,
        };

        public bool QueueMessage(IMessageSinkMessage message)
        {
            if (Scope(message) is not { } scope) return _inner.QueueMessage(message);
            lock (_open)
            {
                var open = _open.GetValueOrDefault(scope.Key) + (scope.Start ? 1 : -1);
                _open[scope.Key] = open;
                // passed on under the lock, so no run's messages overtake the start they belong to
                return (scope.Start ? open == 1 : open == 0) ? _inner.QueueMessage(message) : true;
            }
        }

        public void Dispose() { }
    }
}
