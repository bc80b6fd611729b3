namespace CircuitSandbox.Core;

public sealed partial class PowerNetwork
{
    /// <summary>
    /// A kind's own call (context menu, load, undo) changed what its labels are to show: they are written now unless
    /// a delivery is under way, which writes them when it is done; a kind outside the network writes them at once.
    /// </summary>
    internal static void ShowChanged(KindBehaviour kind)
    {
        var ob = kind.Component;
        if (ob?.network is PowerNetwork net && ob.slot >= 0 && ReferenceEquals(net.KindOf(ob.slot), kind))
        {
            net.Changed(ob.slot);
            net.ShowWhenIdle();
        }
        else
        {
            kind.ShowState();
        }
    }
}
