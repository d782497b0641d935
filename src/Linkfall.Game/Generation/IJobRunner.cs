namespace Linkfall.Game.Generation;

/// <summary>Runs worker requests (see <see cref="WorkerProtocol"/>) and hands back their answers.</summary>
public interface IJobRunner
{
    /// <summary>
    /// Runs every request and returns the answers in the requests' order, however the work was spread, so
    /// what is made from them never depends on which worker was quicker. Blocks the calling thread (never
    /// the game's); <paramref name="answered"/> is called once per answer, from any thread.
    /// </summary>
    /// <param name="ahead">Work that may turn out not to be needed: a runner that can takes it only when no other work waits.</param>
    /// <exception cref="OperationCanceledException"><paramref name="cancel"/> was set; answers not yet in are dropped.</exception>
    /// <exception cref="WorkerFailedException">A request could not be answered at all; the level asked for is not to blame.</exception>
    string[] Run(IReadOnlyList<string> requests, CancellationToken cancel, Action<int>? answered = null, bool ahead = false);

    /// <summary>
    /// Whether work that may not be needed is worth asking for now. A pool that only makes a level ahead during play
    /// says no: it keeps fewer workers busy so the window's frame rate holds, and work ahead would keep them busier.
    /// </summary>
    bool TakesWorkAhead => true;
}

/// <summary>Runs requests one after another on the calling thread, for tests and tools that make a level in place.</summary>
public sealed class InProcessJobs(Func<PlayJob, PlayOutcome> play) : IJobRunner
{
    public string[] Run(IReadOnlyList<string> requests, CancellationToken cancel, Action<int>? answered = null, bool ahead = false)
    {
        var answers = new string[requests.Count];
        for (var i = 0; i < requests.Count; i++)
        {
            cancel.ThrowIfCancellationRequested();
            answers[i] = WorkerProtocol.Answer(requests[i], play);
            answered?.Invoke(i);
        }
        return answers;
    }
}
