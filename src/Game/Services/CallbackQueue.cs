using Cragfall.Engine;

namespace Cragfall.Game.Services;

/// <summary>
/// Completion callbacks waiting for a later frame. A small component on an object kept across scene loads
/// drives the queue each frame, so the callbacks run on the main thread whatever scene is loaded.
/// </summary>
internal sealed class CallbackQueue
{
    private readonly Queue<(Action<bool> Done, bool Result, int Frame)> waiting = new();
    private readonly Action tick;
    private GameObject? clockObject;
    private Runtime? clockRuntime;

    /// <param name="tick">the owner's per-frame step, which calls <see cref="RunDue"/></param>
    public CallbackQueue(Action tick) => this.tick = tick;

    public int Count => waiting.Count;

    /// <summary>Queues a callback for a frame after this one.</summary>
    public void Enqueue(Action<bool> done, bool result)
    {
        waiting.Enqueue((done, result, Time.FrameCount));
        EnsureClock();
    }

    /// <summary>Runs the callbacks queued in earlier frames; those they queue wait for the next one.</summary>
    public void RunDue()
    {
        while (waiting.Count > 0 && waiting.Peek().Frame < Time.FrameCount)
        {
            var (done, result, _) = waiting.Dequeue();
            try
            {
                done(result);
            }
            catch (Exception e) when (!Runtime.StrictErrors)
            {
                Log.Error($"A game-services completion callback failed: {e}");
            }
        }
    }

    /// <summary>Makes the object that drives the queue, once per runtime.</summary>
    public void EnsureClock()
    {
        if (clockObject is { IsDestroyed: false } && clockRuntime == Runtime.Current)
        {
            return;
        }

        clockObject = new GameObject("Game services");
        GameObject.DontDestroyOnLoad(clockObject);
        clockObject.AddComponent<ServicesClock>().tick = tick;
        clockRuntime = Runtime.Current;
    }
}

/// <summary>Calls the game-services provider's step once a frame.</summary>
internal sealed class ServicesClock : Component
{
    public Action? tick;

    public override void Update() => tick?.Invoke();
}
