using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>The line at the bottom of the workspace that tells the user what just happened.</summary>
public interface IMessageLine
{
    /// <summary>The line's text object, while the workspace has one.</summary>
    ScreenText? Line { get; }

    /// <summary>The text shown last.</summary>
    string Last { get; }

    void Show(string text, MessageKind kind = MessageKind.Refusal);
}
