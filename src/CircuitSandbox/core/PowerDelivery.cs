using System.Runtime.CompilerServices;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>
/// A workspace's delivery of <c>Power</c> to its components, bounding how deeply deliveries may nest. A closed loop
/// of components that pass power on at once would otherwise recurse until the stack overflows, which .NET cannot
/// catch. One per scene, so the nesting of one workspace never counts against another's.
/// </summary>
public sealed class PowerDelivery
{
    /// <summary>Nesting allowed on the simulation thread, whose stack is large: chains of thousands of components fit.</summary>
    public const int MaxDepth = 20_000;

    /// <summary>Nesting allowed on any other thread, whose stack is the platform's default.</summary>
    public const int MaxDepthOnSmallStack = 500;

    private LargeStackRunner? largeStack;
    private int depth;
    private int dropped;

    /// <summary>The scene's delivery.</summary>
    public static PowerDelivery Of(Scene scene)
    {
        var delivery = scene.Service<PowerDelivery>();
        delivery.largeStack ??= scene.Runtime.LargeStack;
        return delivery;
    }

    /// <summary>Observes every value sent on a wired output, for the headless command line; none in normal use.</summary>
    public Action<output, int>? Observer { get; set; }

    /// <summary>Messages dropped because they would have nested too deeply, since the last call to <see cref="TakeDropped"/>.</summary>
    public int TakeDropped()
    {
        var d = dropped;
        dropped = 0;
        return d;
    }

    /// <summary>Sends <c>Power</c> to the component that owns the input socket (its root object).</summary>
    public void Send(input target, int[] payload) => Deliver(target.RootObject, target.Owner, payload);

    /// <summary>Sends <c>Power</c> to every behaviour of an object that handles it.</summary>
    public void Send(SceneObject receiver, int[] payload) => Deliver(receiver, receiver.GetBehaviour<ObjectBase>(), payload);

    // The recursion's one frame per hop: the JIT folds the handler, Emit and Send into it. Inlined into Send as well,
    // it would unroll the chain into every caller and the tick gets slower.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Deliver(SceneObject root, ObjectBase? owner, int[] payload)
    {
        // Which thread runs only matters once the small stack's bound is reached, so the common case asks nothing.
        if (depth >= MaxDepthOnSmallStack && (depth >= MaxDepth || largeStack?.OnWorker != true))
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
