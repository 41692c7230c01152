using System.Reflection;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Ironhaul.TestSupport;

/// <summary>
/// xunit's own framework, except that the tests of a class run side by side as the classes do, each case
/// on its own worker: one class of whole-mission runs no longer holds the assembly up while the other
/// workers are idle. A class put in a named collection (<c>[Collection]</c>) keeps running one test after
/// another with that collection's other classes, and a collection defined with DisableParallelization
/// still runs alone after the rest. An assembly takes it with
/// <c>[assembly: TestFramework(CaseParallelFramework.TypeName, CaseParallelFramework.AssemblyName)]</c>.
/// </summary>
public sealed class CaseParallelFramework(IMessageSink diagnostics) : XunitTestFramework(diagnostics)
{
    public const string TypeName = "Ironhaul.TestSupport.CaseParallelFramework";

    public const string AssemblyName = "Ironhaul.TestSupport";

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sources, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sources, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(
        ITestAssembly assembly,
        IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnostics,
        IMessageSink execution,
        ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, execution, options)
    {
        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            if (ExecutionOptions.DisableParallelizationOrDefault())
            {
                return await base.RunTestCollectionsAsync(messageBus, cancellationTokenSource);
            }

            int workers = ExecutionOptions.MaxParallelThreadsOrDefault();
            if (workers <= 0)
            {
                workers = Environment.ProcessorCount;
            }

            var times = CaseTimes.For(TestAssembly.Assembly.AssemblyPath);
            var parts = new List<(string Key, ITestCollection Collection, List<IXunitTestCase> Cases)>();
            var alone = new List<(ITestCollection Collection, List<IXunitTestCase> Cases)>();
            foreach (var (collection, cases) in OrderTestCollections())
            {
                if (RunsAlone(collection))
                {
                    alone.Add((collection, cases));
                }
                else if (IsClassCollection(collection))
                {
                    parts.AddRange(cases.Select(c => (c.UniqueID, collection, new List<IXunitTestCase> { c })));
                }
                else
                {
                    parts.Add((collection.UniqueID.ToString(), collection, cases));
                }
            }

            // The longest first, as they took last time (new ones before all), so that no long test starts
            // last and runs on alone.
            parts = parts.OrderByDescending(p => times.Seconds(p.Key) ?? double.MaxValue).ToList();

            using var gate = new SemaphoreSlim(workers);
            var shared = new SharedStartsBus(messageBus);
            var parallel = parts.Select(p => Gated(gate, () => RunTestCollectionAsync(shared, p.Collection, p.Cases, cancellationTokenSource), cancellationTokenSource.Token)).ToList();

            var summary = new RunSummary();
            for (int i = 0; i < parallel.Count; i++)
            {
                try
                {
                    var part = await parallel[i];
                    times.Note(parts[i].Key, (double)part.Time);
                    summary.Aggregate(part);
                }
                catch (OperationCanceledException)
                {
                }
            }

            foreach (var (collection, cases) in alone)
            {
                if (cancellationTokenSource.IsCancellationRequested)
                {
                    break;
                }

                summary.Aggregate(await RunTestCollectionAsync(messageBus, collection, cases, cancellationTokenSource));
            }

            times.Save();
            return summary;
        }

        private static async Task<RunSummary> Gated(SemaphoreSlim gate, Func<Task<RunSummary>> run, CancellationToken cancel)
        {
            await gate.WaitAsync(cancel);
            try
            {
                return await OnFreshThread(run);
            }
            finally
            {
                gate.Release();
            }
        }

        /// <summary>
        /// Starts a run on a thread of its own, as a game's main loop starts on a thread nothing ran on before:
        /// the game's per-thread slots (the runtime, the input controller, the game state) begin empty for
        /// every test instead of keeping what the thread's last test left.
        /// </summary>
        private static Task<RunSummary> OnFreshThread(Func<Task<RunSummary>> run)
        {
            var result = new TaskCompletionSource<RunSummary>(TaskCreationOptions.RunContinuationsAsynchronously);
            var thread = new Thread(() =>
            {
                try
                {
                    run().ContinueWith(
                        t =>
                        {
                            if (t.IsFaulted)
                            {
                                result.SetException(t.Exception!.InnerExceptions);
                            }
                            else if (t.IsCanceled)
                            {
                                result.SetCanceled();
                            }
                            else
                            {
                                result.SetResult(t.Result);
                            }
                        },
                        TaskScheduler.Default);
                }
                catch (Exception e)
                {
                    result.SetException(e);
                }
            })
            {
                IsBackground = true,
                Name = "test case",
            };
            thread.Start();
            return result.Task;
        }

        /// <summary>
        /// The cases of one class run as parts of their own, each telling the runner its collection, class and
        /// method started and finished. The runner expects each once while it runs, so the bus passes on the
        /// first start and the last finish of parts that overlap.
        /// </summary>
        private sealed class SharedStartsBus(IMessageBus inner) : IMessageBus
        {
            private readonly Dictionary<string, int> open = new(StringComparer.Ordinal);

            public bool QueueMessage(IMessageSinkMessage message)
            {
                var (key, starts) = message switch
                {
                    ITestCollectionStarting m => (Key(m.TestCollection), true),
                    ITestCollectionFinished m => (Key(m.TestCollection), false),
                    ITestClassStarting m => (Key(m.TestCollection, m.TestClass.Class.Name), true),
                    ITestClassFinished m => (Key(m.TestCollection, m.TestClass.Class.Name), false),
                    ITestMethodStarting m => (Key(m.TestCollection, m.TestClass.Class.Name, m.TestMethod.Method.Name), true),
                    ITestMethodFinished m => (Key(m.TestCollection, m.TestClass.Class.Name, m.TestMethod.Method.Name), false),
                    _ => (null, false),
                };
                if (key is not null)
                {
                    lock (open)
                    {
                        int n = open.GetValueOrDefault(key);
                        n += starts ? 1 : -1;
                        if (n > 0)
                        {
                            open[key] = n;
                        }
                        else
                        {
                            open.Remove(key);
                        }

                        if (starts ? n > 1 : n > 0)
                        {
                            return true;
                        }
                    }
                }

                return inner.QueueMessage(message);
            }

            public void Dispose()
            {
            }

            private static string Key(ITestCollection c, params string[] names) => $"{c.UniqueID}/{string.Join('/', names)}";
        }

        /// <summary>A class in no named collection: xunit gives it a collection of its own.</summary>
        private static bool IsClassCollection(ITestCollection collection) =>
            collection.CollectionDefinition is null && collection.DisplayName.StartsWith("Test collection for ", StringComparison.Ordinal);

        private static bool RunsAlone(ITestCollection collection) =>
            collection.CollectionDefinition?.GetCustomAttributes(typeof(CollectionDefinitionAttribute)).SingleOrDefault()?.GetNamedArgument<bool>("DisableParallelization") == true;
    }
}
