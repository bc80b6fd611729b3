using System.Globalization;
using System.Text;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>The workspace's save graph as comparable text, and a few edits made through their real entry points.</summary>
public static class EditingDriver
{
    public static EditHistory History(this TestWorkspace w) => EditHistory.Of(w.Scene);

    /// <summary>The workspace's save graph with components ordered by id and wires by socket, camera left out.</summary>
    public static string Graph(this TestWorkspace w)
    {
        var project = Recovery.Gather(w.Scene);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"sun {project.sun} wind {project.wind}\n");
        foreach (var o in project.Objects.OrderBy(static o => o.Id))
        {
            text.Append(CultureInfo.InvariantCulture, $"{o.Id} {o.Name} ({o.Position.x:R},{o.Position.y:R}) in[{Join(o.inputConnections)}|{Join(o.inputConnectionsTO)}] ");
            text.Append(CultureInfo.InvariantCulture, $"out[{Join(o.outputConnections)}|{Join(o.outputConnectionsTO)}] i[{Join(o.ints)}] f[{Join(o.floats)}] b[{Join(o.booleans)}]\n");
        }
        foreach (var wire in project.Wires.OrderBy(static x => (x.connectedFrom, x.firstOutput, x.outputId)))
        {
            text.Append(CultureInfo.InvariantCulture, $"wire {wire.connectedFrom} {wire.firstOutput} {wire.outputId}: {string.Join(" ", wire.positions.Select(static p => FormattableString.Invariant($"({p.x:R},{p.y:R})")))}\n");
        }
        return text.ToString();
    }

    private static string Join<T>(IEnumerable<T> values) => string.Join(",", values.Select(static v => Convert.ToString(v, CultureInfo.InvariantCulture)));

    /// <summary>Presses a palette entry, as a user places a component.</summary>
    public static ObjectBase Place(this TestWorkspace w, string name)
    {
        var before = w.Scene.All<ObjectBase>().ToHashSet();
        w.Scene.All<ComponentListInstance>().First(e => e.Object.Name == name).OnClicked();
        return w.Scene.All<ObjectBase>().Single(ob => !before.Contains(ob));
    }

    /// <summary>Holds a connected input until its connection is removed.</summary>
    public static void ClearByHolding(this TestWorkspace w, input socket)
    {
        w.Control.BeginClearing(socket);
        for (var i = 0; i < 5; i++)
        {
            w.Frame(300);
        }
    }

    /// <summary>Opens a component's panel, types a value and applies it.</summary>
    public static void ApplyValue(this TestWorkspace w, ObjectBase ob, string text)
    {
        w.Control.OpenContextMenu(ob);
        var panel = w.Control.ContextMenus[(int)w.Control.currentMenuType].Object;
        panel.Children[Control.ValueChild].GetBehaviour<InputField>()!.Text = text;
        w.Control.ApplyContext();
    }

    public static void Delete(this TestWorkspace w, ObjectBase ob)
    {
        w.Control.OpenContextMenu(ob);
        w.Control.DeleteObject();
    }

    /// <summary>Moves the sun slider's knob and lets go.</summary>
    public static void SlideSun(this TestWorkspace w, int value)
    {
        var slider = w.Control.sunSlider!;
        slider.Value = value;
        slider.OnReleased?.Invoke(slider);
    }

    /// <summary>Presses ctrl with a key for one frame.</summary>
    public static void Shortcut(this TestWorkspace w, Key key, bool shift = false)
    {
        var input = w.Runtime.Input;
        input.Control = true;
        input.Shift = shift;
        input.KeysPressed.Add(key);
        w.Frame();
        input.Control = false;
        input.Shift = false;
    }
}
