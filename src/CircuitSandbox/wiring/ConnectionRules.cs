using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>What the link rules decide for a finished wire.</summary>
public enum LinkVerdict
{
    Accepted,
    Loop,
    Cancel,
}

/// <summary>
/// Which socket may be offered as a wire's target and whether a finished wire may link, by the controller's rule
/// lists (<see cref="ConnectionLists.RecursionRestricted"/>, <see cref="ConnectionLists.CannotBeConnectedToItself"/>,
/// <see cref="ConnectionLists.RootCombinerAllowed"/>).
/// </summary>
public sealed class ConnectionRules : IWorkspaceService
{
    private ConnectionLists lists = null!;

    public static ConnectionRules Of(Scene scene) => scene.Service<ConnectionRules>();

    public void Attach(SceneObject controller) => lists = ConnectionLists.Of(controller.Scene!);

    /// <summary>True when the socket may be wired to its own component; only the first record for the name counts.</summary>
    public bool IsExcepted(string compName, bool output, int socketId)
    {
        foreach (var record in lists.CannotBeConnectedToItself)
        {
            if (record.ComponentName == compName)
            {
                return !(output ? record.Outputs : record.Inputs).Contains(socketId);
            }
        }
        return true;
    }

    /// <summary>Target rules for an input under the tool while a wire is drawn from an output.</summary>
    public bool AcceptsTarget(output start, input candidate) =>
        candidate.Object.Tag == "Input"
        && candidate.FluidConnection == start.FluidConnection
        && candidate.connectedTo == null
        && SelfConnectionAllowed(start.RootObject, candidate);

    /// <summary>Target rules for an output under the tool while a wire is drawn from an input.</summary>
    public bool AcceptsTarget(input start, output candidate) =>
        candidate.Object.Tag == "Output"
        && candidate.FluidConnection == start.FluidConnection
        && candidate.connectedTo == null
        && SelfConnectionAllowed(candidate.RootObject, start);

    // Always asked about the input of the pair, whichever end the drawing started at.
    private bool SelfConnectionAllowed(SceneObject outputRoot, input inputSocket) =>
        outputRoot != inputSocket.RootObject || IsExcepted(inputSocket.Owner?.Name ?? "", false, inputSocket.Index);

    public LinkVerdict CheckLink(output o, input i)
    {
        var a = o.Owner;
        var b = i.Owner;
        if (a != null && b != null)
        {
            var loop = FedDirectlyBy(a, b) || FeedsDirectly(a, b);
            if (loop && !i.ignoreRecursiveCheck)
            {
                return LinkVerdict.Loop;
            }
        }
        var combiner = i.Object.GetBehaviourInParent<RootCombiner>();
        if (combiner != null && !combiner.FluidCombiner && !lists.RootCombinerAllowed.Contains(a?.Name ?? ""))
        {
            return LinkVerdict.Cancel;
        }
        return LinkVerdict.Accepted;
    }

    /// <summary>True when <paramref name="other"/> already feeds <paramref name="ob"/> directly and either name is loop-restricted.</summary>
    public static bool FedDirectlyBy(ObjectBase ob, ObjectBase other)
    {
        if (!IsRecursionRestricted(ob, other))
        {
            return false;
        }
        foreach (var i in ob.inputs)
        {
            if (i.connectedTo is output o && o.Owner == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when <paramref name="ob"/> already feeds <paramref name="other"/> directly and either name is loop-restricted.</summary>
    public static bool FeedsDirectly(ObjectBase ob, ObjectBase other)
    {
        if (!IsRecursionRestricted(ob, other))
        {
            return false;
        }
        var log = ob.Object.Scene?.Runtime.Log;
        foreach (var o in ob.outputs)
        {
            if (o.connectedTo is input i)
            {
                var peer = i.Owner;
                log?.Log(ob.Name + " " + peer?.Name);
                if (peer == other)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool IsRecursionRestricted(ObjectBase ob, ObjectBase other)
    {
        var restricted = ProgramValues.Current.Workspace is { } workspace ? ConnectionLists.Of(workspace).RecursionRestricted : null;
        return restricted != null && (restricted.Contains(ob.Name) || restricted.Contains(other.Name));
    }
}
