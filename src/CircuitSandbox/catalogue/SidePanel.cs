using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>The side panel that holds the palette: in view or out of it. One per workspace.</summary>
public sealed class SidePanel
{
    public const string HiddenTag = "Hidden";

    /// <summary>The side panel; it is out of view while its state tag is <see cref="HiddenTag"/>.</summary>
    public Panel? Panel;

    public static SidePanel Of(Scene scene) => scene.Service<SidePanel>();

    /// <summary>True while the side panel is in view.</summary>
    public bool Shown => Panel != null && Panel.Object.ActiveSelf && Panel.AnimationTag != HiddenTag;

    /// <summary>Shows the side panel when it is hidden and hides it when it is shown.</summary>
    public void Toggle()
    {
        if (Panel == null)
        {
            return;
        }
        var show = !Shown;
        Panel.AnimationTag = show ? "Shown" : HiddenTag;
        Panel.Object.SetActive(show);
    }
}
