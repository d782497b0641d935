using System.Collections.Concurrent;
using System.Diagnostics;
using Linkfall.Engine.Diagnostics;

namespace Linkfall.Game.Generation;

/// <summary>
/// Worker processes of the program itself (its own binary with <see cref="WorkerProtocol.WorkerOption"/>), each
/// playing one request at a time at the lowest priority (idle), so the game keeps the processor it needs. Processes
/// start when there is work, stop after a while without any, and are killed when the pool is disposed, so closing
/// the game leaves none behind. While <see cref="Background"/>, only <see cref="BackgroundWorkers"/> of them take
/// work: a level made ahead while one is played leaves the window's drawing the cores it uses. A request no worker
/// could answer (none starts, or one dies on it twice) fails its whole run with <see cref="WorkerFailedException"/>.
/// </summary>
public sealed class WorkerPool : IJobRunner, IDisposable
{
    /// <summary>One fewer than the machine's cores, so the game's own thread keeps one.</summary>
    public static int DefaultWorkers => Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>
    /// The workers that take work in the background: half the cores fewer. The window's software drawing keeps about
    /// six of fifteen cores busy at full frame rate, and idle-priority workers on the same cores still slow it.
    /// </summary>
    public static int BackgroundShare(int workers) => Math.Max(1, workers - Environment.ProcessorCount / 2);

    /// <summary>An idle worker process ends after this long, so a finished level leaves no memory held.</summary>
    public static readonly TimeSpan IdleTime = TimeSpan.FromSeconds(30);

    // How often a worker beyond the background share looks whether it may take work.
    private static readonly TimeSpan ExtraLook = TimeSpan.FromMilliseconds(250);

    private readonly string _executable;
    private readonly IReadOnlyList<string> _arguments;
    private readonly ILog _log;
    private readonly ProcessPriorityClass _priority;
    private readonly BlockingCollection<(Batch Batch, int Index)> _queue = new();
    // Work that may not be needed, taken only when the first queue is empty.
    private readonly BlockingCollection<(Batch Batch, int Index)> _aheadQueue = new();
    private readonly BlockingCollection<(Batch Batch, int Index)>[] _queues;
    private readonly List<Thread> _threads = new();
    private readonly List<Process> _processes = new();
    private readonly CancellationTokenSource _closing = new();
    private readonly ManualResetEventSlim _allWorkers = new(true);
    private readonly object _lock = new();
    private bool _startFailed;
    private bool _stopLogged;
    private string? _lastError;

    /// <param name="backgroundWorkers">The workers taking work while <see cref="Background"/>; by default <see cref="BackgroundShare"/>.</param>
    public WorkerPool(string executable, IReadOnlyList<string> arguments, int workers, ILog log,
        ProcessPriorityClass priority = ProcessPriorityClass.Idle, int? backgroundWorkers = null)
    {
        _executable = executable;
        _arguments = arguments;
        Workers = Math.Max(1, workers);
        BackgroundWorkers = Math.Clamp(backgroundWorkers ?? BackgroundShare(Workers), 1, Workers);
        _log = log;
        _priority = priority;
        // In this order: the first queue is looked at first.
        _queues = [_queue, _aheadQueue];
    }

    public int Workers { get; }

    public int BackgroundWorkers { get; }

    /// <summary>True while nobody waits on the work: only <see cref="BackgroundWorkers"/> take requests; what the others have begun they finish.</summary>
    public bool Background
    {
        get => !_allWorkers.IsSet;
        set
        {
            if (value) _allWorkers.Reset();
            else _allWorkers.Set();
        }
    }

    public bool TakesWorkAhead => !Background;

    /// <summary>Worker processes running now.</summary>
    public int Running
    {
        get { lock (_lock) return _processes.Count; }
    }

