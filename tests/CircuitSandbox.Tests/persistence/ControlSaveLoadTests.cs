using System.Numerics;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests.Persistence;

public sealed class ControlSaveLoadTests
{
    [Fact]
    public void A_saved_project_loads_back_as_it_was_saved()
    {
        using var w = new TestWorkspace();
        var (_, sw, _, _) = ProjectFixture.Build(w);
        Control.Sun = 33;
        Control.Wind = 77;
        w.Control.Object.Position = new Vector3(4.5f, -2.25f, -1);
        w.Control.Cam.OrthographicSize = 42f;
        // The snapshot must precede the changes below: a lamp is added, the switch destroyed, and
        // sun, wind and camera overwritten, so that a value Load fails to restore cannot pass by
        // having stayed as it was.
        var before = ProjectFixture.Describe(w.Scene);

        Assert.True(w.Control.Save("Round trip"));
        ProjectFixture.Place(w, "Lamp", 20, 20);
        w.Scene.Destroy(sw.Object);
        Control.Sun = 1;
        Control.Wind = 2;
        w.Control.Object.Position = Vector3.Zero;
        w.Control.Cam.OrthographicSize = 7;
        Assert.True(w.Control.Load("Round trip"));

        Assert.Equal(before, ProjectFixture.Describe(w.Scene));
        Assert.Equal((4.5f, -2.25f, -1f), (w.Control.Object.Position.X, w.Control.Object.Position.Y, w.Control.Object.Position.Z));
        Assert.Equal(42f, w.Control.Cam.OrthographicSize);
        Assert.Equal((33f, 77f), (w.Control.sunSlider!.Value, w.Control.windSlider!.Value));
        Assert.Equal("Round trip", Control.saveFileName);
        Assert.Equal("Round trip", w.Control.LoadedFileName!.Text);
        Assert.Empty(w.Log.Warnings);
    }

    [Fact]
    public void A_switch_saved_on_comes_back_on_with_its_button_and_light_and_sockets_show_their_links()
    {
        using var w = new TestWorkspace();
        var (_, sw, _, _) = ProjectFixture.Build(w);
        var off = ProjectFixture.Place(w, "Switch", 0, 6);
        // Load replaces the components, so sw and off refer to destroyed ones afterwards; the ids
        // are what finds their successors.
        var id = sw.id;
        w.Control.Save("switches");

        w.Control.Load("switches");

        var on = w.Control.GetObject(id)!;
        Assert.True(on.Object.GetBehaviour<Switch>()!.Toggled);
        Assert.True(on.Object.GetBehaviourInChildren<SwitchButton>()!.LED!.ActiveSelf);
        Assert.False(on.inputs[0].FreeMarker!.ActiveSelf);
        Assert.True(on.inputs[1].FreeMarker!.ActiveSelf);
        var fresh = w.Control.GetObject(off.id)!;
        Assert.False(fresh.Object.GetBehaviour<Switch>()!.Toggled);
        Assert.False(fresh.Object.GetBehaviourInChildren<SwitchButton>()!.LED!.ActiveSelf);
    }

    [Fact]
    public void Loading_replaces_the_open_project_completely_even_when_both_use_the_same_ids()
    {
        using var w = new TestWorkspace();
        var saved = ProjectFixture.Place(w, "Lamp", 1, 1);
        var ids = saved.id;
        w.Control.Save("one lamp");
        w.Scene.Destroy(saved.Object);
        var old = ProjectFixture.Place(w, "Counter", 5, 5);
        // The open counter takes the saved lamp's id, so a load that still looked ids up among the
        // old components would find the wrong one.
        old.id = ids;
        var oldBattery = ProjectFixture.Place(w, "Small Rechargable Battery", 0, 0);
        ProjectFixture.Wire(w, oldBattery, 0, old, 0);

        w.Control.Load("one lamp");

        var all = w.Scene.All<ObjectBase>();
        Assert.Single(all);
        Assert.Equal(("Lamp", ids), (all[0].Name, all[0].id));
        Assert.Same(all[0], w.Control.GetObject(ids));
        Assert.True(old.IsDestroyed);
        Assert.Empty(w.Scene.All<Wire>());
    }

    private static ProjectSave Graph(params objectSave[] objects) => new([.. objects], [], 20, 150, Vector2.Zero, 7);

    /// <summary>
    /// The lists run in parallel: entry i of inputConnections is the id of the component feeding
    /// input i, and entry i of inputConnectionsTO the index of that component's output; the output
    /// lists mirror this. A free socket is -1 in both. Lists left out become empty, which means
    /// that no socket is recorded at all.
    /// </summary>
    private static objectSave Record(string name, int id, int[]? inputs = null, int[]? inputsTo = null, int[]? outputs = null, int[]? outputsTo = null) => new()
    {
        Name = name,
        Id = id,
        inputConnections = [.. inputs ?? []],
        inputConnectionsTO = [.. inputsTo ?? []],
        outputConnections = [.. outputs ?? []],
        outputConnectionsTO = [.. outputsTo ?? []],
    };

