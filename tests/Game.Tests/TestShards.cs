using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Game.Tests.ShardedTestFramework", "Game.Tests")]

namespace Game.Tests;

/// <summary>
/// Most tests here share one process-wide world (the runtime, the singletons, the saved store), so inside a process
/// they run one at a time. The test script runs several processes side by side instead, each given one share of the
/// tests by <c>QUADREL_TEST_SHARD=K/N</c> (K from 1): the test cases in a fixed order, dealt out like cards, so the cases
/// of one theory spread over every process. Without the variable a process runs every test.
/// </summary>
public sealed class ShardedTestFramework : XunitTestFramework
{
    public const string Variable = "QUADREL_TEST_SHARD";

    public ShardedTestFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    /// <summary>The share K of N named by the variable, or null for all of them (unset or not of that form).</summary>
    public static (int K, int N)? Share(string? value) => ShareSetting.Parse(value);

    /// <summary>The cases of share K of N: sorted by class, then by name, and every N-th taken from the K-th.</summary>
    public static IEnumerable<T> Pick<T>(IEnumerable<T> cases, Func<T, string> className, Func<T, string> name, (int K, int N)? share)
    {
        if (share is not { } s || s.N == 1) return cases;
        return cases.OrderBy(className, StringComparer.Ordinal).ThenBy(name, StringComparer.Ordinal)
            .Where((_, i) => i % s.N == s.K - 1).ToList();
    }

    sealed class Executor : XunitTestFrameworkExecutor
    {
        public Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
            : base(assemblyName, sourceInformationProvider, diagnosticMessageSink) { }

        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions) =>
            base.RunTestCases(Pick(testCases, c => c.TestMethod.TestClass.Class.Name, c => c.DisplayName + "\u0000" + c.UniqueID,
                Share(Environment.GetEnvironmentVariable(Variable))), executionMessageSink, executionOptions);
    }
}
