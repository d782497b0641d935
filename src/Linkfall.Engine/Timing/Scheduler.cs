using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Timing;

/// <summary>
/// Delayed calls of a component's own parameterless method by name. Names are resolved once per
/// type and cached; entries are reused, so scheduling after warm-up allocates nothing.
/// </summary>
public sealed class Scheduler
{
    /// <summary>The members a delayed call by name may reach, kept by the trimmer on every component type.</summary>
    internal const DynamicallyAccessedMemberTypes Called = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly Dictionary<(Type, string), Action<Component>> Methods = new();
    private readonly Runtime _rt;
    // Made ahead for a busy scene, so a burst of calls (every effect copy schedules its own end) never
    // grows the lists in play.
    private const int EntriesAhead = 256;
    private readonly List<Entry> _entries = new(EntriesAhead);
    private readonly Stack<Entry> _free = new(EntriesAhead);
    private readonly List<Entry> _due = new(EntriesAhead);

    internal Scheduler(Runtime runtime)
    {
        _rt = runtime;
        for (var i = 0; i < EntriesAhead; i++) _free.Push(new Entry());
    }

    /// <summary>Number of pending calls.</summary>
    public int Count => _entries.Count;

    internal void Schedule(Component owner, string methodName, float delay, float repeatRate)
    {
        var call = Resolve(owner.GetType(), methodName);
        if (owner.IsDestroyed) return;
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Name = methodName;
        e.Call = call;
        e.Due = _rt.Clock.Time + Math.Max(0f, delay);
        e.Repeat = repeatRate;
        e.Cancelled = false;
        _entries.Add(e);
    }

    /// <summary>The cached call of <paramref name="methodName"/> on <paramref name="type"/>; throws when it is no such method.</summary>
    // Every type from a component's own up to Component keeps its methods in a trimmed build (see Component's
    // annotation), so walking the base types finds what the untrimmed build finds.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Component keeps the methods of every type derived from it.")]
    public static Action<Component> Resolve([DynamicallyAccessedMembers(Called)] Type type, string methodName)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, methodName), out var cached)) return cached;
            MethodInfo? method = null;
            for (var t = type; t != null && method == null; t = t.BaseType)
                method = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method == null)
                throw new ArgumentException($"{type.Name} has no parameterless method named '{methodName}' to call later.", nameof(methodName));
            var call = Bind(method, RuntimeFeature.IsDynamicCodeCompiled);
            Methods[(type, methodName)] = call;
            return call;
        }
    }

    // Compiled to a direct call where the runtime can make code (it allocates nothing per call); ahead-of-time
    // compiled, where it cannot, a reflected call (which lets the method's own exception through, as a direct call does).
    internal static Action<Component> Bind(MethodInfo method, bool compile)
    {
        if (compile)
        {
            var p = Expression.Parameter(typeof(Component), "c");
            var body = Expression.Call(Expression.Convert(p, method.DeclaringType!), method);
            return Expression.Lambda<Action<Component>>(body, p).Compile();
        }
        var invoker = MethodInvoker.Create(method);
        return c => invoker.Invoke(c);
    }

    internal void Cancel(Component owner, string methodName)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner == owner && e.Name == methodName) e.Cancelled = true;
        }
    }

    internal void CancelAll(Component owner)
    {
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Owner == owner) _entries[i].Cancelled = true;
    }

    /// <summary>How many pending calls of <paramref name="methodName"/> <paramref name="owner"/> has.</summary>
    public int CountOf(Component owner, string methodName)
    {
        var n = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.Owner == owner && e.Name == methodName) n++;
        }
        return n;
    }

    internal bool IsScheduled(Component owner, string? methodName)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.Owner == owner && (methodName == null || e.Name == methodName)) return true;
        }
        return false;
    }

    /// <summary>Runs the calls that are due, in the order they fall due (ties in scheduling order).</summary>
    internal void Run(double now)
    {
        _due.Clear();
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.Due <= now + 1e-9) _due.Add(e);
        }
        if (_due.Count > 1) SortByDue(_due);
        for (var i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            if (e.Cancelled) continue;
            var owner = e.Owner!;
            if (owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            e.Call!(owner);
        }
        _due.Clear();
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!e.Cancelled) continue;
            _entries.RemoveAt(i);
            e.Owner = null;
            e.Call = null;
            e.Name = null;
            _free.Push(e);
        }
    }

    private static void SortByDue(List<Entry> list)
    {
        // Insertion sort: stable, allocation-free, and the due list is short.
        for (var i = 1; i < list.Count; i++)
        {
            var x = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Due > x.Due) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    private sealed class Entry
    {
        public Component? Owner;
        public string? Name;
        public Action<Component>? Call;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }
}
