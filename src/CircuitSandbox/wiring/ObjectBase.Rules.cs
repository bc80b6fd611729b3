namespace CircuitSandbox;

public partial class ObjectBase
{
    /// <summary>True when <paramref name="ob"/> already feeds this component directly and either name is loop-restricted.</summary>
    public bool IsRecursivlyConnected(ObjectBase ob)
    {
        if (!IsRecursionRestricted(ob))
        {
            return false;
        }
        foreach (var i in inputs)
        {
            if (i.connectedTo is output o && o.Owner == ob)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when this component already feeds <paramref name="ob"/> directly and either name is loop-restricted.</summary>
    /// <param name="ob">The other component.</param>
    /// <param name="looped">Not consulted; kept so callers may pass what they have walked.</param>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "The described signature keeps the walked list.")]
    public bool IsRecursivlyConnectedForward(ObjectBase ob, List<ObjectBase>? looped = null)
    {
        if (!IsRecursionRestricted(ob))
        {
            return false;
        }
        var log = Object.Scene?.Runtime.Log;
        foreach (var o in outputs)
        {
            if (o.connectedTo is input i)
            {
                var peer = i.Owner;
                log?.Log(Name + " " + peer?.Name);
                if (peer == ob)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private bool IsRecursionRestricted(ObjectBase ob)
    {
        var restricted = Control.instance?.RecursionRestricted;
        return restricted != null && (restricted.Contains(Name) || restricted.Contains(ob.Name));
    }
}
