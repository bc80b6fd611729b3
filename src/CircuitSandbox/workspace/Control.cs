using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using CircuitSandbox.Persistence;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Workspace;

/// <summary>
/// The workspace controller: the shared values every component may read, start-up, the once-a-second tick and the
/// frame's step. Each of its other concerns is a scene service of its own class in the folder of that concern; the
/// names the description gives the controller forward to them (Control.Workspace.cs, Control.Wiring.cs, Control.Files.cs).
/// </summary>
public partial class Control : Behaviour, IUpdatable, ILateUpdatable
{
    /// <summary>The current project's name; empty for a new project. Outlives the workspace.</summary>
    public static string saveFileName
    {
        get => ProgramValues.Current.SaveFileName;
        set => ProgramValues.Current.SaveFileName = value;
    }

    /// <summary>Power each solar panel produces per tick.</summary>
    public static int Sun
    {
        get => ProgramValues.Current.Sun;
        set => ProgramValues.Current.Sun = value;
    }

    /// <summary>Power each wind turbine produces per tick.</summary>
    public static int Wind
    {
        get => ProgramValues.Current.Wind;
        set => ProgramValues.Current.Wind = value;
    }

    public static Control? instance
    {
        get => ProgramValues.Current.Controller as Control;
        set => ProgramValues.Current.Controller = value;
    }

    /// <summary>Set while a component or a drag handle follows the pointer.</summary>
    public static bool IsDragging
    {
        get => ProgramValues.Current.IsDragging;
        set => ProgramValues.Current.IsDragging = value;
    }

    /// <summary>Worth, in pointer pixels, of one 10-pixel snapping step.</summary>
    public static float snapValue
    {
        get => ProgramValues.Current.SnapValue;
        set => ProgramValues.Current.SnapValue = value;
    }

    public static bool snapping
    {
        get => ProgramValues.Current.Snapping;
        set => ProgramValues.Current.Snapping = value;
    }

    private ConnectionLists Lists => ConnectionLists.Of(Object.Scene!);

    /// <inheritdoc cref="ConnectionLists.RootCombinerAllowed"/>
    public List<string> rootCombinerAllowed { get => Lists.RootCombinerAllowed; set => Lists.RootCombinerAllowed = value; }

    /// <inheritdoc cref="ConnectionLists.RecursionRestricted"/>
    public List<string> RecursionRestricted { get => Lists.RecursionRestricted; set => Lists.RecursionRestricted = value; }

    /// <inheritdoc cref="ConnectionLists.CannotBeConnectedToItself"/>
    public List<SelfConnectionException> CannotBeConnectedToItself { get => Lists.CannotBeConnectedToItself; set => Lists.CannotBeConnectedToItself = value; }

    /// <inheritdoc cref="PointerDispatch.Sensitivity"/>
    public float sensetivity { get => Pointer.Sensitivity; set => Pointer.Sensitivity = value; }

    /// <inheritdoc cref="CounterColours.Value"/>
    public Color CounterValue { get => CounterColours.Of(Object.Scene!).Value; set => CounterColours.Of(Object.Scene!).Value = value; }

    /// <inheritdoc cref="CounterColours.Passthrough"/>
    public Color CounterPassthrough { get => CounterColours.Of(Object.Scene!).Passthrough; set => CounterColours.Of(Object.Scene!).Passthrough = value; }

    private RepeatingTimer? tickTimer;

    /// <summary>The camera on the controller's own object.</summary>
    public Camera Cam => Object.GetBehaviour<Camera>()!;

    // The services of the controller's concerns, looked up once as it wakes: the frame's step runs through them.

    public PointerDispatch Pointer { get; private set; } = null!;

    public WorkspaceKeyboard Keyboard { get; private set; } = null!;

    public WorkspaceView View { get; private set; } = null!;

    public WorkspaceSelection Selecting { get; private set; } = null!;

    public ComponentDeletion Deletion { get; private set; } = null!;

    public ComponentDragging Dragging { get; private set; } = null!;

    public ContextMenuController ContextMenu { get; private set; } = null!;

