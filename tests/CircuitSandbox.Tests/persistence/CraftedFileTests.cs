using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Tests.Engine.Storage;

namespace CircuitSandbox.Tests.Persistence;

/// <summary>Files written by the program's own writer with one thing wrong each, and what a load makes of them.</summary>
public sealed class CraftedFileTests
{
    private static objectSave Record(string name, int id, int[] ins, int[] insTo, int[] outs, int[] outsTo) => new()
    {
        Name = name,
        Id = id,
        Position = new Vector2D(id * 3, 0),
        inputConnections = [.. ins],
        inputConnectionsTO = [.. insTo],
        outputConnections = [.. outs],
        outputConnectionsTO = [.. outsTo],
    };

    /// <summary>
    /// The folder is created here because a fresh workspace has not saved yet, and the stream is
    /// closed on return so that Load can open the file.
    /// </summary>
    private static void Write(string name, ProjectSave project)
    {
        Directory.CreateDirectory(SaveAndLoad.SavePath);
        using var file = File.Create(SaveAndLoad.SavePath + name);
        SaveGraph.Write(file, project);
    }

    private static ProjectSave Project(params objectSave[] records) => new([.. records], [], 20, 150, Vector2.Zero, 7);

    private static List<string> ConnectionWarnings(TestWorkspace w) =>
        [.. w.Log.Warnings.Where(m => m.StartsWith(ProjectLoad.ConnectionWarning, StringComparison.Ordinal))];

    private const string Battery = "Small Rechargable Battery";