    /// <summary>
    /// Each row is a faulty record for lamp 2, loaded between battery 1 and water barrel 3, with a
    /// part of the warning it must cause. The second row, for instance, asks for output 5 of the
    /// battery, and the fourth puts the link on input 1 of a lamp that has only input 0.
    /// </summary>
    public static TheoryData<string, objectSave, string> BrokenHalves => new()
    {
        { "source id no record holds", Record("Lamp", 2, [999], [0], [-1], [-1]), "no component has id 999" },
        { "output index beyond the source", Record("Lamp", 2, [1], [5], [-1], [-1]), "has no output 5" },
        { "input index missing from the record", Record("Lamp", 2, [1], [], [-1], [-1]), "gives no output index" },
        { "more inputs recorded than the lamp has", Record("Lamp", 2, [-1, 1], [-1, 0], [-1], [-1]), "has only 1 input(s)" },
        { "liquid output on a power input", Record("Lamp", 2, [3], [0], [-1], [-1]), "carries liquid" },
    };

    [Theory]
    [MemberData(nameof(BrokenHalves))]
    public void A_connection_half_that_cannot_be_restored_warns_names_the_socket_and_the_rest_loads(string shows, objectSave lamp, string failure)
    {
        _ = shows;
        using var w = new TestWorkspace();
        // The battery names input 0 of the lamp in every row, so its half fails along with the
        // lamp's. That gives two connection warnings, the lamp's first.
        var graph = Graph(
            Record("Small Rechargable Battery", 1, [-1], [-1], [2], [0]),
            lamp,
            Record("Water Barrel", 3, [-1], [-1], [-1], [-1]));

        w.Control.LoadProject(graph);

        var loaded = w.Control.GetObject(2)!;
        Assert.Equal(3, w.Scene.All<ObjectBase>().Count);
        Assert.Null(loaded.inputs[0].connectedTo);
        Assert.True(loaded.inputs[0].FreeMarker!.ActiveSelf);
        var warnings = w.Log.Warnings.Where(m => m.StartsWith(ProjectLoad.ConnectionWarning, StringComparison.Ordinal)).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("component 2 (Lamp)", warnings[0]);
        Assert.Contains(failure, warnings[0]);
        // The battery's half names an input that does not name it back: kept, it would be a link stored on one end.
        var battery = w.Control.GetObject(1)!;
        Assert.Null(battery.outputs[0].connectedTo);
        Assert.True(battery.outputs[0].FreeMarker!.ActiveSelf);
        Assert.Contains("output 0 of component 1 (Small Rechargable Battery): input 0 of component 2 (Lamp) does not name it back", warnings[1]);
    }

    [Fact]
    public void Records_of_unknown_kinds_are_skipped_with_a_warning_and_the_others_load()
    {
        using var w = new TestWorkspace();

        // The unknown record comes first, so the lamp shows that loading goes on past it.
        w.Control.LoadProject(Graph(Record("Flux Capacitor", 5), Record("Lamp", 6, [-1], [-1], [-1], [-1])));

        Assert.Equal("Lamp", Assert.Single(w.Scene.All<ObjectBase>()).Name);
        Assert.Contains(w.Log.Warnings, m => m.Contains("\"Flux Capacitor\"") && m.Contains("component 5"));
    }

