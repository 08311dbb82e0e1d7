namespace Tripod.Game.Online;

/// <summary>
/// Answers of the platform services waiting for the game's thread. What is posted during a frame (or from
/// another thread at any time) runs in a later frame, never inside the request that posted it, as a
/// platform's callbacks do; <see cref="OnlineServices"/> pumps it.
/// </summary>
public sealed class FrameQueue
{
    private readonly object _gate = new();
    private readonly List<Action> _pending = [];
    private readonly Queue<Action> _ready = new();

    public void Post(Action action)
    {
        lock (_gate)
        {
            _pending.Add(action);
        }
    }

    /// <summary>The frame is over: what was posted so far may run in the next one.</summary>
    public void EndFrame()
    {
        lock (_gate)
        {
            foreach (var a in _pending)
            {
                _ready.Enqueue(a);
            }
            _pending.Clear();
        }
    }

    /// <summary>
    /// Runs what is ready. Each answer leaves the queue before it runs, so one that throws costs only itself:
    /// the rest run in the next frame.
    /// </summary>
    public void RunReady()
    {
        while (true)
        {
            Action next;
            lock (_gate)
            {
                if (!_ready.TryDequeue(out next!))
                {
                    return;
                }
            }
            next();
        }
    }

    /// <summary>Answers posted and not yet run.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count + _ready.Count;
            }
        }
    }
}
