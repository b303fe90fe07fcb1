/*
 * Runs a component's method by name at a later game time, once or repeatedly. Add looks the method
 * up, binds it to its target and lists an entry; RunDue calls the entries whose time has come.
 * Cancelling or finishing only sets a flag, so the list keeps its order while RunDue walks it, and
 * the closing sweep moves flagged entries to _spare, where Add looks first.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Gyrobloom.Engine;

/// <summary>Delayed calls of a component's parameterless operation by name.</summary>
public sealed class InvokeQueue
{
    private sealed class Entry
    {
        public required Component Target;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    // Finished entries, kept with their bound call: a component that schedules the same call again
    // and again (a climb every few seconds) gets its old entry back instead of new garbage.
    private readonly List<Entry> _spare = new();
    private const int MaxSpare = 32;
    private readonly Predicate<Entry> _retire;
    /// <summary>
    /// Shared by all worlds. A name that isn't found is cached as null, so the lookup isn't
    /// repeated, but the error is logged on each Add.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    internal InvokeQueue(World world)
    {
        _world = world;
        _retire = Retire;
    }

    internal void Add(Component target, string name, float delay, float rate)
    {
        var m = s_methods.GetOrAdd((target.GetType(), name), static k =>
            k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (m is null)
        {
            _world.Log.Write(LogLevel.Error, $"Trying to Invoke method: {target.GetType().Name}.{name} couldn't be called.");
            return;
        }
        var entry = TakeSpare(target, name)
            ?? new Entry { Target = target, Name = name, Call = (Action)Delegate.CreateDelegate(typeof(Action), target, m) };
        // A negative delay counts as zero. Even then, an entry added from inside a running call
        // waits for the next RunDue, which fixed its count beforehand.
        entry.Due = _world.Time.Now + MathF.Max(0, delay);
        entry.Rate = rate;
        entry.Cancelled = false;
        _entries.Add(entry);
    }

    private Entry? TakeSpare(Component target, string name)
    {
        for (int i = _spare.Count - 1; i >= 0; i--)
        {
            var e = _spare[i];
            if (e.Target != target || e.Name != name) continue;
            _spare.RemoveAt(i);
            return e;
        }
        return null;
    }

    /// <summary>
    /// A RemoveAll predicate with a side effect: it also stores the removed entry for reuse, unless
    /// its target is destroyed. At 32 spares the oldest, at index 0, is dropped.
    /// </summary>
    private bool Retire(Entry e)
    {
        if (!e.Cancelled) return false;
        if (_spare.Count == MaxSpare) _spare.RemoveAt(0);
        if (!e.Target.IsDestroyed) _spare.Add(e);
        return true;
    }

    internal bool IsPending(Component target, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && (name is null || e.Name == name)) return true;
        return false;
    }

    internal void Cancel(Component target, string? name)
    {
        foreach (var e in _entries)
            if (e.Target == target && (name is null || e.Name == name)) e.Cancelled = true;
    }

    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        var time = _world.Time;
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || !time.Reached(e.Due)) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            // Settled before the call, so the method can cancel its own repeat. The next time
            // counts from the due time, not from now: due at 2.0 with rate 0.5 and run at 2.1, it
            // is next due at 2.5.
            if (e.Rate > 0) e.Due += e.Rate; else e.Cancelled = true;
            try { e.Call(); }
            catch (Exception ex) { _world.ReportException(e.Target, ex); }
        }
        _entries.RemoveAll(_retire);
    }
}
