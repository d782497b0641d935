namespace Linkfall.Game;

/// <summary>
/// The ball's jump notification: handlers added with <c>+=</c> and removed with <c>-=</c>, as with an event,
/// but kept in a list, so obstacles that come and go beside a ball subscribe without allocating.
/// A handler that fails is skipped and the others still run.
/// </summary>
public sealed class JumpNotice
{
    // A ball deep among obstacles can sit in several of their reaches at once.
    private readonly List<Action> _handlers = new(8);
    private Action[] _calling = new Action[8];

    public int Count => _handlers.Count;

    public static JumpNotice operator +(JumpNotice notice, Action? handler)
    {
        if (handler != null) notice._handlers.Add(handler);
        return notice;
    }

    /// <summary>Removes the last added copy of <paramref name="handler"/>, if any.</summary>
    public static JumpNotice operator -(JumpNotice notice, Action? handler)
    {
        if (handler == null) return notice;
        var i = notice._handlers.LastIndexOf(handler);
        if (i >= 0) notice._handlers.RemoveAt(i);
        return notice;
    }

    public void Clear() => _handlers.Clear();

    /// <summary>Calls every handler once; handlers may unsubscribe while it runs.</summary>
    public void Invoke()
    {
        var n = _handlers.Count;
        if (n == 0) return;
        if (_calling.Length < n) _calling = new Action[Math.Max(n, _calling.Length * 2)];
        _handlers.CopyTo(_calling);
        for (var i = 0; i < n; i++)
        {
            try
            {
                _calling[i]();
            }
            catch (Exception)
            {
                // An obstacle that fails to break must not hold the ball or the other obstacles back.
            }
            _calling[i] = null!;
        }
    }
}