    public string[] Run(IReadOnlyList<string> requests, CancellationToken cancel, Action<int>? answered = null, bool ahead = false)
    {
        var batch = new Batch(requests, answered);
        if (requests.Count == 0) return batch.Answers;
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_closing.IsCancellationRequested, this);
            // One thread per worker, each starting its process when work first comes to it.
            while (_threads.Count < Workers)
            {
                var index = _threads.Count;
                var t = new Thread(() => WorkLoop(index)) { IsBackground = true, Name = "Level worker " + (index + 1), Priority = ThreadPriority.BelowNormal };
                _threads.Add(t);
                t.Start();
            }
        }
        var queue = ahead ? _aheadQueue : _queue;
        for (var i = 0; i < requests.Count; i++) queue.Add((batch, i));
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, _closing.Token);
        try { batch.Done.Wait(linked.Token); }
        catch (OperationCanceledException)
        {
            batch.Cancelled = true;
            throw;
        }
        if (batch.Failure is { } failure) throw new WorkerFailedException(failure);
        return batch.Answers;
    }

    private void WorkLoop(int index)
    {
        Process? process = null;
        // Beyond the background share a worker takes work only while someone waits on it, and looks again often.
        var extra = index >= BackgroundWorkers;
        var look = extra ? ExtraLook : IdleTime;
        var idle = TimeSpan.Zero;
        try
        {
            while (!_closing.IsCancellationRequested)
            {
                (Batch Batch, int Index) item;
                try
                {
                    if ((extra && !_allWorkers.Wait(look, _closing.Token))
                        || BlockingCollection<(Batch, int)>.TryTakeFromAny(_queues, out item, (int)look.TotalMilliseconds, _closing.Token) < 0)
                    {
                        idle += look;
                        if (idle >= IdleTime)
                        {
                            Stop(ref process);
                            idle = TimeSpan.Zero;
                        }
                        continue;
                    }
                    idle = TimeSpan.Zero;
                }
                catch (OperationCanceledException) { break; }
                if (item.Batch.Cancelled) continue;
                var request = item.Batch.Requests[item.Index];
                // A worker that died is started again and asked once more; a second death fails the whole batch, since
                // what a level is made of must come from the level, never from a worker that broke.
                var answer = Ask(ref process, request) ?? Ask(ref process, request);
                if (answer != null) item.Batch.Answer(item.Index, answer);
                else if (!_closing.IsCancellationRequested)
                    item.Batch.Fail(_startFailed ? "no worker process could be started" : "a worker process stopped twice on one request");
            }
        }
        finally
        {
            Stop(ref process);
        }
    }

    private string? Ask(ref Process? process, string request)
    {
        if (_closing.IsCancellationRequested) return null;
        process ??= Start();
        if (process == null) return null;
        try
        {
            process.StandardInput.WriteLine(request);
            process.StandardInput.Flush();
            var answer = process.StandardOutput.ReadLine();
            // A line outside the protocol is not a worker of this program (a host that did not find it, say).
            if (answer != null && WorkerProtocol.IsAnswer(answer)) return answer;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException) { }
        Stopped(ref process);
        return null;
    }

    private Process? Start()
    {
        var info = new ProcessStartInfo(_executable)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            // Kept from the game's own output; the last line says why a worker stopped.
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in _arguments) info.ArgumentList.Add(a);
        try
        {
            var p = Process.Start(info);
            if (p == null) throw new InvalidOperationException("no process");
            p.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrWhiteSpace(e.Data)) Volatile.Write(ref _lastError, e.Data);
            };
            p.BeginErrorReadLine();
            try { p.PriorityClass = _priority; }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException) { }
            lock (_lock)
            {
                if (_closing.IsCancellationRequested)
                {
                    Kill(p);
                    return null;
                }
                _processes.Add(p);
            }
            return p;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            lock (_lock)
            {
                if (!_startFailed) _log.Write($"Level worker: {_executable} could not be started ({e.Message}); no level can be made.");
                _startFailed = true;
            }
            return null;
        }
    }

    private void Stopped(ref Process? process)
    {
        lock (_lock)
        {
            if (!_stopLogged && !_closing.IsCancellationRequested)
            {
                _stopLogged = true;
                _log.Write("Level worker: a worker process stopped" + (Volatile.Read(ref _lastError) is { } why ? ": " + why : "") + "; it is started again.");
            }
        }
        Stop(ref process);
    }

    private void Stop(ref Process? process)
    {
        if (process == null) return;
        lock (_lock) _processes.Remove(process);
        try { process.StandardInput.Close(); }
        catch (Exception e) when (e is IOException or InvalidOperationException) { }
        // An idle worker ends at the end of its input; one still busy is not waited for.
        if (!process.WaitForExit(500)) Kill(process);
        process.Dispose();
        process = null;
    }

    private static void Kill(Process p)
    {
        try { p.Kill(entireProcessTree: true); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { }
    }

    /// <summary>Kills every worker process at once; requests under way end as cancelled. Never waits on a worker.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_closing.IsCancellationRequested) return;
            _closing.Cancel();
            foreach (var p in _processes) Kill(p);
            _processes.Clear();
        }
    }

    private sealed class Batch(IReadOnlyList<string> requests, Action<int>? answered)
    {
        private int _remaining = requests.Count;
        public IReadOnlyList<string> Requests { get; } = requests;
        public string[] Answers { get; } = new string[requests.Count];
        public ManualResetEventSlim Done { get; } = new(requests.Count == 0);
        public volatile bool Cancelled;
        public volatile string? Failure;

        public void Answer(int index, string answer)
        {
            Answers[index] = answer;
            answered?.Invoke(index);
            if (Interlocked.Decrement(ref _remaining) == 0) Done.Set();
        }

        // The rest of the batch is not worth doing: its caller is told at once.
        public void Fail(string reason)
        {
            Failure ??= reason;
            Cancelled = true;
            Done.Set();
        }
    }
}
