namespace Cragfall.Engine;

/// <summary>
/// Writes files off the frame: <see cref="Write"/> hands the bytes over and returns at once; one writer thread
/// puts them on disk with <see cref="AtomicFile.Write"/>. Only the newest bytes of a path are kept, so saves made
/// faster than the disk takes them are written as the newest, never out of order, and a kill at any moment
/// leaves on disk what one of the saves handed over. <see cref="Drain"/> waits until everything handed over
/// is written; the program's end drains too.
/// </summary>
/// <remarks>
/// State under <see cref="Gate"/>:
/// | call            | pending              | writing                     |
/// |-----------------|----------------------|-----------------------------|
/// | Write           | path's entry replaced | —                          |
/// | writer takes    | oldest entry removed | true, until its write ends  |
/// | Drain returns   | empty                | false                       |
/// </remarks>
public static class BackgroundWriter
{
    private static readonly object Gate = new();
    private static readonly List<Job> Pending = new();
    private static Thread? thread;
    private static bool writing;

    static BackgroundWriter()
    {
        // a clean exit that no loop drained (an early return, Environment.Exit) still writes the last save
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Drain(TimeSpan.FromSeconds(10));
    }

    /// <summary>A failed write, told on the writer's thread with the path and the fault.</summary>
    public delegate void Failure(string path, Exception fault);

    private sealed record Job(string Path, Func<byte[]> Contents, bool KeepBackup, Failure OnFailure);

    /// <summary>True when nothing handed over is still waiting or being written.</summary>
    public static bool IsIdle
    {
        get
        {
            lock (Gate)
            {
                return Pending.Count == 0 && !writing;
            }
        }
    }

    /// <summary>
    /// Hands the whole new contents of a file over; an earlier handed-over contents of the same file that is not
    /// yet being written is dropped. The bytes must not change afterwards.
    /// </summary>
    public static void Write(string path, byte[] bytes, Failure onFailure, bool keepBackup = true) =>
        Write(path, () => bytes, onFailure, keepBackup);

    /// <summary>
    /// As <see cref="Write(string, byte[], Failure, bool)"/>, with the contents made on the writer's thread (an
    /// encoding the frame should not pay for); only the newest is ever made. <paramref name="contents"/> must
    /// use nothing that the main thread changes afterwards; what it throws is told to <paramref name="onFailure"/>.
    /// </summary>
    public static void Write(string path, Func<byte[]> contents, Failure onFailure, bool keepBackup = true)
    {
        var full = System.IO.Path.GetFullPath(path);
        lock (Gate)
        {
            int i = Pending.FindIndex(j => j.Path == full);
            var job = new Job(full, contents, keepBackup, onFailure);
            if (i >= 0)
            {
                Pending[i] = job;
            }
            else
            {
                Pending.Add(job);
            }

            if (thread == null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "file writer" };
                thread.Start();
            }

            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Waits until every write handed over so far is on disk or has failed; false when the time ran out.</summary>
    public static bool Drain(TimeSpan? timeout = null)
    {
        if (Thread.CurrentThread == thread)
        {
            return false; // a failure callback that drains would wait for itself
        }

        var until = timeout is { } t ? DateTime.UtcNow + t : DateTime.MaxValue;
        lock (Gate)
        {
            while (Pending.Count > 0 || writing)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(Gate, left > TimeSpan.FromSeconds(1) ? TimeSpan.FromSeconds(1) : left);
            }
        }

        return true;
    }

    private static void Run()
    {
        while (true)
        {
            Job job;
            lock (Gate)
            {
                writing = false;
                Monitor.PulseAll(Gate);
                while (Pending.Count == 0)
                {
                    Monitor.Wait(Gate);
                }

                job = Pending[0];
                Pending.RemoveAt(0);
                writing = true;
            }

            try
            {
                AtomicFile.Write(job.Path, job.Contents(), job.KeepBackup);
            }
            catch (Exception ex)
            {
                // nothing may end this thread: every later save would be lost
                try
                {
                    job.OnFailure(job.Path, ex);
                }
                catch (Exception report)
                {
                    Log.Error($"Reporting a failed write of {job.Path} failed too: {report}");
                }
            }
        }
    }
}
