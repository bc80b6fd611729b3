namespace CircuitSandbox.Core;

/// <summary>The components the user selected, as the edit and load code see them.</summary>
public interface ISelection
{
    List<ObjectBase> Selected { get; }

    /// <summary>True when a drag of the pressed component moves the whole selection with it.</summary>
    bool DragsSelection(ObjectBase pressed);
}
