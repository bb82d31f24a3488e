using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Game.WindowTests.ParallelCases", "Game.WindowTests")]

namespace Game.WindowTests;

/// <summary>
/// Each window test starts games of its own, on data folders of its own, so every test case may run beside every
/// other: not only the classes side by side, but the cases of one class too (the languages of a text check, the
/// journeys of one feature). A collection that turns parallel running off (the kill tests) runs after the rest, its
/// cases beside each other. <c>QUADREL_WINDOW_TESTS_AT_ONCE</c> sets how many run at once (default: the processor count);
/// the longest (by <see cref="WindowShards"/>' measured seconds) start first, and a process given a share by
/// <see cref="WindowShards.Variable"/> runs only that share.
/// </summary>
public sealed class ParallelCases : XunitTestFramework
{
    public const string Variable = "QUADREL_WINDOW_TESTS_AT_ONCE";

    public ParallelCases(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    static int AtOnce =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), out var n) && n > 0 ? n : Math.Max(2, Environment.ProcessorCount);

    static bool RunsAlone(ITestCollection collection) =>
        collection.CollectionDefinition?.GetCustomAttributes(typeof(CollectionDefinitionAttribute)).SingleOrDefault()
            ?.GetNamedArgument<bool>(nameof(CollectionDefinitionAttribute.DisableParallelization)) == true;

    static int Seconds(IXunitTestCase c) => WindowShards.Seconds(c.TestMethod.TestClass.Class.Name, c.TestMethod.Method.Name);

    sealed class Executor : XunitTestFrameworkExecutor
    {
        public Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
            : base(assemblyName, sourceInformationProvider, diagnosticMessageSink) { }

        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            // longest first, so the long ones never start last; cut to this process's share if it has one
            var mine = WindowShards.Pick(testCases, Seconds, c => c.TestMethod.TestClass.Class.Name + "\u0000" + c.DisplayName + "\u0000" + c.UniqueID,
                c => RunsAlone(c.TestMethod.TestClass.TestCollection), WindowShards.Share(Environment.GetEnvironmentVariable(WindowShards.Variable)));
            using var runner = new Runner(TestAssembly, mine, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    sealed class Runner : XunitTestAssemblyRunner
    {
        public Runner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
            IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
            : base(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions) { }

        int _started;

        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            int atOnce = AtOnce;
            // the tests wait on child processes: a thread each, without the pool's slow growth
            ThreadPool.GetMinThreads(out var workers, out var io);
            ThreadPool.SetMinThreads(Math.Max(workers, atOnce + 4), io);
            using var gate = new SemaphoreSlim(atOnce);
            var once = new OnceBus(messageBus, TestCases);
            async Task<RunSummary> One(ITestCollection collection, IXunitTestCase testCase)
            {
                await gate.WaitAsync(cancellationTokenSource.Token);
                // the first games open their windows a fifth of a second apart, not all at the instant the run's X
                // server came up (which has seen one of them refused)
                var n = Interlocked.Increment(ref _started) - 1;
                if (n < atOnce) await Task.Delay(200 * n);
                try { return await Task.Run(() => RunTestCollectionAsync(once, collection, new[] { testCase }, cancellationTokenSource)); }
                finally { gate.Release(); }
            }

            var summary = new RunSummary();
            // the cases come longest first, and the gate lets the waiting ones in in the order they came
            var side = TestCases.Where(c => !RunsAlone(c.TestMethod.TestClass.TestCollection))
                .Select(c => One(c.TestMethod.TestClass.TestCollection, c)).ToList();
            foreach (var s in await Task.WhenAll(side)) summary.Aggregate(s);
            // then the collections that keep off the rest (the kill tests), their cases beside each other
            if (cancellationTokenSource.IsCancellationRequested) return summary;
            var alone = TestCases.Where(c => RunsAlone(c.TestMethod.TestClass.TestCollection))
                .Select(c => One(c.TestMethod.TestClass.TestCollection, c)).ToList();
            foreach (var s in await Task.WhenAll(alone)) summary.Aggregate(s);
            return summary;
        }
    }

    /// <summary>
    /// Runs of one class side by side would each say that the collection, the class and the method start and
    /// finish; the test host takes a second start of the same one for a fault. The first start of each goes through,
    /// and the finish of its last run (the runs of a scope are counted up front: each case runs on its own, so it
    /// starts and finishes its collection, class and method once); the ones between are dropped. The runs of a class
    /// need not overlap: a class whose cases start far apart still starts once and finishes once.
    /// </summary>
    sealed class OnceBus : IMessageBus
    {
        readonly IMessageBus _inner;
        readonly Dictionary<string, int> _runs = new(), _started = new(), _finished = new();

        public OnceBus(IMessageBus inner, IEnumerable<IXunitTestCase> cases)
        {
            _inner = inner;
            foreach (var c in cases)
            {
                var m = c.TestMethod;
                foreach (var key in new[] { Collection(m.TestClass.TestCollection), Class(m.TestClass), Method(m) })
                    _runs[key] = _runs.GetValueOrDefault(key) + 1;
            }
        }

        static string Collection(ITestCollection c) => "collection " + c.UniqueID;
        static string Class(ITestClass c) => $"class {c.TestCollection.UniqueID} {c.Class.Name}";
        static string Method(ITestMethod m) => $"method {m.TestClass.TestCollection.UniqueID} {m.TestClass.Class.Name} {m.Method.Name}";

        static (string Key, bool Start)? Scope(IMessageSinkMessage message) => message switch
        {
            ITestCollectionStarting m => (Collection(m.TestCollection), true),
            ITestCollectionFinished m => (Collection(m.TestCollection), false),
            ITestClassStarting m => (Class(m.TestClass), true),
            ITestClassFinished m => (Class(m.TestClass), false),
            ITestMethodStarting m => (Method(m.TestMethod), true),
            ITestMethodFinished m => (Method(m.TestMethod), false),
            _ => null,
        };

        public bool QueueMessage(IMessageSinkMessage message)
        {
            if (Scope(message) is not { } scope) return _inner.QueueMessage(message);
            lock (_runs)
            {
                var counts = scope.Start ? _started : _finished;
                var seen = counts.GetValueOrDefault(scope.Key) + 1;
                counts[scope.Key] = seen;
                // passed on under the lock, so no run's messages overtake the start they belong to
                bool pass = scope.Start ? seen == 1 : seen >= _runs.GetValueOrDefault(scope.Key, 1);
                return pass ? _inner.QueueMessage(message) : true;
            }
        }

        public void Dispose() { }
    }
}
