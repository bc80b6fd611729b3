/*
 * Exercises a runner that executes delegates on its own worker thread while the caller waits for
 * the result. The tests record thread ids and flags inside the delegates and assert on them once
 * Run has returned. They follow the worker from start through failure and idling to disposal by
 * the Runtime that owns it.
 */
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Threading;

public class LargeStackRunnerTests
{
    private static readonly AsyncLocal<string?> Ambient = new();

    /// <summary>
    /// Polls every 5 ms for up to 30 seconds, because a worker ends on its own thread at a moment
    /// the test cannot observe directly. Returns false on timeout, so the caller's assertion fails
    /// instead of hanging.
    /// </summary>
    private static bool Eventually(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }
            Thread.Sleep(5);
        }
        return true;
    }

    [Fact]
    public void Work_runs_on_the_worker_with_the_callers_ambient_values_and_nested_work_runs_in_place()
    {
        using var runner = new LargeStackRunner();
        Ambient.Value = "caller";
        string? seen = null;
        var onWorker = false;
        // The two ids start out different, so the equality check below cannot pass if neither
        // delegate ran.
        var nestedThread = -1;
        var workerThread = -2;

        runner.Run(() =>
        {
            seen = Ambient.Value;
            onWorker = runner.OnWorker;
            workerThread = Environment.CurrentManagedThreadId;
            runner.Run(() => nestedThread = Environment.CurrentManagedThreadId);
        });

        Assert.Equal("caller", seen);
        Assert.True(onWorker);
        Assert.False(runner.OnWorker);
        Assert.NotEqual(Environment.CurrentManagedThreadId, workerThread);
        Assert.Equal(workerThread, nestedThread);
    }

    [Fact]
    public void A_failure_on_the_worker_reaches_the_caller_and_the_runner_goes_on()
    {
        using var runner = new LargeStackRunner();

        var e = Assert.Throws<InvalidOperationException>(() => runner.Run(() => throw new InvalidOperationException("boom")));
        var ran = false;
        // A second run after the throw shows that the exception did not leave the runner unusable.
        runner.Run(() => ran = true);

        Assert.Equal("boom", e.Message);
        Assert.True(ran);
    }

    [Fact]
    public void An_idle_worker_ends_and_the_next_work_starts_a_new_one()
    {
        // A 20 ms idle limit lets the worker end soon after its empty job.
        using var runner = new LargeStackRunner(idleMilliseconds: 20);
        runner.Run(static () => { });

        Assert.True(Eventually(() => !runner.HasWorker));
        var ran = false;
        runner.Run(() => ran = true);
        Assert.True(ran);
    }

    [Fact]
    public void A_disposed_runtime_ends_its_worker_and_takes_no_more_work()
    {
        var runtime = new Runtime();
        runtime.LargeStack.Run(static () => { });
        Assert.True(runtime.LargeStack.HasWorker);

        runtime.Dispose();

        Assert.True(Eventually(() => !runtime.LargeStack.HasWorker));
        Assert.Throws<ObjectDisposedException>(() => runtime.LargeStack.Run(static () => { }));
    }
}
