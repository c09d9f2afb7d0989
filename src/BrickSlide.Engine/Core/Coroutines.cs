/*
 * Runs timed sequences, iterators that a behaviour starts and that yield between steps. Start runs
 * a new sequence at once up to its first wait and keeps it only if it is unfinished; each Tick
 * then resumes those that are due. Both go through Advance, which calls MoveNext until the
 * sequence must wait or ends. Stopping only sets the done flag, and the next Tick drops the entry.
 */
using System.Collections;

namespace BrickSlide.Engine;

/// <summary>What a timed sequence yields to wait; <c>yield return null</c> waits for the next frame.</summary>
public sealed class Wait
{
    public float seconds { get; }
    private Wait(float s) => seconds = s;
    public static Wait Seconds(float s) => new(s);
}

/// <summary>A running timed sequence.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly IEnumerator routine;
    /// <summary>Game time at which the sequence resumes; a wait counts from the end of the previous one,
    /// so one long frame that spans several waits resumes past all of them.</summary>
    internal double resumeAt;
    /// <summary>
    /// While true, Tick goes by startedFrame and ignores resumeAt.
    /// </summary>
    internal bool nextFrame;
    internal bool done;
    internal long startedFrame;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    public bool isRunning => !done;
}

public sealed class CoroutineRunner
{
    private readonly World _world;
    private readonly List<Coroutine> _running = [];
    /// <summary>
    /// Sequences started during a Tick collect here, so that pass does not visit them; the next one
    /// moves them to _running.
    /// </summary>
    private readonly List<Coroutine> _added = [];

    internal CoroutineRunner(World world) => _world = world;

    public int Count => _running.Count + _added.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine) { resumeAt = _world.Time.time, startedFrame = _world.Time.frameCount };
        if (!owner.gameObject.activeInHierarchy)
        {
            _world.Log.Warning($"A timed sequence cannot start on the inactive object {owner.gameObject.Path}");
            c.done = true;
            return c;
        }
        Advance(c, _world.Time.time);
        if (!c.done) _added.Add(c);
        return c;
    }

    internal void Stop(Coroutine c) => c.done = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in _running) if (c.owner == owner) c.done = true;
        foreach (var c in _added) if (c.owner == owner) c.done = true;
    }

    internal void StopAllOn(GameObject obj)
    {
        foreach (var c in _running) if (c.owner.gameObject == obj) c.done = true;
        foreach (var c in _added) if (c.owner.gameObject == obj) c.done = true;
    }

    /// <summary>Resumes every sequence whose wait has ended by <paramref name="now"/>.</summary>
    internal void Tick(double now)
    {
        _running.AddRange(_added);
        _added.Clear();
        for (int i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c.done) continue;
            // Deactivating the object ends its sequences for good, and reactivating it does not
            // resume them. Disabling only the behaviour does not stop them.
            if (!c.owner.gameObject.activeInHierarchy || c.owner.gameObject.destroyed) { c.done = true; continue; }
            if (c.nextFrame)
            {
                // A sequence that began waiting in this frame, before Tick ran, must not resume
                // until the frame count changes.
                if (c.startedFrame == _world.Time.frameCount) continue;
                c.nextFrame = false;
                // Later waits count from this frame, not from the time before the pause.
                c.resumeAt = now;
                Advance(c, now);
            }
            else if (c.resumeAt <= now)
            {
                Advance(c, now);
            }
        }
        _running.RemoveAll(static c => c.done);
    }

    private void Advance(Coroutine c, double now)
    {
        while (!c.done)
        {
            bool more;
            try
            {
                more = c.routine.MoveNext();
            }
            catch (Exception e)
            {
                _world.ReportException(c.owner.gameObject, "a timed sequence", e);
                more = false;
            }
            // The routine may have stopped itself during MoveNext, so done is checked again before
            // its yielded value is used.
            if (!more || c.done) { c.done = true; return; }
            switch (c.routine.Current)
            {
                case null:
                    c.nextFrame = true;
                    c.startedFrame = _world.Time.frameCount;
                    return;
                case Wait w:
                    // With resumeAt 10.0, now 10.25 and waits of 0.1, the sums 10.1 and 10.2 have
                    // passed, so the loop goes on; 10.3 has not, so it returns.
                    c.resumeAt += w.seconds;
                    if (c.resumeAt > now) return;
                    break;
                case IEnumerator nested:
                    _world.Log.Warning($"Nested sequence on {c.owner.gameObject.Path} runs as its own sequence");
                    // The outer sequence does not wait for the nested one: it goes straight on to
                    // its next step.
                    Start(c.owner, nested);
                    break;
                default:
                    c.nextFrame = true;
                    c.startedFrame = _world.Time.frameCount;
                    return;
            }
        }
    }

    internal void Clear()
    {
        _running.Clear();
        _added.Clear();
    }
}
