using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>The side panel; it is out of view while its state tag is "Hidden".</summary>
    public Panel? anim;

    public const string HiddenTag = "Hidden";

    /// <summary>True while the side panel is in view.</summary>
    public bool SidePanelShown => anim != null && anim.Object.ActiveSelf && anim.AnimationTag != HiddenTag;

    /// <summary>Shows the side panel when it is hidden and hides it when it is shown.</summary>
    public void ToggleSidePanel()
    {
        if (anim == null)
        {
            return;
        }
        var show = !SidePanelShown;
        anim.AnimationTag = show ? "Shown" : HiddenTag;
        anim.Object.SetActive(show);
    }
}
