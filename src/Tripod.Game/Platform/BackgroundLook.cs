using System.Runtime.ExceptionServices;

namespace Tripod.Game.Online;

/// <summary>
/// A thread of its own that runs one look whenever it is asked, so the game's frame neither waits on the
/// disk nor allocates for it: asking takes a lock that nobody holds for long and allocates nothing. Asks
/// made while a look runs fold into one more look after it. A look that throws does not end the thread;
/// the exception waits for <see cref="ThrowIfFailed"/> on the asking thread, where it is thrown as a fault
/// of the frame would be.
/// </summary>
public sealed class BackgroundLook
{
    private readonly object _gate = new();
    private readonly string _name;
    private readonly Action _look;
    private readonly Action _ended;
    private Thread? _thread;
    private bool _asked;
    private bool _running;
    private bool _stopping;
    private ExceptionDispatchInfo? _failure;

    /// <param name="look">What each look does, on the thread.</param>
    /// <param name="ended">Runs once, after the last look: on the thread, or on the stopping one when there never was a thread.</param>
    public BackgroundLook(string name, Action look, Action ended)
    {
        _name = name;
        _look = look;
        _ended = ended;
    }

    /// <summary>Starts the thread, once; the asks before it wait for it.</summary>
    public void Start()
    {
        lock (_gate)
        {
            if (_thread != null || _stopping)
            {
                return;
            }
            _thread = new Thread(Run) { IsBackground = true, Name = _name };
            _thread.Start();
        }
    }

    /// <summary>Asks for a look; allocates nothing.</summary>
    public void Ask()
    {
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }
            _asked = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Rethrows, once, what a look threw.</summary>
    public void ThrowIfFailed()
    {
        if (Volatile.Read(ref _failure) != null)
        {
            Interlocked.Exchange(ref _failure, null)?.Throw();
        }
    }

    /// <summary>
    /// Waits until no look is asked for or running, for a caller that must know the folder has been looked
    /// at (a test, a tool). False when nothing came of the wait for <paramref name="quiet"/>, or when there
    /// is no thread to do the looks.
    /// </summary>
    public bool WaitIdle(TimeSpan quiet)
    {
        lock (_gate)
        {
            while (_asked || _running)
            {
                if (_thread == null || _stopping && !_running || !Monitor.Wait(_gate, quiet))
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// No look starts any more; waits a while for the one running. True when the thread has ended (or never
    /// was); false when the running look outlasted the wait, and then <c>ended</c> runs when it is over.
    /// </summary>
    public bool Stop(TimeSpan wait)
    {
        Thread? thread;
        lock (_gate)
        {
            if (_stopping)
            {
                return _thread is not { IsAlive: true };
            }
            _stopping = true;
            Monitor.PulseAll(_gate);
            thread = _thread;
        }
        if (thread == null)
        {
            _ended();
            return true;
        }
        return thread == Thread.CurrentThread || thread.Join(wait);
    }

    private void Run()
    {
        try
        {
            while (true)
            {
                lock (_gate)
                {
                    while (!_asked && !_stopping)
                    {
                        Monitor.Wait(_gate);
                    }
                    if (_stopping)
                    {
                        return;
                    }
                    _asked = false;
                    _running = true;
                }
                try
                {
                    _look();
                }
                catch (Exception e)
                {
                    Volatile.Write(ref _failure, ExceptionDispatchInfo.Capture(e));
                }
                finally
                {
                    lock (_gate)
                    {
                        _running = false;
                        Monitor.PulseAll(_gate);
                    }
                }
            }
        }
        finally
        {
            _ended();
        }
    }
}
