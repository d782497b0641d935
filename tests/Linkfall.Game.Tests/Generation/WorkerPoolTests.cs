using Linkfall.Engine.Diagnostics;
using Linkfall.Game.Generation;

namespace Linkfall.Game.Tests.Generation;

/// <summary>
/// The pool with a stand-in worker: a shell loop that answers each line after a pause of its own choosing, so
/// answers come back out of order. What is checked never depends on how long anything took.
/// </summary>
public class WorkerPoolTests
{
    private const string Shell = "/bin/sh";

    // Echoes "ok LINE" after a pause set by the line's first word; "die" ends the worker without an answer.
    private const string EchoWorker = "while read a b; do if [ \"$a\" = die ]; then exit 3; fi; sleep \"0.0$a\"; echo \"ok $a $b\"; done";

    private static WorkerPool Pool(int workers, MemoryLog? log = null, string script = EchoWorker) =>
        new(Shell, new[] { "-c", script }, workers, log ?? new MemoryLog());

    [Fact]
    public void AnswersComeBackInTheRequestsOrderHoweverTheWorkIsSpread()
    {
        using var pool = Pool(4);
        var requests = Enumerable.Range(0, 24).Select(i => $"{(i * 7) % 5} request-{i}").ToList();
        var answered = new bool[requests.Count];
        var answers = pool.Run(requests, CancellationToken.None, i => answered[i] = true);
        Assert.Equal(requests.Select(r => "ok " + r), answers);
        Assert.All(answered, Assert.True);
    }

    [Fact]
    public void InTheBackgroundOnlyTheBackgroundShareTakesWork()
    {
        // Each worker answers with its process id.
        using var pool = new WorkerPool(Shell, new[] { "-c", "while read a; do echo \"ok $$\"; done" }, 4, new MemoryLog(), backgroundWorkers: 1)
        {
            Background = true,
        };
        var answers = pool.Run(Enumerable.Range(0, 16).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList(), CancellationToken.None);
        Assert.Single(answers.Distinct());
        Assert.Equal(1, pool.Running);
    }

    [Theory]
    [InlineData("die now")]       // the worker dies on it, and again when started again
    [InlineData("junk answer")]   // it answers a line outside the protocol, as a host that found no program does
    public void ARequestNoWorkerAnswersFailsItsRunAndThePoolGoesOn(string bad)
    {
        var script = "while read a b; do case \"$a\" in die) exit 3;; junk) echo \"Could not execute\";; *) echo \"ok $a $b\";; esac; done";
        using var pool = Pool(1, script: script);
        Assert.Equal(["ok 1 before"], pool.Run(new[] { "1 before" }, CancellationToken.None));
        var failed = Assert.Throws<WorkerFailedException>(() => pool.Run(new[] { "1 first", bad, "1 last" }, CancellationToken.None));
        Assert.Contains("stopped twice", failed.Message, StringComparison.Ordinal);
        Assert.Equal(["ok 1 after"], pool.Run(new[] { "1 after" }, CancellationToken.None));
    }

    [Fact]
    public void AProgramThatCannotStartFailsEveryRunAndIsLoggedOnce()
    {
        var log = new MemoryLog();
        using var pool = new WorkerPool("/no/such/linkfall", Array.Empty<string>(), 2, log);
        for (var i = 0; i < 2; i++)
        {
            var failed = Assert.Throws<WorkerFailedException>(() => pool.Run(new[] { "1 a", "1 b", "1 c" }, CancellationToken.None));
            Assert.Equal("no worker process could be started", failed.Message);
        }
        Assert.Single(log.Lines, l => l.Contains("could not be started", StringComparison.Ordinal));
    }

    [Fact]
    public void DisposingKillsTheWorkersAndCallsOffWhatWaits()
    {
        // A worker that never answers holds the request until the pool goes.
        var pool = Pool(2, script: "while read a; do sleep 1000; done");
        var run = Task.Run(() => pool.Run(new[] { "x", "y" }, CancellationToken.None));
        Assert.True(SpinWait.SpinUntil(() => pool.Running == 2, TimeSpan.FromMinutes(1)), "the workers never started");
        pool.Dispose();
        Assert.Throws<OperationCanceledException>(() => run.GetAwaiter().GetResult());
        Assert.Equal(0, pool.Running);
    }

    [Fact]
    public void ACancelledRunDropsTheAnswersNotYetIn()
    {
        using var pool = Pool(1, script: "while read a; do sleep 1000; done");
        using var cancel = new CancellationTokenSource();
        var run = Task.Run(() => pool.Run(new[] { "x" }, cancel.Token));
        Assert.True(SpinWait.SpinUntil(() => pool.Running == 1, TimeSpan.FromMinutes(1)), "the worker never started");
        cancel.Cancel();
        Assert.Throws<OperationCanceledException>(() => run.GetAwaiter().GetResult());
    }
}