    [Fact]
    public void Wires_come_back_only_on_connected_sockets_and_only_once_each()
    {
        using var w = new TestWorkspace();
        var graph = Graph(
            Record("Small Rechargable Battery", 1, [-1], [-1], [2], [0]),
            Record("Lamp", 2, [1], [0], [-1], [-1]));
        List<Vector2D> path = [new(0, 0), new(1, 1), new(2, 0)];
        // A wireSave names a component id, a socket index, the path and whether the socket is an
        // output. The first makes a wire on battery output 0; the second repeats it and is
        // dropped. The third makes one on lamp input 0, the other end of the same link. The fourth
        // names a lamp output that is not linked and the fifth an id no component has, which
        // leaves 2 wires.
        graph.Wires.Add(new wireSave(1, 0, path, true));
        graph.Wires.Add(new wireSave(1, 0, path, true));
        graph.Wires.Add(new wireSave(2, 0, path, false));
        graph.Wires.Add(new wireSave(2, 0, path, true));
        graph.Wires.Add(new wireSave(77, 0, path, true));

        w.Control.LoadProject(graph);

        var wires = w.Scene.All<Wire>();
        Assert.Equal(2, wires.Count);
        Assert.Same(w.Control.GetObject(1)!.outputs[0].Object.Children[1], wires[0].Object);
        Assert.Same(w.Control.GetObject(2)!.inputs[0].Object.Children[1], wires[1].Object);
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 0, 0)], wires[0].Object.GetBehaviour<LineRenderer>()!.Points);
    }

    [Fact]
    public void A_wire_saved_while_it_was_still_being_drawn_does_not_come_back()
    {
        using var w = new TestWorkspace();
        var battery = ProjectFixture.Place(w, "Small Rechargable Battery", 0, 0);
        // BeginConnecting leaves a wire hanging from the battery with no second socket, so the
        // save happens with the wire tool in use.
        w.Control.BeginConnecting(battery.outputs[0]);
        w.Control.Save("half drawn");

        w.Control.Load("half drawn");

        Assert.Single(w.Scene.All<ObjectBase>());
        Assert.Empty(w.Scene.All<Wire>());
        Assert.False(Control.UsingWireTool());
    }

    /// <summary>
    /// Null bytes mean that no file is written; the other rows are files that hold no complete
    /// project.
    /// </summary>
    public static TheoryData<string, byte[]?> DamagedFiles => new()
    {
        { "missing", null },
        { "empty", [] },
        { "not a graph", "just some text\n"u8.ToArray() },
        { "truncated", [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_missing_file_leaves_the_open_project_untouched(string shows, byte[]? bytes)
    {
        _ = shows;
        using var w = new TestWorkspace();
        ProjectFixture.Build(w);
        w.Control.Save("mine");
        if (bytes != null)
        {
            File.WriteAllBytes(SaveAndLoad.SavePath + "broken", bytes);
        }
        var before = ProjectFixture.Describe(w.Scene);
        // Equal descriptions could also come from a project torn down and rebuilt, so the
        // component objects themselves are kept to show that they survive.
        var components = w.Scene.All<ObjectBase>().ToArray();

        Assert.False(w.Control.Load("broken"));

        Assert.Equal(before, ProjectFixture.Describe(w.Scene));
        Assert.All(components, c => Assert.False(c.IsDestroyed));
        Assert.Equal("mine", Control.saveFileName);
        Assert.Contains("\"broken\"", w.Control.LastMessage);
        Assert.DoesNotContain('\n', w.Control.LastMessage);
    }

    [Fact]
    public void A_save_cut_short_anywhere_is_refused_whole()
    {
        using var w = new TestWorkspace();
        ProjectFixture.Build(w);
        w.Control.Save("mine");
        var whole = File.ReadAllBytes(SaveAndLoad.SavePath + "mine");
        var before = ProjectFixture.Describe(w.Scene);

        // Cuts fall at 0, 37, 74 bytes and so on, always short of the whole length, so each of
        // them must be refused.
        for (var length = 0; length < whole.Length; length += 37)
        {
            File.WriteAllBytes(SaveAndLoad.SavePath + "cut", whole[..length]);
            Assert.False(w.Control.Load("cut"));
        }

        Assert.Equal(before, ProjectFixture.Describe(w.Scene));
    }

    [Fact]
    public void An_unreadable_project_named_at_start_leaves_a_new_project_that_cannot_overwrite_it()
    {
        using var w = new TestWorkspace();
        Directory.CreateDirectory(SaveAndLoad.SavePath);
        File.WriteAllBytes(SaveAndLoad.SavePath + "damaged", [1, 2, 3]);
        // The name is static and is read when the workspace scene starts, so it has to be set
        // before LoadSceneNow.
        Control.saveFileName = "damaged";

        w.Runtime.LoadSceneNow(WorkspaceScene.Index);
        w.Frame();

        Assert.Equal("", Control.saveFileName);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(SaveAndLoad.SavePath + "damaged"));
        Assert.Contains("\"damaged\"", Control.instance!.LastMessage);
    }

    /// <summary>
    /// Dot names are directories and a slash leads into a subfolder; the last row is neither and is
    /// still refused.
    /// </summary>
    [Theory]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("sub/dir")]
    [InlineData("~saving-1.partial")]
    public void Names_that_would_not_stay_a_plain_file_in_the_save_folder_are_refused_with_a_message(string name)
    {
        using var w = new TestWorkspace();
        Control.saveFileName = "before";

        Assert.False(w.Control.Save(name));

        Assert.Equal("before", Control.saveFileName);
        Assert.NotEqual("", w.Control.LastMessage);
        Assert.Empty(SaveAndLoad.GetSaveFiles());
    }

    [Fact]
    public void A_name_too_long_for_the_file_system_is_refused()
    {
        using var w = new TestWorkspace();

        // The letter a takes one byte in UTF-8, so this name is exactly one byte over the limit.
        Assert.False(w.Control.Save(new string('a', SaveNames.MaxNameBytes + 1)));

        Assert.NotEqual("", w.Control.LastMessage);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_shown_and_keeps_the_name()
    {
        using var w = new TestWorkspace();
        Directory.CreateDirectory(w.DataDirectory);
        // A file where the save folder should be makes every write fail.
        File.WriteAllText(Path.Combine(w.DataDirectory, "Saves"), "");
        Control.saveFileName = "before";

        Assert.False(w.Control.Save("after"));

        // The current name changes only after a successful write, so a failed save leaves the
        // project tied to its earlier name.
        Assert.Equal("before", Control.saveFileName);
        Assert.Contains("after", w.Control.LastMessage);
    }

    [Fact]
    public void Saving_with_an_empty_name_does_nothing()
    {
        using var w = new TestWorkspace();

        // An empty name is refused before the disk is touched: not even the save folder is
        // created, and no message appears.
        Assert.False(w.Control.Save(""));

        Assert.False(Directory.Exists(SaveAndLoad.SavePath));
        Assert.Equal("", w.Control.LastMessage);
    }
}
