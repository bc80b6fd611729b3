using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>One once-a-second tick of a workspace, and the notice of what it held for the next.</summary>
public static class TickRound
{
    /// <summary>Sends <c>Tick</c> to every component that <see cref="ObjectBase.NeedForcedUpdate"/> selects.</summary>
    public static void Send(Scene scene)
    {
        var delivery = PowerDelivery.Of(scene);
        var network = PowerNetwork.Of(scene);
        network.CheckAgainst(scene.All<ObjectBase>());
        delivery.BeginTick();
        try
        {
            delivery.TickScheduled();
        }
        finally
        {
            delivery.EndTick();
        }
        HeldPowerNotice.Of(scene).Report(delivery.TakeReport());
    }
}
