using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>
/// Sends <c>Power</c> to a component and bounds how deeply deliveries may nest. A closed loop of components that
/// pass power on at once would otherwise recurse until the stack overflows, which .NET cannot catch.
/// </summary>
public static class PowerDelivery
{
    /// <summary>Nesting allowed on the simulation thread, whose stack is large: chains of thousands of components fit.</summary>
    public const int MaxDepth = 20_000;

    /// <summary>Nesting allowed on any other thread, whose stack is the platform's default.</summary>
    public const int MaxDepthOnSmallStack = 500;

    private static int depth;
    private static int dropped;

    /// <summary>Observes every value sent on a wired output, for the headless command line; none in normal use.</summary>
    public static Action<output, int>? Observer { get; set; }

    /// <summary>Messages dropped because they would have nested too deeply, since the last call to <see cref="TakeDropped"/>.</summary>
    public static int TakeDropped()
    {
        var d = dropped;
        dropped = 0;
        return d;
    }

    /// <summary>Sends <c>Power</c> to the component that owns the input socket (its root object).</summary>
    public static void Send(input target, int[] payload) => Deliver(target.RootObject, target.Owner, payload);

    /// <summary>Sends <c>Power</c> to every behaviour of an object that handles it.</summary>
    public static void Send(SceneObject receiver, int[] payload) => Deliver(receiver, receiver.GetBehaviour<ObjectBase>(), payload);

    private static void Deliver(SceneObject root, ObjectBase? owner, int[] payload)
    {
        var limit = LargeStackRunner.OnWorker ? MaxDepth : MaxDepthOnSmallStack;
        if (depth >= limit)
        {
            dropped++;
            return;
        }
        depth++;
        try
        {
            if (owner != null && owner.Object == root)
            {
                owner.SendPower(payload);
            }
            else
            {
                root.Send<IPowerHandler, int[]>(payload, static (h, p) => h.Power(p));
            }
        }
        finally
        {
            depth--;
        }
    }
}
