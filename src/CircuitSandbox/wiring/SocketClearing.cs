using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>
/// Holding a connected socket removes its connection: the indicator fills in half a second, then the link goes as one
/// undo step. One per workspace; the controller forwards to it.
/// </summary>
public sealed class SocketClearing : IWorkspaceService
{
    private Scene scene = null!;

    /// <summary>The connected input held for removal.</summary>
    public input? HeldInput;

    /// <summary>The connected output held for removal.</summary>
    public output? HeldOutput;

    /// <summary>Screen indicator shown while a connected socket is held; its child 1 holds the progress fill as child 0.</summary>
    public SceneObject? Indicator;

    public static SocketClearing Of(Scene scene) => scene.Service<SocketClearing>();

    public void Attach(SceneObject controller) => scene = controller.Scene!;

    /// <summary>The fill image of <see cref="Indicator"/> whose amount shows the progress.</summary>
    public ScreenImage? Fill =>
        Indicator != null && Indicator.Children.Count > 1 && Indicator.Children[1].Children.Count > 0
            ? Indicator.Children[1].Children[0].GetBehaviour<ScreenImage>()
            : null;

    /// <summary>True while the indicator is shown.</summary>
    public bool Shown => Indicator != null && Indicator.ActiveSelf;

    public void Begin(output s)
    {
        HeldOutput = s;
        Indicator?.SetActive(true);
    }

    public void Begin(input s)
    {
        HeldInput = s;
        Indicator?.SetActive(true);
    }

    /// <summary>Ends a hold on a socket, whether or not it removed the connection.</summary>
    public void Stop()
    {
        HeldInput = null;
        HeldOutput = null;
        Indicator?.SetActive(false);
        Fill?.FillAmount = 0f;
    }

    /// <summary>Every frame while the indicator is shown: fills it in half a second, then removes the held connection.</summary>
    public void ProgressStep()
    {
        if (Indicator == null || !Indicator.ActiveSelf)
        {
            return;
        }
        var fill = Fill;
        if (fill == null)
        {
            return;
        }
        if (fill.FillAmount != 1f)
        {
            fill.FillAmount = Math.Clamp(fill.FillAmount + (2f * scene.Runtime.Clock.FrameDuration), 0f, 1f);
            return;
        }
        Indicator.SetActive(false);
        if (HeldInput != null)
        {
            Links.Unlink(HeldInput);
        }
        if (HeldOutput != null)
        {
            Links.Unlink(HeldOutput);
        }
        EditRecording.Commit("Disconnect", HeldInput?.Owner, HeldOutput?.Owner);
    }

    /// <summary>A hold on one of a component's sockets would otherwise be left pointing at a socket that no longer exists.</summary>
    public void Forget(SceneObject root)
    {
        if ((HeldInput != null && HeldInput.Object.Root == root) || (HeldOutput != null && HeldOutput.Object.Root == root))
        {
            Stop();
        }
    }
}
