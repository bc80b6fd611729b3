namespace CircuitSandbox.Core;

/// <summary>A component's context menu, as the code that changes or replaces components sees it.</summary>
public interface IContextMenu
{
    /// <summary>The component whose menu is open, if any.</summary>
    ObjectBase? Component { get; }

    bool Active();

    void Close();
}
