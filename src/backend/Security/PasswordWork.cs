using System.Collections.Concurrent;

namespace Kelvo.Backend;

/// <summary>
/// Runs the deliberately slow password hashes on a few threads of their own, so that a flood of logins
/// waits here instead of taking the threads every other request needs. The queue is bounded: when it is
/// full, new work is refused at once (<see cref="PasswordWorkBusyException"/>) rather than piling up.
/// </summary>
public sealed class PasswordWork : IDisposable
{
    readonly BlockingCollection<Action> _queue;
    readonly Thread[] _workers;

    public PasswordWork(int workers, int queueLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(queueLimit, 1);
        _queue = new BlockingCollection<Action>(queueLimit);
        _workers = new Thread[workers];
        for (int i = 0; i < workers; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = $"password-hash-{i + 1}" };
            _workers[i].Start();
        }
    }

    /// <summary>Half the processors, at least one and at most eight: hashing never takes the whole machine.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    public Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Job()
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        }
        bool queued;
        try
        {
            queued = _queue.TryAdd(Job);
        }
        catch (InvalidOperationException)
        {
            queued = false; // shutting down
        }
        if (!queued) throw new PasswordWorkBusyException();
        return done.Task;
    }

    void Work()
    {
        foreach (Action job in _queue.GetConsumingEnumerable()) job();
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        foreach (Thread worker in _workers) worker.Join();
        _queue.Dispose();
    }
}

/// <summary>Too many logins are waiting for a password check; the caller should try again shortly.</summary>
public sealed class PasswordWorkBusyException() : Exception("Too many logins are waiting.");
