using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>The connected input held for removal.</summary>
    public input? clearingInput;

    /// <summary>The connected output held for removal.</summary>
    public output? clearingOutput;

    /// <summary>Screen indicator shown while a connected socket is held; its child 1 holds the progress fill as child 0.</summary>
    public SceneObject? ClearingContext;

    /// <summary>The fill image of <see cref="ClearingContext"/> whose amount shows the progress.</summary>
    public ScreenImage? ClearingFill =>
        ClearingContext != null && ClearingContext.Children.Count > 1 && ClearingContext.Children[1].Children.Count > 0
            ? ClearingContext.Children[1].Children[0].GetBehaviour<ScreenImage>()
            : null;

    public void BeginClearing(output s)
    {
        clearingOutput = s;
        ClearingContext?.SetActive(true);
    }

    public void BeginClearing(input s)
    {
        clearingInput = s;
        ClearingContext?.SetActive(true);
    }

    /// <summary>Ends a hold on a socket, whether or not it removed the connection.</summary>
    public void StopClearing()
    {
        clearingInput = null;
        clearingOutput = null;
        ClearingContext?.SetActive(false);
        ClearingFill?.FillAmount = 0f;
    }

    /// <summary>Every frame while the indicator is shown: fills it in half a second, then removes the held connection.</summary>
    public void ClearingProgressStep()
    {
        if (ClearingContext == null || !ClearingContext.ActiveSelf)
        {
            return;
        }
        var fill = ClearingFill;
        if (fill == null)
        {
            return;
        }
        if (fill.FillAmount != 1f)
        {
            fill.FillAmount = Math.Clamp(fill.FillAmount + (2f * Object.Scene!.Runtime.Clock.FrameDuration), 0f, 1f);
            return;
        }
        ClearingContext.SetActive(false);
        if (clearingInput != null)
        {
            Links.Unlink(clearingInput);
        }
        if (clearingOutput != null)
        {
            Links.Unlink(clearingOutput);
        }
        Editing.Commit("Disconnect", clearingInput?.Owner, clearingOutput?.Owner);
    }
}
