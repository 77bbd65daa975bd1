/*
 * Keeps a list of running iterators and resumes each one when the value it last yielded allows it.
 * Start runs a body up to its first wait; after that Runtime.Frame calls RunFrameWaits between
 * Update and LateUpdate, and RunEndOfFrameWaits after Render. Both go through RunWhere, which
 * tests the waits and hands ready routines to Advance. A routine leaves the list when its body
 * ends or throws, or when it is stopped, as Runtime does when the owner is destroyed or its object
 * turns inactive.
 */
using System.Collections;

namespace Cragfall.Engine;

/// <summary>Resume at the end of the frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume once this many seconds of scaled time have passed.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>A running routine; its owner starts and stops it.</summary>
public sealed class Routine
{
    internal Routine(Component owner) => Owner = owner;

    internal Component Owner { get; }

    /// <summary>
    /// The innermost iterator is on top; those below it wait for it to finish.
    /// </summary>
    internal Stack<IEnumerator> Frames { get; } = new();

    internal object? Waiting { get; set; }

    internal float ResumeAt { get; set; }

    internal int ResumeFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Runs routines (C# iterators) across frames.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> routines = new();
    private readonly List<Routine> snapshot = new();

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"A routine cannot start on '{owner.Name}' while it is inactive.");
        }

        var r = new Routine(owner);
        r.Frames.Push(body);
        routines.Add(r);
        // Runs the body now, so the returned routine may already have finished.
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        r.IsRunning = false;
        routines.Remove(r);
    }

    internal void StopAll(Component owner)
    {
        // Counts down so that RemoveAt does not shift entries still to be visited.
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].Owner == owner)
            {
                routines[i].IsRunning = false;
                routines.RemoveAt(i);
            }
        }
    }

    internal void StopAllOf(GameObject obj)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].Owner.GameObject == obj)
            {
                routines[i].IsRunning = false;
                routines.RemoveAt(i);
            }
        }
    }

    internal void Clear() => routines.Clear();

    /// <summary>Resumes every routine waiting for a new frame, for seconds, or for a condition.</summary>
    internal void RunFrameWaits() => RunWhere(endOfFrame: false);

    internal void RunEndOfFrameWaits() => RunWhere(endOfFrame: true);

    private void RunWhere(bool endOfFrame)
    {
        // Advance may start or stop routines, which would break a loop over the live list. One
        // started during the pass is not in the snapshot; one stopped during it is skipped by the
        // IsRunning check.
        snapshot.Clear();
        snapshot.AddRange(routines);
        foreach (var r in snapshot)
        {
            if (!r.IsRunning)
            {
                continue;
            }

            // WaitForSeconds looks at time alone, so a zero wait begun in Update can end in the
            // same frame. Any value not listed, null included, waits for the next frame.
            bool ready = r.Waiting switch
            {
                WaitForEndOfFrame => endOfFrame,
                WaitForSeconds => !endOfFrame && Time.ScaledTime >= r.ResumeAt,
                WaitUntil u => !endOfFrame && r.ResumeFrame <= Time.FrameCount && u.Condition(),
                _ => !endOfFrame && r.ResumeFrame <= Time.FrameCount,
            };
            if (ready)
            {
                Advance(r);
            }
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Frames.Peek();
            bool? more = Faults.Contain(r.Owner, "a routine (now stopped)", top, static t => (bool?)t.MoveNext(), null);
            // MoveNext gives only true or false, so null is the fallback passed to Contain and
            // means that the body threw.
            if (more == null)
            {
                Stop(r);
                return;
            }

            if (more == false)
            {
                // The iterator below goes on at once, without losing a frame.
                r.Frames.Pop();
                if (r.Frames.Count == 0)
                {
                    Stop(r);
                    return;
                }

                continue;
            }

            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.Frames.Push(nested);
                continue;
            }

            r.Waiting = y;
            // A null yielded in frame 10 gives 11, so a routine started in Update is not resumed
            // by the same frame's RunFrameWaits.
            r.ResumeFrame = Time.FrameCount + 1;
            if (y is WaitForSeconds s)
            {
                r.ResumeAt = Time.ScaledTime + s.Seconds;
            }

            return;
        }
    }
}
