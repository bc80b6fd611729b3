namespace CircuitSandbox.Engine;

/// <summary>
/// A group of widgets the keyboard focus stays within: Tab and the arrows move among its widgets only. Widgets in no
/// group form one group of their own.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>While shown, Tab goes into it even when no widget has the focus, and Esc is left to whoever closes it.</summary>
    public bool Modal { get; set; }

    /// <summary>Takes the focus when it comes into view, unless a widget of its own already has it.</summary>
    public bool FocusOnShow { get; set; }

    /// <summary>Where the first focus is looked for (the group's own object when none): its first widget gets it.</summary>
    public SceneObject? FirstIn { get; set; }

    /// <summary>Whether it was in view in the last frame, so its coming into view is seen once.</summary>
    internal bool WasShown { get; set; }
}
