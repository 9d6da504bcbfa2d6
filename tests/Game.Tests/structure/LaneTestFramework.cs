using System.Reflection;
using Nookland;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Game.Tests.Structure.LaneTestFramework", "Game.Tests")]

namespace Game.Tests.Structure;

/// <summary>
/// Runs the board's tests (collection "Board", in a <see cref="Lane"/> of their own) at the same time
/// as the tests of the game data, the server and the services (collection "Data", which keep off the
/// engine and the game's root); every other test class then runs alone, one at a time, as before.
/// The tests whose work happens in processes they start (collection "Hosts": whole-game runs of the
/// desktop host, the level bot's workers) run in a lane of their own beside all of that, from the
/// first test to the last, since they leave the test process's engine and game alone.
/// </summary>
public sealed class LaneTestFramework : XunitTestFramework
{
    public const string Board = "Board", Data = "Data", Hosts = "Hosts";

    static readonly AsyncLocal<string> running = new();

    /// <summary>
    /// Fails a test of the "Board" or "Data" collection that starts the engine or the game's root: those
    /// run beside each other and share the engine, so such a test belongs in no collection (it then runs alone).
    /// </summary>
    public static void MustRunAlone(string what)
    {
        if (running.Value is { } c)
            throw new InvalidOperationException(
                $"{what} runs the engine and the game's root, which the \"{c}\" collection shares with the tests running beside it: " +
                $"take [Collection(\"{c}\")] off the test class (it then runs alone) or move the test into a class without it.");
    }

    public LaneTestFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor : XunitTestFrameworkExecutor
    {
        public Executor(AssemblyName name, ISourceInformationProvider info, IMessageSink sink) : base(name, info, sink) { }

        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new Runner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    sealed class Runner : XunitTestAssemblyRunner
    {
        public Runner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
            IMessageSink execution, ITestFrameworkExecutionOptions options) : base(assembly, testCases, diagnostics, execution, options) { }

        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cts)
        {
            var collections = OrderTestCollections();
            bool Named(Tuple<ITestCollection, List<IXunitTestCase>> c, string name) => c.Item1.DisplayName == name;
            var summary = new RunSummary();

            // started first and awaited last: they are the longest, and their processes use the other cores
            var beside = collections.Where(c => Named(c, Hosts))
                .Select(c => Task.Run(() => RunApart(messageBus, c.Item1, c.Item2, cts, inLane: true)))
                .ToArray();

            var together = collections.Where(c => Named(c, Board) || Named(c, Data))
                .Select(c => Task.Run(() => RunApart(messageBus, c.Item1, c.Item2, cts, inLane: Named(c, Board))))
                .ToArray();
            foreach (var s in await Task.WhenAll(together)) summary.Aggregate(s);

            foreach (var c in collections.Where(c => !Named(c, Board) && !Named(c, Data) && !Named(c, Hosts)))
            {
                if (cts.IsCancellationRequested) break;
                summary.Aggregate(await RunTestCollectionAsync(messageBus, c.Item1, c.Item2, cts));
            }
            foreach (var s in await Task.WhenAll(beside)) summary.Aggregate(s);
            return summary;
        }

        async Task<RunSummary> RunApart(IMessageBus bus, ITestCollection collection, List<IXunitTestCase> cases,
            CancellationTokenSource cts, bool inLane)
        {
            running.Value = collection.DisplayName;
            if (inLane) Lane.EnterNew();
            return await RunTestCollectionAsync(bus, collection, cases, cts);
        }
    }
}

/// <summary>
/// Tests of the game data, the server and the services that run beside the board's: they use neither the
/// engine (scenes, frames, the clock) nor the game's root. A test that does belongs in no collection.
/// </summary>
[CollectionDefinition(LaneTestFramework.Data)]
public sealed class DataCollection { }

/// <summary>
/// Tests that start the desktop host or other worker processes and judge what they print and write:
/// in the test process they only read files and parse documents, never start the engine or the game's root.
/// </summary>
[CollectionDefinition(LaneTestFramework.Hosts)]
public sealed class HostsCollection { }
