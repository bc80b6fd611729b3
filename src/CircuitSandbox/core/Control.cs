using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>
/// The workspace controller: the shared values every component may read, start-up, and the once-a-second tick. Each
/// of its other concerns is a scene service of its own, which the members named here forward to.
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
        get => ProgramValues.Current.Controller;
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

    /// <summary>Component names that may feed an electric root combiner.</summary>
    public List<string> rootCombinerAllowed = [];

    /// <summary>Component names for which the loop rule applies.</summary>
    public List<string> RecursionRestricted = [];

    /// <summary>Components whose listed sockets may not be wired to the same component.</summary>
    public List<SelfConnectionException> CannotBeConnectedToItself = [];

    /// <summary>Pan factor per screen pixel at orthographic size 5.</summary>
    public float sensetivity = 0.01f;

    /// <summary>Text colour of a counter's count.</summary>
    public Color CounterValue = new(0.1f, 0.1f, 0.1f);

    /// <summary>Text colour of a counter's pass-through power.</summary>
    public Color CounterPassthrough = new(0.05f, 0.45f, 0.85f);

    private RepeatingTimer? tickTimer;

    /// <summary>The camera on the controller's own object.</summary>
    public Camera Cam => Object.GetBehaviour<Camera>()!;

    public PointerDispatch Pointer { get; private set; } = null!;

    public WorkspaceView View { get; private set; } = null!;

    public WorkspaceSelection Selecting { get; private set; } = null!;

    public ComponentDeletion Deletion { get; private set; } = null!;

    public ContextMenuController ContextMenu { get; private set; } = null!;

    public MessageLine Messages { get; private set; } = null!;

    public HeldPowerNotice HeldPower { get; private set; } = null!;

    public EnvironmentSliders Sliders { get; private set; } = null!;

    public WorkspaceExits Exits { get; private set; } = null!;

    public SidePanel SidePanel { get; private set; } = null!;

    public ProjectFiles Files { get; private set; } = null!;

    public ProjectMenus Menus { get; private set; } = null!;

    public ComponentDragging Dragging { get; private set; } = null!;

    public WorkspaceKeyboard Keyboard { get; private set; } = null!;

    public WireDrawing Wiring { get; private set; } = null!;

    public WireDrag WireDrag { get; private set; } = null!;

    public ConnectionRules Rules { get; private set; } = null!;

    public SocketClearing Clearing { get; private set; } = null!;

    public WireSelection WireSelection { get; private set; } = null!;

    protected override void Awake()
    {
        instance = this;
        Pointer = Attach<PointerDispatch>();
        View = Attach<WorkspaceView>();
        Selecting = Attach<WorkspaceSelection>();
        Deletion = Attach<ComponentDeletion>();
        ContextMenu = Attach<ContextMenuController>();
        Messages = Attach<MessageLine>();
        HeldPower = Attach<HeldPowerNotice>();
        Sliders = Object.Scene!.Service<EnvironmentSliders>();
        Exits = Attach<WorkspaceExits>();
        SidePanel = Object.Scene!.Service<SidePanel>();
        Files = Attach<ProjectFiles>();
        Menus = Attach<ProjectMenus>();
        Dragging = Object.Scene!.Service<ComponentDragging>();
        Keyboard = Attach<WorkspaceKeyboard>();
        Wiring = Attach<WireDrawing>();
        WireDrag = Attach<WireDrag>();
        Rules = Attach<ConnectionRules>();
        Clearing = Attach<SocketClearing>();
        WireSelection = Attach<WireSelection>();
    }

    private T Attach<T>() where T : class, IControlService, new()
    {
        var service = Object.Scene!.Service<T>();
        service.Attach(this);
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

    /// <summary>Sends <c>Tick</c> to every component that <see cref="ObjectBase.NeedForcedUpdate"/> selects.</summary>
    public void sendTick()
    {
        var scene = Object.Scene;
        if (scene == null)
        {
            return;
        }
        var delivery = PowerDelivery.Of(scene);
        var network = PowerNetwork.Of(scene);
        network.CheckAgainst(scene.All<ObjectBase>());
        delivery.BeginTick();
        try
        {
            delivery.TickScheduled();
        }
        finally
        {
            delivery.EndTick();
        }
        HeldPower.Report(delivery.TakeReport());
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

    /// <summary>While something is dragged, after every step of the frame: the wires of the components that moved follow their sockets.</summary>
    public void LateUpdate()
    {
        if (IsDragging)
        {
            Wire.FollowMovedRoots(Object.Scene!);
        }
    }

    // Presses and keys: workspace/PointerDispatch.cs, workspace/WorkspaceKeyboard.cs.

    /// <inheritdoc cref="PointerDispatch.PanFrom"/>
    public Vector2 beginDragPosition { get => Pointer.PanFrom; set => Pointer.PanFrom = value; }

    /// <inheritdoc cref="PointerDispatch.CameraAtPanStart"/>
    public Vector2 camPosOnDrag { get => Pointer.CameraAtPanStart; set => Pointer.CameraAtPanStart = value; }

    /// <inheritdoc cref="PointerDispatch.TouchLinks"/>
    public Dictionary<int, SceneObject> touchLinks { get => Pointer.TouchLinks; set => Pointer.TouchLinks = value; }

    /// <inheritdoc cref="PointerDispatch.PointerPathOn"/>
    public bool Testing { get => Pointer.PointerPathOn; set => Pointer.PointerPathOn = value; }

    /// <inheritdoc cref="PointerDispatch.PressFromPointer"/>
    public bool PressFromPointer => Pointer.PressFromPointer;

    /// <inheritdoc cref="PointerDispatch.PointerPosition"/>
    public static Vector2 PointerPosition(InputState input) => PointerDispatch.PointerPosition(input);

    /// <inheritdoc cref="PointerDispatch.PressTarget"/>
    public SceneObject? PressTarget(Vector2 world) => Pointer.PressTarget(world);

    /// <inheritdoc cref="PointerDispatch.IsTouchValid"/>
    public static bool IsTouchValid(Vector3 pos) => instance is Control c && c.Pointer.IsTouchValid(pos);

    // The view: workspace/WorkspaceView.cs.

    public const float MinZoom = WorkspaceView.MinZoom;

    public const float MaxZoom = WorkspaceView.MaxZoom;

    /// <inheritdoc cref="WorkspaceView.Grid"/>
    public SceneObject? grid { get => View.Grid; set => View.Grid = value; }

    /// <inheritdoc cref="WorkspaceView.Coordinates"/>
    public ScreenText? coordinates { get => View.Coordinates; set => View.Coordinates = value; }

    /// <inheritdoc cref="WorkspaceView.ToggleGrid"/>
    public void ToggleGrid() => View.ToggleGrid();

    public void ZoomIn() => View.ZoomIn();

    public void ZoomOut() => View.ZoomOut();

    // The selection and removing components: workspace/WorkspaceSelection.cs, workspace/ComponentDeletion.cs.

    public const float NudgeStep = WorkspaceSelection.NudgeStep;

    public const float NudgeFar = WorkspaceSelection.NudgeFar;

    /// <inheritdoc cref="WorkspaceSelection.Selected"/>
    public List<ObjectBase> selectedObjects { get => Selecting.Selected; set => Selecting.Selected = value; }

    /// <inheritdoc cref="WorkspaceSelection.ModeActive"/>
    public bool SelectionModeActive { get => Selecting.ModeActive; set => Selecting.ModeActive = value; }

    /// <inheritdoc cref="WorkspaceSelection.Rectangle"/>
    public SpriteRenderer? selection { get => Selecting.Rectangle; set => Selecting.Rectangle = value; }

    /// <inheritdoc cref="WorkspaceSelection.Anchor"/>
    public Vector2 selectionBeginPos { get => Selecting.Anchor; set => Selecting.Anchor = value; }

    /// <inheritdoc cref="WorkspaceSelection.Tint"/>
    public Color SelectionColor { get => Selecting.Tint; set => Selecting.Tint = value; }

    public void ToggleSelection() => Selecting.ToggleMode();

    public void ToggleSnapping() => snapping = !snapping;

    /// <inheritdoc cref="WorkspaceSelection.Start"/>
    public void SelectionStart(Vector2 p, bool keep = false) => Selecting.Start(p, keep);

    /// <inheritdoc cref="WorkspaceSelection.Resize"/>
    public void SelectionResize(Vector2 p) => Selecting.Resize(p);

    /// <inheritdoc cref="WorkspaceSelection.Finish"/>
    public void SelectionFinish() => Selecting.Finish();

    /// <inheritdoc cref="WorkspaceSelection.DragsSelection"/>
    public bool DragsSelection(ObjectBase pressed) => Selecting.DragsSelection(pressed);

    /// <inheritdoc cref="ComponentDeletion.DeleteObject"/>
    public void DeleteObject() => Deletion.DeleteObject();

    // The context menus: workspace/ContextMenuController.cs.

    public const int ValueChild = ContextMenuController.ValueChild;

    /// <inheritdoc cref="ContextMenuController.Panels"/>
    public List<Panel> ContextMenus { get => ContextMenu.Panels; set => ContextMenu.Panels = value; }

    /// <inheritdoc cref="ContextMenuController.ShownType"/>
    public ContextMenuTypes currentMenuType { get => ContextMenu.ShownType; set => ContextMenu.ShownType = value; }

    /// <inheritdoc cref="ContextMenuController.Component"/>
    public ObjectBase? SelectedObject { get => ContextMenu.Component; set => ContextMenu.Component = value; }

    /// <inheritdoc cref="ContextMenuController.WorkspaceMenu"/>
    public WorkspaceMenu? workspaceMenu { get => ContextMenu.WorkspaceMenu; set => ContextMenu.WorkspaceMenu = value; }

    /// <inheritdoc cref="ContextMenuController.MenuTypeFor"/>
    public static ContextMenuTypes MenuTypeFor(string name) => ContextMenuController.MenuTypeFor(name);

    /// <inheritdoc cref="ContextMenuController.Open"/>
    public void OpenContextMenu(ObjectBase ob) => ContextMenu.Open(ob);

    /// <inheritdoc cref="ContextMenuController.Active"/>
    public bool ContextMenuActive() => ContextMenu.Active();

    public void CloseContextMenu() => ContextMenu.Close();

    /// <inheritdoc cref="ContextMenuController.Apply"/>
    public void ApplyContext() => ContextMenu.Apply();

    /// <inheritdoc cref="ContextMenuController.ApplyShown"/>
    public void ApplyShownContext() => ContextMenu.ApplyShown();

    /// <inheritdoc cref="ContextMenuController.PanelPosition"/>
    public Vector2 PanelPosition(Vector3 componentPosition, Vector2 panelSize) => ContextMenu.PanelPosition(componentPosition, panelSize);

    // The message line: workspace/MessageLine.cs.

    /// <inheritdoc cref="MessageLine.Line"/>
    public ScreenText? messageLine { get => Messages.Line; set => Messages.Line = value; }

    /// <inheritdoc cref="MessageLine.Last"/>
    public string LastMessage => Messages.Last;

    /// <inheritdoc cref="MessageLine.Show"/>
    public void ShowMessage(string text) => Messages.Show(text);

    // The sun and wind sliders: workspace/EnvironmentSliders.cs.

    /// <inheritdoc cref="EnvironmentSliders.Sun"/>
    public Slider? sunSlider { get => Sliders.Sun; set => Sliders.Sun = value; }

    /// <inheritdoc cref="EnvironmentSliders.Wind"/>
    public Slider? windSlider { get => Sliders.Wind; set => Sliders.Wind = value; }

    /// <inheritdoc cref="EnvironmentSliders.SetSun"/>
    public void SetSun(Slider s) => EnvironmentSliders.SetSun(s);

    /// <inheritdoc cref="EnvironmentSliders.SetWind"/>
    public void SetWind(Slider s) => EnvironmentSliders.SetWind(s);

    /// <inheritdoc cref="EnvironmentSliders.Create"/>
    public (Slider Sun, Slider Wind) CreateEnvironmentSliders() => Sliders.Create();

    // Leaving the workspace: workspace/WorkspaceExits.cs.

    /// <inheritdoc cref="WorkspaceExits.Quit"/>
    public void Quit() => Exits.Quit();

    /// <inheritdoc cref="WorkspaceExits.Restart"/>
    public void ReloadScene() => Exits.Restart();

    /// <inheritdoc cref="WorkspaceExits.OpenMainMenu"/>
    public void OpenMainMenu() => Exits.OpenMainMenu();

    // The side panel: catalogue/SidePanel.cs.

    /// <inheritdoc cref="SidePanel.Panel"/>
    public Panel? anim { get => SidePanel.Panel; set => SidePanel.Panel = value; }

    /// <inheritdoc cref="SidePanel.Shown"/>
    public bool SidePanelShown => SidePanel.Shown;

    /// <inheritdoc cref="SidePanel.Toggle"/>
    public void ToggleSidePanel() => SidePanel.Toggle();

    // Project files and their menus: persistence/ProjectFiles.cs, persistence/ProjectMenus.cs.

    public const string EmptySaveName = ProjectMenus.EmptySaveName;

    /// <inheritdoc cref="ProjectFiles.InvalidChars"/>
    public List<char> invalidChars { get => Files.InvalidChars; set => Files.InvalidChars = value; }

    /// <inheritdoc cref="ProjectFiles.NameText"/>
    public ScreenText? LoadedFileName { get => Files.NameText; set => Files.NameText = value; }

    /// <inheritdoc cref="ProjectMenus.SaveMenu"/>
    public SceneObject? SaveMenu { get => Menus.SaveMenu; set => Menus.SaveMenu = value; }

    /// <inheritdoc cref="ProjectMenus.Warning"/>
    public SceneObject? WarningMsg { get => Menus.Warning; set => Menus.Warning = value; }

    /// <inheritdoc cref="ProjectMenus.SaveFiles"/>
    public List<string>? saveFiles { get => Menus.SaveFiles; set => Menus.SaveFiles = value; }

    /// <inheritdoc cref="ProjectMenus.NameField"/>
    public InputField? SaveNameField { get => Menus.NameField; set => Menus.NameField = value; }

    /// <inheritdoc cref="ProjectMenus.LoadMenu"/>
    public SceneObject? LoadMenu { get => Menus.LoadMenu; set => Menus.LoadMenu = value; }

    /// <inheritdoc cref="ProjectMenus.LoadList"/>
    public SceneObject? LoadMenuParent { get => Menus.LoadList; set => Menus.LoadList = value; }

    /// <inheritdoc cref="ProjectFiles.Save"/>
    public bool Save(string FileName) => Files.Save(FileName);

    /// <inheritdoc cref="ProjectFiles.SaveTyped"/>
    public bool SaveTyped(string typed, out string name) => Files.SaveTyped(typed, out name);

    /// <inheritdoc cref="ProjectFiles.Load"/>
    public bool Load(string FileName) => Files.Load(FileName);

    /// <inheritdoc cref="ProjectFiles.LoadProject"/>
    public void LoadProject(ProjectSave graph) => Files.LoadProject(graph);

    /// <inheritdoc cref="ProjectFiles.GetObject"/>
    public ObjectBase? GetObject(int id) => Files.GetObject(id);

    /// <inheritdoc cref="ProjectMenus.OpenSaveMenu"/>
    public void OpenSaveMenu() => Menus.OpenSaveMenu();

    /// <inheritdoc cref="ProjectMenus.UpdateWarning"/>
    public void UpdateWarningMessage(InputField IF) => Menus.UpdateWarning(IF);

    /// <inheritdoc cref="ProjectMenus.SaveToFile"/>
    public void SaveToFile(InputField IF) => Menus.SaveToFile(IF);

    public void CloseSaveMenu() => Menus.CloseSaveMenu();

    /// <inheritdoc cref="ProjectMenus.OpenLoadMenu"/>
    public void OpenLoadMenu() => Menus.OpenLoadMenu();

    public void CloseLoadMenu() => Menus.CloseLoadMenu();

    // The wire tool: wiring/WireDrawing.cs, wiring/WireDrag.cs, wiring/ConnectionRules.cs.

    /// <inheritdoc cref="WireDrawing.StartOutput"/>
    public output? OinUse { get => Wiring.StartOutput; set => Wiring.StartOutput = value; }

    /// <inheritdoc cref="WireDrawing.StartInput"/>
    public input? IinUse { get => Wiring.StartInput; set => Wiring.StartInput = value; }

    /// <inheritdoc cref="WireDrawing.OfferedInput"/>
    public input? aboveInput { get => Wiring.OfferedInput; set => Wiring.OfferedInput = value; }

    /// <inheritdoc cref="WireDrawing.OfferedOutput"/>
    public output? aboveOutput { get => Wiring.OfferedOutput; set => Wiring.OfferedOutput = value; }

    /// <inheritdoc cref="WireDrawing.Line"/>
    public LineRenderer? WireInUse { get => Wiring.Line; set => Wiring.Line = value; }

    /// <inheritdoc cref="WireDrawing.Tool"/>
    public SceneObject? wireTool { get => Wiring.Tool; set => Wiring.Tool = value; }

    /// <inheritdoc cref="WireDrawing.CancelButton"/>
    public SceneObject? CancelButton { get => Wiring.CancelButton; set => Wiring.CancelButton = value; }

    /// <inheritdoc cref="WireDrawing.MessageLabel"/>
    public TextLabel? MessageLabel => Wiring.MessageLabel;

    /// <inheritdoc cref="WireDrag.RubberBand"/>
    public bool RubberBand => WireDrag.RubberBand;

    /// <summary>True while a connection is being drawn.</summary>
    public static bool UsingWireTool() => instance is Control c && c.Wiring.Active;

    /// <inheritdoc cref="WireDrawing.LastPoint"/>
    public static Vector3 GetWireStartPos() => instance?.Wiring.LastPoint ?? Vector3.Zero;

    /// <inheritdoc cref="WireDrawing.Apply"/>
    public static void ApplyWirePos() => instance?.Wiring.Apply();

    public Color getColorForWireScheme(bool isLiquid) => WireDrawing.SchemeColor(isLiquid);

    public Color getColorForSocket(bool isLiquid) => WireDrawing.OfferedColor(isLiquid);

    public Color getColorForWire(bool isLiquid) => WireDrawing.WireColor(isLiquid);

    /// <inheritdoc cref="WireDrawing.Begin(output)"/>
    public void BeginConnecting(output o) => Wiring.Begin(o);

    /// <inheritdoc cref="WireDrawing.Begin(input)"/>
    public void BeginConnecting(input i) => Wiring.Begin(i);

    /// <inheritdoc cref="WireDrawing.OfferTarget"/>
    public void WireTargetStep() => Wiring.OfferTarget();

    /// <inheritdoc cref="WireDrawing.ShowError"/>
    public void ConnectionErrorMessage(string err) => Wiring.ShowError(err);

    /// <inheritdoc cref="WireDrawing.End"/>
    public void EndConnection() => Wiring.End();

    /// <inheritdoc cref="WireDrawing.Cancel"/>
    public void CancelConnection() => Wiring.Cancel();

    /// <inheritdoc cref="ConnectionRules.IsExcepted"/>
    public bool IsExcepted(string compName, bool output, int socketId) => Rules.IsExcepted(compName, output, socketId);

    // Holding a connected socket: wiring/SocketClearing.cs.

    /// <inheritdoc cref="SocketClearing.HeldInput"/>
    public input? clearingInput { get => Clearing.HeldInput; set => Clearing.HeldInput = value; }

    /// <inheritdoc cref="SocketClearing.HeldOutput"/>
    public output? clearingOutput { get => Clearing.HeldOutput; set => Clearing.HeldOutput = value; }

    /// <inheritdoc cref="SocketClearing.Indicator"/>
    public SceneObject? ClearingContext { get => Clearing.Indicator; set => Clearing.Indicator = value; }

    /// <inheritdoc cref="SocketClearing.Fill"/>
    public ScreenImage? ClearingFill => Clearing.Fill;

    public void BeginClearing(output s) => Clearing.Begin(s);

    public void BeginClearing(input s) => Clearing.Begin(s);

    /// <inheritdoc cref="SocketClearing.Stop"/>
    public void StopClearing() => Clearing.Stop();

    /// <inheritdoc cref="SocketClearing.ProgressStep"/>
    public void ClearingProgressStep() => Clearing.ProgressStep();

    // The selected wire: wiring/WireSelection.cs.

    /// <inheritdoc cref="WireSelection.SelectedWire"/>
    public LineRenderer? SelectedWire => WireSelection.SelectedWire;

    /// <inheritdoc cref="WireSelection.Select"/>
    public void SelectWire(LineRenderer? line) => WireSelection.Select(line);
}
