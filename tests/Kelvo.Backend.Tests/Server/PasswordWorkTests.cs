/*
 * Pins down how PasswordWork runs jobs on a fixed number of workers with a bounded queue, and
 * hands results or exceptions back through the task that Run returns. Two events hold the single
 * worker inside a job, so the queue can be filled without relying on timing.
 */
namespace Kelvo.Backend.Tests.Server;

public sealed class PasswordWorkTests
{
    [Fact]
    public async Task Work_runs_on_its_own_threads_and_a_full_queue_is_refused_at_once()
    {
        using var work = new PasswordWork(workers: 1, queueLimit: 2);
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        Task<bool> onPool = work.Run(() =>
        {
            started.Set();
            release.Wait();
            return Thread.CurrentThread.IsThreadPoolThread;
        });
        // Once the job has started it no longer waits in the queue, so the two places are free for
        // second and third.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));

        Task<int> second = work.Run(() => 2);
        Task<int> third = work.Run(() => 3);
        // The refusal is thrown by Run itself, not delivered through a task, so the call is
        // wrapped without awaiting.
        Exception? refused = Record.Exception(() => { _ = work.Run(() => 4); });
        Assert.IsType<PasswordWorkBusyException>(refused);

        // The worker must be let go before the first await, or the test would wait for itself.
        release.Set();
        Assert.False(await onPool);
        int[] results = await Task.WhenAll(second, third);
        Assert.Equal([2, 3], results);
        Assert.Equal(5, await work.Run(() => 5));
    }

    [Fact]
    public async Task A_failing_job_fails_its_own_task_only()
    {
        using var work = new PasswordWork(workers: 1, queueLimit: 4);

        await Assert.ThrowsAsync<FormatException>(() => work.Run<int>(() => throw new FormatException()));
        // The single worker has to survive the exception for this job to finish.
        Assert.Equal(1, await work.Run(() => 1));
    }
}
