namespace CircuitSandbox;

public partial class Control
{
    /// <summary>What the link rules decide for a finished wire.</summary>
    private enum LinkVerdict
    {
        Accepted,
        Loop,
        Cancel,
    }

    /// <summary>True when the socket may be wired to its own component; only the first record for the name counts.</summary>
    public bool IsExcepted(string compName, bool output, int socketId)
    {
        foreach (var record in CannotBeConnectedToItself)
        {
            if (record.ComponentName == compName)
            {
                return !(output ? record.Outputs : record.Inputs).Contains(socketId);
            }
        }
        return true;
    }

    /// <summary>Target rules for an input under the tool while a wire is drawn from <see cref="OinUse"/>.</summary>
    private bool AcceptsTarget(output start, input candidate) =>
        candidate.Object.Tag == "Input"
        && candidate.FluidConnection == start.FluidConnection
        && candidate.connectedTo == null
        && SelfConnectionAllowed(start.RootObject, candidate);

    /// <summary>Target rules for an output under the tool while a wire is drawn from <see cref="IinUse"/>.</summary>
    private bool AcceptsTarget(input start, output candidate) =>
        candidate.Object.Tag == "Output"
        && candidate.FluidConnection == start.FluidConnection
        && candidate.connectedTo == null
        && SelfConnectionAllowed(candidate.RootObject, start);

    // Always asked about the input of the pair, whichever end the drawing started at.
    private bool SelfConnectionAllowed(Engine.SceneObject outputRoot, input inputSocket) =>
        outputRoot != inputSocket.RootObject || IsExcepted(inputSocket.Owner?.Name ?? "", false, inputSocket.Index);

    private LinkVerdict CheckLink(output o, input i)
    {
        var a = o.Owner;
        var b = i.Owner;
        if (a != null && b != null)
        {
            var loop = a.IsRecursivlyConnected(b) || a.IsRecursivlyConnectedForward(b);
            if (loop && !i.ignoreRecursiveCheck)
            {
                return LinkVerdict.Loop;
            }
        }
        var combiner = i.Object.GetBehaviourInParent<RootCombiner>();
        if (combiner != null && !combiner.FluidCombiner && !rootCombinerAllowed.Contains(a?.Name ?? ""))
        {
            return LinkVerdict.Cancel;
        }
        return LinkVerdict.Accepted;
    }
}
