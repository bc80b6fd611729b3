using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Workspace;

/// <summary>The controller's described names for the workspace's presses, view, selection, panels, messages and sliders.</summary>
public partial class Control
{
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
    public void ShowMessage(string text, MessageKind kind = MessageKind.Refusal) => Messages.Show(text, kind);

    // The sun and wind sliders: workspace/EnvironmentSliders.cs.

    /// <inheritdoc cref="EnvironmentSliders.Sun"/>
    public Slider? sunSlider { get => Sliders.Sun; set => Sliders.Sun = value; }

    /// <inheritdoc cref="EnvironmentSliders.Wind"/>
    public Slider? windSlider { get => Sliders.Wind; set => Sliders.Wind = value; }

    /// <inheritdoc cref="EnvironmentSliders.ShowValues"/>
    public void ShowEnvironmentValues() => Sliders.ShowValues();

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
}
