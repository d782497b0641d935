using Linkfall.Engine.Core;

namespace Linkfall.Engine.Rendering;

/// <summary>
/// Named animation states with cross-fades. The animator only keeps time: which state plays, how far
/// it is, and how far a cross-fade from the previous state has come; the host (or a component)
/// turns that into a pose. The first state added is the one it starts in.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimatorState> _states = new(4);
    private AnimatorState? _current;
    private AnimatorState? _previous;
    private float _fadeDuration;
    private float _fadeTime;

    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => _current;
    public string CurrentStateName => _current?.Name ?? "";

    /// <summary>The state being faded out, while a cross-fade runs.</summary>
    public AnimatorState? PreviousState => IsInTransition ? _previous : null;

    /// <summary>Seconds spent in the current state, and in the previous one while fading out of it.</summary>
    public float StateTime { get; private set; }
    public float PreviousStateTime { get; private set; }

    /// <summary>Plays of the current clip so far: 0.5 halfway through the first, 1.5 halfway through the second.</summary>
    public float NormalizedTime
    {
        get
        {
            if (_current == null || _current.Length <= 0f) return 0f;
            var t = StateTime / _current.Length;
            return _current.Loop ? t : MathF.Min(t, 1f);
        }
    }

    public bool IsInTransition => _previous != null && _fadeTime < _fadeDuration;

    /// <summary>Weight of the current state, 0 to 1; the previous one has the rest.</summary>
    public float TransitionWeight => IsInTransition ? _fadeTime / _fadeDuration : 1f;

    /// <summary>Called with the new state whenever the current state changes.</summary>
    public event Action<Animator, AnimatorState>? StateChanged;

    public int StateCount => _states.Count;
    public AnimatorState GetState(int index) => _states[index];

    /// <summary>Adds a state; the first becomes current at once.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        if (FindState(name) != null) throw new InvalidOperationException($"Animator already has a state '{name}'.");
        var s = new AnimatorState(name, length, loop);
        _states.Add(s);
        if (_current == null) { _current = s; StateTime = 0f; }
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        for (var i = 0; i < _states.Count; i++)
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal)) return _states[i];
        return null;
    }

    /// <summary>Jumps to <paramref name="state"/> at its start, without a fade. False when there is no such state.</summary>
    public bool Play(string state) => CrossFade(state, 0f);

    /// <summary>
    /// Fades from the current state into <paramref name="state"/>, which starts from its beginning.
    /// The fade lasts <paramref name="normalizedTransition"/> times the current state's length.
    /// False, and nothing changes, when there is no such state.
    /// </summary>
    public bool CrossFade(string state, float normalizedTransition)
    {
        var next = FindState(state);
        if (next == null) return false;
        var from = _current;
        _previous = from;
        PreviousStateTime = StateTime;
        _fadeDuration = from == null ? 0f : MathF.Max(0f, normalizedTransition) * from.Length;
        _fadeTime = 0f;
        if (_fadeDuration <= 0f) _previous = null;
        _current = next;
        StateTime = 0f;
        StateChanged?.Invoke(this, next);
        return true;
    }

    public bool IsCurrent(string state) => _current != null && string.Equals(_current.Name, state, StringComparison.Ordinal);

    protected internal override void OnUpdate()
    {
        var dt = Runtime.Clock.FrameDelta * Speed;
        StateTime += dt;
        if (_previous == null) return;
        PreviousStateTime += dt;
        _fadeTime += dt;
        if (_fadeTime >= _fadeDuration) _previous = null;
    }
}
