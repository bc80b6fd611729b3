namespace CircuitSandbox.Core;

/// <summary>
/// The workspace screen's fixed numbers that the rooms below it need: its scene index and opening zoom, the name an
/// unnamed project shows, and the strips and gap the tool bar and the panels fit around.
/// </summary>
public static class WorkspaceMetrics
{
    /// <summary>The workspace's scene index.</summary>
    public const int SceneIndex = 1;

    /// <summary>Orthographic size the view opens with.</summary>
    public const float DefaultZoom = 7f;

    /// <summary>Placeholder shown for a project that has no name yet.</summary>
    public const string UnnamedProject = "New project";

    /// <summary>Gap between tool bar buttons and around them, in pixels.</summary>
    public const float Gap = 6;

    /// <summary>Height of the tool bar: the top tenth of the screen, as the workspace's accepted area leaves it.</summary>
    public static int BarHeight(int screenHeight) => screenHeight / 10;

    /// <summary>Width of the right-hand strip the workspace does not accept presses in.</summary>
    public static int RightStrip(int screenWidth) => screenWidth / 15;
}