    /// <summary>
    /// Each row gives the records, the links expected as "source.output-&gt;target.input" and the
    /// number of connection warnings. In the splitter row outputs 0 and 1 both name input 0, but
    /// that input names output 0, so 1.0-&gt;1.0 is kept and output 1 gives one warning. In the
    /// last row battery 1 names the lamp and the lamp names battery 4, whose output is free, so
    /// both halves fail and there are 2 warnings.
    /// </summary>
    public static TheoryData<string, objectSave[], string, int> Links => new()
    {
        {
            "both halves name each other",
            [Record(Battery, 1, [-1], [-1], [2], [0]), Record("Lamp", 2, [1], [0], [-1], [-1])],
            "1.0->2.0", 0
        },
        {
            "two outputs of one splitter name its own input",
            [Record("Splitter", 1, [1], [0], [1, 1, -1], [0, 0, -1])],
            "1.0->1.0", 1
        },
        {
            "two batteries name one lamp input",
            [Record(Battery, 1, [-1], [-1], [3], [0]), Record(Battery, 2, [-1], [-1], [3], [0]), Record("Lamp", 3, [1], [0], [-1], [-1])],
            "1.0->3.0", 1
        },
        {
            "the output half alone",
            [Record(Battery, 1, [-1], [-1], [2], [0]), Record("Lamp", 2, [-1], [-1], [-1], [-1])],
            "", 1
        },
        {
            "the input half alone",
            [Record(Battery, 1, [-1], [-1], [-1], [-1]), Record("Lamp", 2, [1], [0], [-1], [-1])],
            "", 1
        },
        {
            "halves that name other sockets",
            [Record(Battery, 1, [-1], [-1], [2], [0]), Record("Lamp", 2, [4], [0], [-1], [-1]), Record(Battery, 4, [-1], [-1], [-1], [-1])],
            "", 2
        },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_is_restored_only_when_both_of_its_halves_name_each_other(string shows, objectSave[] records, string links, int warnings)
    {
        _ = shows;
        using var w = new TestWorkspace();
        Write("crafted", Project(records));

        Assert.True(w.Control.Load("crafted"));
        // A tick runs over the restored links before they are inspected, including the splitter
        // that feeds its own input.
        w.Tick();

        var made = new List<string>();
        foreach (var ob in w.Scene.All<ObjectBase>())
        {
            foreach (var o in ob.outputs)
            {
                Assert.True(o.connectedTo == null || o.connectedTo.connectedTo == o, "an output is linked on one end only");
                Assert.Equal(o.connectedTo == null, o.FreeMarker!.ActiveSelf);
                if (o.connectedTo is { } i)
                {
                    made.Add($"{ob.id}.{o.Index}->{i.Owner!.id}.{i.Index}");
                }
            }
            foreach (var i in ob.inputs)
            {
                Assert.True(i.connectedTo == null || i.connectedTo.connectedTo == i, "an input is linked on one end only");
                Assert.Equal(i.connectedTo == null, i.FreeMarker!.ActiveSelf);
            }
        }
        Assert.Equal(links, string.Join(" ", made));
        Assert.Equal(warnings, ConnectionWarnings(w).Count);
    }

    /// <summary>
    /// A null name stands for one of 100,000 characters, built in the test. The expected texts hold
    /// a backslash and a letter where the name holds a line break, as the warning must show the
    /// escape and not the character itself.
    /// </summary>
    [Theory]
    [InlineData("a line break", "Lamp\nwarning: forged", "\"Lamp\\nwarning: forged\"")]
    [InlineData("a carriage return and a tab", "a\r\tb", "\"a\\r\\tb\"")]
    [InlineData("an escape sequence", "\u001b[2J", "\"\\u001b[2J\"")]
    [InlineData("a name of 100,000 characters", null, "\u2026\" (100000 characters)")]
    public void Names_from_a_file_reach_a_warning_escaped_and_shortened(string shows, string? name, string quoted)
    {
        _ = shows;
        using var w = new TestWorkspace();
        Write("crafted", Project(Record(name ?? new string('x', 100_000), 9, [], [], [], [])));

        Assert.True(w.Control.Load("crafted"));

        // None of these names is a known kind, so the record is skipped and yields the one
        // warning; its empty connection lists add no more.
        var warning = Assert.Single(w.Log.Warnings);
        Assert.Contains(quoted, warning);
        Assert.DoesNotContain(warning, char.IsControl);
        Assert.True(warning.Length < 200, $"{warning.Length} characters");
    }

    [Theory]
    [InlineData("a line break", "CircuitSandbox.Project\nSave")]
    [InlineData("a type name of 100,000 characters", null)]
    public void A_type_name_from_a_file_reaches_the_refusal_on_one_short_line(string shows, string? typeName)
    {
        _ = shows;
        using var w = new TestWorkspace();
        var model = SaveGraphModel.Of(Project());
        var crafted = new NrbfClass(typeName ?? "CircuitSandbox." + new string('P', 100_000), SaveGraph.Library);
        crafted.Members.AddRange(model.Members);
        Directory.CreateDirectory(SaveAndLoad.SavePath);
        using (var file = File.Create(SaveAndLoad.SavePath + "crafted"))
        {
            NrbfWriter.Write(file, crafted);
        }

        Assert.False(w.Control.Load("crafted"));

        Assert.DoesNotContain(w.Control.LastMessage, char.IsControl);
        Assert.True(w.Control.LastMessage.Length < 1200, $"{w.Control.LastMessage.Length} characters");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4096)]
    public void Bytes_after_a_whole_graph_are_ignored_with_a_warning(int extra)
    {
        using var w = new TestWorkspace();
        ProjectFixture.Build(w);
        w.Control.Save("whole");
        var before = ProjectFixture.Describe(w.Scene);
        var bytes = File.ReadAllBytes(SaveAndLoad.SavePath + "whole");
        // Zero bytes are added behind a complete save, so the project before them must load
        // unchanged and the warning states how many were left over.
        File.WriteAllBytes(SaveAndLoad.SavePath + "padded", [.. bytes, .. new byte[extra]]);

        Assert.True(w.Control.Load("padded"));

        Assert.Equal(before, ProjectFixture.Describe(w.Scene));
        Assert.Equal(NrbfReader.TrailingWarning(extra), Assert.Single(w.Log.Warnings));
    }

    [Theory]
    [InlineData("three spaces", "   ")]
    [InlineData("spaces around a no-break space", " \u00A0 ")]
    [InlineData("empty", "")]
    public void Blank_names_are_refused_as_the_save_menu_refuses_them(string shows, string typed)
    {
        _ = shows;
        using var w = new TestWorkspace();

        // SaveTyped answers a blank name with a message, unlike Save, which returns false for an
        // empty one without a word.
        Assert.False(w.Control.SaveTyped(typed, out _));

        Assert.Empty(SaveAndLoad.GetSaveFiles());
        Assert.NotEqual("", w.Control.LastMessage);
    }

