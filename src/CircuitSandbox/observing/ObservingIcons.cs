namespace CircuitSandbox.Observing;

/// <summary>Names of the icons of the run controls, the inspector, plots and picture export; the window draws them.</summary>
public static class ObservingIcons
{
    public const string Play = "play";
    public const string Pause = "pause";
    public const string Step = "step";
    public const string StepBack = "step-back";
    public const string Wires = "wire-values";
    public const string Picture = "picture";
    public const string Pin = "pin";
    public const string Plot = "plot";
    public const string PauseWhen = "pause-when";
    public const string Record = "record";

    /// <summary>Every icon name, for drawing and checking them all.</summary>
    public static readonly string[] All = [Play, Pause, Step, StepBack, Wires, Picture, Pin, Plot, PauseWhen, Record];
}
