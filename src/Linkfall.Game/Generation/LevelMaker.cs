using Linkfall.Engine.Diagnostics;

namespace Linkfall.Game.Generation;

/// <summary>
/// Makes levels on a thread of its own, so the game's frames never wait on one: a request comes back at once as
/// a ticket the game polls. A kept level is read from the store; otherwise the search makes it with the workers
/// and keeps it. Requests are made one at a time, the latest one the game is waiting on first. Whether the player
/// waits on the level being made is told as it changes, so the making can go at full speed then and leave the
/// window its cores while the level is only made ahead.
/// </summary>
public sealed class LevelMaker : IDisposable
{
    private readonly ILevelSource _search;
    private readonly GeneratedLevelStore _store;
    private readonly ILog _log;
    private readonly Dictionary<string, LevelTicket> _tickets = new();
    // The names asked for, oldest first.
    private readonly List<string> _order = new();

    /// <summary>Finished tickets kept for the names asked for last: a mode's current level and those made ahead.</summary>
    public const int KeptTickets = 4;
    private readonly List<LevelTicket> _queue = new();
    private readonly CancellationTokenSource _closing = new();
    private readonly object _lock = new();
    private Thread? _thread;
    private readonly bool _background;
    private readonly Action<bool>? _waitedOn;
    private readonly Action? _afterEach;
    private LevelTicket? _making;

    /// <param name="background">False for tests: nothing runs until <see cref="RunQueued"/> is called.</param>
    /// <param name="waitedOn">Told true when the player waits on the level being made (it was asked for as urgent), false when it is made ahead.</param>
    /// <param name="afterEach">Called on the maker's thread once each request is done, made or not: a quiet moment
    /// away from the frames for the host to tidy up after the making.</param>
    public LevelMaker(ILevelSource search, GeneratedLevelStore store, ILog log, bool background = true, Action<bool>? waitedOn = null,
        Action? afterEach = null)
    {
        _search = search;
        _store = store;
        _log = log;
        _background = background;
        _waitedOn = waitedOn;
        _afterEach = afterEach;
    }

    /// <summary>
    /// The ticket of the level kept as <paramref name="name"/>, made from this seed and band; the same ticket for
    /// the same name while it is among the last few asked for. <paramref name="urgent"/> puts it first: the player is
    /// waiting for it.
    /// </summary>
    public LevelTicket Request(string name, int seed, DifficultyBand band, bool urgent)
    {
        lock (_lock)
        {
            LetGoOfOldTickets(name);
            // A level that could not be made is tried again when asked for again.
            if (!_tickets.TryGetValue(name, out var ticket) || (ticket.Done && ticket.Level == null))
            {
                ticket = new LevelTicket(name, seed, band) { Urgent = urgent };
                _tickets[name] = ticket;
                if (urgent) _queue.Insert(0, ticket);
                else _queue.Add(ticket);
            }
            else if (urgent && _queue.Remove(ticket)) _queue.Insert(0, ticket);
            if (urgent && !ticket.Urgent)
            {
                ticket.Urgent = true;
                // The level made ahead is now the one the player waits on.
                if (ticket == _making) _waitedOn?.Invoke(true);
            }
            if (_background && _thread == null && !_closing.IsCancellationRequested)
            {
                _thread = new Thread(Work) { IsBackground = true, Name = "Level maker", Priority = ThreadPriority.BelowNormal };
                _thread.Start();
            }
            Monitor.PulseAll(_lock);
            return ticket;
        }
    }

    // Finished tickets beyond the last few names asked for are let go, or an Endless run would hold every level it
    // played. The last few stay, so the level made ahead is handed over at once even while another is being made;
    // an older one is in the store and read back when asked for again.
    private void LetGoOfOldTickets(string name)
    {
        _order.Remove(name);
        _order.Add(name);
        for (var i = 0; i < _order.Count && _tickets.Count > KeptTickets; i++)
        {
            var old = _order[i];
            if (old == name || !_tickets.TryGetValue(old, out var held) || !held.Done) continue;
            _tickets.Remove(old);
            _order.RemoveAt(i--);
        }
    }

    private void Work()
    {
        while (true)
        {
            LevelTicket ticket;
            lock (_lock)
            {
                while (_queue.Count == 0 && !_closing.IsCancellationRequested) Monitor.Wait(_lock);
                if (_closing.IsCancellationRequested) return;
                ticket = _queue[0];
                _queue.RemoveAt(0);
            }
            if (!Make(ticket)) return;
        }
    }

    /// <summary>Makes every queued request on the calling thread, in order; for a maker made without its own thread.</summary>
    public void RunQueued()
    {
        while (true)
        {
            LevelTicket ticket;
            lock (_lock)
            {
                if (_queue.Count == 0) return;
                ticket = _queue[0];
                _queue.RemoveAt(0);
            }
            if (!Make(ticket)) return;
        }
    }

    // False when the making was called off.
    private bool Make(LevelTicket ticket)
    {
        lock (_lock)
        {
            _making = ticket;
            _waitedOn?.Invoke(ticket.Urgent);
        }
        try
        {
            var level = _store.Load(ticket.Name, ticket.Seed, ticket.Band);
            if (level == null)
            {
                var made = _search.Make(ticket.Seed, ticket.Band, ticket.Progress, _closing.Token);
                if (made != null)
                {
                    _store.Save(ticket.Name, made.LevelText);
                    level = made.Level;
                }
            }
            ticket.Finish(level);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault in the making costs this level, never the game.
            _log.Write($"Level maker: {ticket.Name} could not be made: {e.GetType().Name}: {e.Message}");
            ticket.Finish(null);
        }
        finally
        {
            lock (_lock) _making = null;
        }
        _afterEach?.Invoke();
        return true;
    }

    /// <summary>Calls off the making; the thread ends at its next step and never holds the caller.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            _closing.Cancel();
            Monitor.PulseAll(_lock);
        }
    }
}

/// <summary>One requested level: polled by the game until it is ready or could not be made.</summary>
public sealed class LevelTicket
{
    private volatile LevelData? _level;
    private volatile bool _done;

    internal LevelTicket(string name, int seed, DifficultyBand band)
    {
        Name = name;
        Seed = seed;
        Band = band;
    }

    public string Name { get; }
    public int Seed { get; }
    public DifficultyBand Band { get; }
    public GenerationProgress Progress { get; } = new();

    /// <summary>True once the level was asked for as one the player waits on.</summary>
    public bool Urgent { get; internal set; }

    /// <summary>True once the level is ready or the making gave up.</summary>
    public bool Done => _done;

    /// <summary>The level, once made; null while it is made or when no level could be made.</summary>
    public LevelData? Level => _level;

    internal void Finish(LevelData? level)
    {
        _level = level;
        _done = true;
    }
}