    [Fact]
    public void A_lone_surrogate_is_shown_and_compared_as_it_is_stored()
    {
        using var w = new TestWorkspace();
        w.Control.OpenSaveMenu();
        var field = w.Control.SaveNameField!;
        // A lone surrogate has no UTF-8 form and is stored as the replacement character U+FFFD, so
        // the name on disk differs from the typed one.
        field.Text = "Circuit \uD800";
        w.Control.SaveToFile(field);

        Assert.Equal(["Circuit \uFFFD"], SaveAndLoad.GetSaveFiles());
        Assert.Equal("Circuit \uFFFD", w.Control.LoadedFileName!.Text);
        w.Control.OpenSaveMenu();
        // Clearing first makes the next assignment a real change of text. The warning below
        // depends on the typed name being compared in its stored form with the existing save.
        field.Text = "";
        field.Text = "Circuit \uD800";
        Assert.Equal("Circuit \uFFFD", field.Text);
        Assert.True(w.Control.WarningMsg!.ActiveSelf);
    }

    [Fact]
    public void A_read_only_save_is_not_replaced_and_the_user_is_told()
    {
        using var w = new TestWorkspace();
        Assert.True(w.Control.Save("kept"));
        var path = SaveAndLoad.SavePath + "kept";
        var before = File.ReadAllBytes(path);
        File.SetAttributes(path, FileAttributes.ReadOnly);
        // The project is changed after the first save, so a file replaced despite the attribute
        // would differ in its bytes.
        ProjectFixture.Build(w);

        Assert.False(w.Control.Save("kept"));

        Assert.Contains("read-only", w.Control.LastMessage);
        Assert.Equal(before, File.ReadAllBytes(path));
        // Windows refuses to delete a read-only file, so the attribute is reset before the test
        // ends.
        File.SetAttributes(path, FileAttributes.Normal);
    }

    [Fact]
    public void Leftovers_of_interrupted_saves_go_at_start_and_after_a_save_but_not_a_running_saves_file()
    {
        // The start-up half uses its own directory because the leftovers must exist before the
        // runtime is created.
        var data = Path.Combine(Path.GetTempPath(), "circuitsandbox-tests", Guid.NewGuid().ToString("N"));
        var saves = Path.Combine(data, "Saves");
        Directory.CreateDirectory(saves);
        File.WriteAllBytes(Path.Combine(saves, "mine"), [1]);
        // What a save killed before its move leaves: a temporary file beside the saves that nothing holds.
        File.WriteAllBytes(Path.Combine(saves, SaveNames.NewTemporary()), new byte[1000]);
        File.WriteAllBytes(Path.Combine(saves, SaveNames.NewTemporary()), []);

        using (CircuitSandboxApp.CreateRuntime(new ManualClock(), dataDirectory: data))
        {
            Assert.Equal(["mine"], Directory.EnumerateFiles(saves).Select(Path.GetFileName));
        }
        Directory.Delete(data, true);

        using var w = new TestWorkspace();
        Directory.CreateDirectory(SaveAndLoad.SavePath);
        var killed = SaveAndLoad.SavePath + SaveNames.NewTemporary();
        File.WriteAllBytes(killed, [2]);
        var running = SaveAndLoad.SavePath + SaveNames.NewTemporary();
        // Holding the file open without sharing imitates a save in progress; that open handle is
        // what sets it apart from the closed leftover above.
        using var held = new FileStream(running, FileMode.CreateNew, FileAccess.Write, FileShare.None);

        Assert.True(w.Control.Save("next"));

        Assert.False(File.Exists(killed));
        Assert.True(File.Exists(running));
        // The running save's temporary file still lies in the folder, yet it is not listed as a
        // project.
        Assert.Equal(["next"], SaveAndLoad.GetSaveFiles());
    }
}
