using System.Runtime.ExceptionServices;

namespace CircuitSandbox.Engine;

/// <summary>
/// Runs work synchronously on a thread with a large stack. Deep chains of synchronous messages then have room to
/// run; the caller waits, so the work stays on one logical thread and sees the caller's ambient values.
/// </summary>
public sealed class LargeStackRunner : IDisposable
{
    /// <summary>The stack reserved for the worker; pages are committed only as they are used.</summary>
    public const int StackBytes = 512 * 1024 * 1024;

    /// <summary>
    /// How long the worker waits for the next job before it ends. Well above the once-a-second tick, so a running
    /// workspace keeps one thread; short enough that runtimes nobody disposes do not pile up idle threads.
    /// </summary>
    public const int IdleMilliseconds = 10_000;

    private static readonly ContextCallback RunJob = static state => ((Action)state!)();

    // One caller at a time hands the worker a job. The semaphores spin briefly before they block, so back-to-back
    // ticks do not pay a sleeping thread's wake-up twice; the state lock guards the worker's start and end.
    private readonly object callers = new();
    private readonly object state = new();
    private readonly SemaphoreSlim jobReady = new(0);
    private readonly SemaphoreSlim jobDone = new(0);
    private readonly int idleMilliseconds;
    private Thread? worker;
    private Action? job;
    private ExecutionContext? context;
    private Exception? failure;
    private bool disposed;

    public LargeStackRunner(int idleMilliseconds = IdleMilliseconds) => this.idleMilliseconds = idleMilliseconds;

    /// <summary>True on this runner's worker thread, where the large stack is available.</summary>
    public bool OnWorker => worker == Thread.CurrentThread;

    /// <summary>True while a worker thread exists; it ends once idle or disposed.</summary>
    public bool HasWorker
    {
        get
        {
            lock (state)
            {
                return worker != null;
            }
        }
    }

    public void Run(Action action)
    {
        if (OnWorker)
        {
            action();
            return;
        }
        var captured = ExecutionContext.Capture();
        lock (callers)
        {
            lock (state)
            {
                ObjectDisposedException.ThrowIf(disposed, this);
                job = action;
                context = captured;
                failure = null;
                if (worker == null)
                {
                    worker = new Thread(Loop, StackBytes) { IsBackground = true, Name = "simulation" };
                    worker.Start();
                }
                // Handed over inside the lock, so a worker that is just giving up for idleness still sees the job.
                jobReady.Release();
            }
            jobDone.Wait();
            var f = failure;
            failure = null;
            if (f != null)
            {
                ExceptionDispatchInfo.Capture(f).Throw();
            }
        }
    }

    private void Loop()
    {
        while (true)
        {
            if (!jobReady.Wait(idleMilliseconds))
            {
                lock (state)
                {
                    if (!jobReady.Wait(0))
                    {
                        worker = null;
                        return;
                    }
                }
            }
            if (job is not { } action)
            {
                // Woken by Dispose.
                lock (state)
                {
                    worker = null;
                    return;
                }
            }
            var captured = context;
            job = null;
            context = null;
            try
            {
                if (captured == null)
                {
                    action();
                }
                else
                {
                    ExecutionContext.Run(captured, RunJob, action);
                }
            }
            catch (Exception e)
            {
                failure = e;
            }
            jobDone.Release();
        }
    }

    /// <summary>Ends the worker; the runner takes no more work.</summary>
    public void Dispose()
    {
        lock (state)
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
            if (worker != null)
            {
                jobReady.Release();
            }
        }
    }
}
