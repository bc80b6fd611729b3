namespace CircuitSandbox.Engine;

/// <summary>
/// Runs work synchronously on one long-lived thread with a large stack. Deep chains of synchronous messages
/// then have room to run; the caller waits, so the work stays on one logical thread.
/// </summary>
public static class LargeStackRunner
{
    /// <summary>The stack reserved for the worker; pages are committed only as they are used.</summary>
    public const int StackBytes = 512 * 1024 * 1024;

    private static readonly object Gate = new();
    private static Thread? worker;
    private static Action? job;
    private static Exception? failure;
    private static readonly SemaphoreSlim JobReady = new(0);
    private static readonly SemaphoreSlim JobDone = new(0);

    [ThreadStatic]
    private static bool onWorker;

    /// <summary>True on the worker thread, where the large stack is available.</summary>
    public static bool OnWorker => onWorker;

    public static void Run(Action action)
    {
        if (onWorker)
        {
            action();
            return;
        }
        lock (Gate)
        {
            EnsureWorker();
            job = action;
            failure = null;
            JobReady.Release();
            JobDone.Wait();
            job = null;
            if (failure != null)
            {
                var f = failure;
                failure = null;
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(f).Throw();
            }
        }
    }

    private static void EnsureWorker()
    {
        if (worker != null)
        {
            return;
        }
        worker = new Thread(Loop, StackBytes) { IsBackground = true, Name = "simulation" };
        worker.Start();
    }

    private static void Loop()
    {
        onWorker = true;
        while (true)
        {
            JobReady.Wait();
            try
            {
                job!();
            }
            catch (Exception e)
            {
                failure = e;
            }
            JobDone.Release();
        }
    }
}