    public MessageLine Messages { get; private set; } = null!;

    public EnvironmentSliders Sliders { get; private set; } = null!;

    public WorkspaceExits Exits { get; private set; } = null!;

    public WireDrawing Wiring { get; private set; } = null!;

    public WireDrag WireDrag { get; private set; } = null!;

    public ConnectionRules Rules { get; private set; } = null!;

    public SocketClearing Clearing { get; private set; } = null!;

    public WireSelection WireSelection { get; private set; } = null!;

    public ProjectFiles Files { get; private set; } = null!;

    public ProjectMenus Menus { get; private set; } = null!;

    public SidePanel SidePanel { get; private set; } = null!;

    public HeldPowerNotice HeldPower { get; private set; } = null!;

    protected override void Awake()
    {
        instance = this;
        var scene = Object.Scene!;
        Pointer = Attach<PointerDispatch>();
        Keyboard = Attach<WorkspaceKeyboard>();
        View = Attach<WorkspaceView>();
        Selecting = Attach<WorkspaceSelection>();
        Deletion = Attach<ComponentDeletion>();
        Dragging = scene.Service<ComponentDragging>();
        ContextMenu = Attach<ContextMenuController>();
        Messages = Attach<MessageLine>();
        Sliders = scene.Service<EnvironmentSliders>();
        Exits = Attach<WorkspaceExits>();
        Wiring = Attach<WireDrawing>();
        WireDrag = Attach<WireDrag>();
        Rules = Attach<ConnectionRules>();
        Clearing = Attach<SocketClearing>();
        WireSelection = Attach<WireSelection>();
        Files = Attach<ProjectFiles>();
        Menus = Attach<ProjectMenus>();
        SidePanel = scene.Service<SidePanel>();
        HeldPower = Attach<HeldPowerNotice>();
        var parts = WorkspaceParts.Of(scene);
        parts.Camera = Cam;
        parts.Messages = Messages;
        parts.Pointer = Pointer;
        parts.Selection = Selecting;
        parts.ContextMenu = ContextMenu;
        parts.Environment = Sliders;
        var presses = PressHandlers.Of(scene);
        presses.Components = Dragging;
        presses.Sockets = Attach<SocketPresses>();
        var history = scene.Service<HistoryRecorder>();
        EditRecording.Of(scene).Recorder = history;
        ProjectHistory.Of(scene).History = history;
    }

    private T Attach<T>() where T : class, IWorkspaceService, new()
    {
        var service = Object.Scene!.Service<T>();
        service.Attach(Object);
        return service;
    }

    protected override void Start()
    {
        instance = this;
        tickTimer = RunControl.Of(Object.Scene!).Start(this);
        if (saveFileName != "")
        {
            Files.Load(saveFileName);
        }
        if (!Object.Scene!.Runtime.IsEditor)
        {
            Testing = false;
        }
    }

    protected override void OnDestroy()
    {
        tickTimer?.Cancel();
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <inheritdoc cref="TickRound.Send"/>
    public void sendTick()
    {
        if (Object.Scene is { } scene)
        {
            TickRound.Send(scene);
        }
    }

    private InputState Input => Object.Scene!.Runtime.Input;

    /// <summary>The frame's step: each concern in its turn, the presses first and the message line last.</summary>
    public void Update()
    {
        View.FollowCamera();
        var input = Input;
        Pointer.Step(input);
        if (Wiring.Active)
        {
            Wiring.OfferTarget();
        }
        if (Clearing.Shown)
        {
            Clearing.ProgressStep();
        }
        View.Step(input);
        Keyboard.Step(input);
        Selecting.SyncTint();
        Messages.Step();
    }

    /// <summary>While something is dragged, after every step of the frame: the wires of the components that moved follow their sockets; once it ends, the wires it only shifted are routed afresh.</summary>
    public void LateUpdate()
    {
        if (IsDragging)
        {
            Wire.FollowMovedRoots(Object.Scene!);
        }
        else
        {
            Wire.RouteShifted(Object.Scene!);
        }
    }
}
