namespace CircuitSandbox.Core;

/// <summary>The workspace screen's strips and gap, which the tool bar and the panels of the rooms below it fit around.</summary>
public static class WorkspaceMetrics
{
    /// <summary>Gap between tool bar buttons and around them, in pixels.</summary>
    public const float Gap = 6;

    /// <summary>Height of the tool bar: the top tenth of the screen, as the workspace's accepted area leaves it.</summary>
    public static int BarHeight(int screenHeight) => screenHeight / 10;

    /// <summary>Width of the right-hand strip the workspace does not accept presses in.</summary>
    public static int RightStrip(int screenWidth) => screenWidth / 15;
}
