using System.Globalization;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>
/// The help a palette entry shows: what the component does (from its kind), what its badge means (from the catalogue
/// row) and its sockets (from the template: each socket's caption, water sockets marked).
/// </summary>
public static class PaletteTooltips
{
    public static string For(ElectricComponent entry)
    {
        var root = entry.Template();
        var what = root.GetBehaviour<KindBehaviour>()?.Tooltip(entry.Name) ?? "Place one in the workspace.";
        return what + " " + Badge(entry) + " " + Sockets(root);
    }

    /// <summary>What the entry's badge says, in the badge's own colour.</summary>
    public static string Badge(ElectricComponent entry)
    {
        string N(int v) => v.ToString(CultureInfo.CurrentCulture);
        if (entry.showWaterImage)
        {
            return $"Blue badge: passes up to {N(entry.MinProduce)} ml of water a second.";
        }
        if (entry.Consumption > 0)
        {
            return $"Red badge, arrow down: uses {N(entry.Consumption)} power a second.";
        }
        if (entry.MinProduce == entry.MaxProduce)
        {
            return entry.MinProduce == 0 ? "Green badge, arrow up, 0: uses no power of its own." : $"Green badge, arrow up: makes {N(entry.MinProduce)} power a second.";
        }
        return $"Green badge, arrow up: gives {N(entry.MinProduce)} to {N(entry.MaxProduce)} power a second.";
    }

    /// <summary>The template's inputs and outputs, each by the caption drawn beside it.</summary>
    public static string Sockets(SceneObject root)
    {
        // A root without a component yields an empty string, so For still returns the purpose and
        // the badge.
        var ob = root.GetBehaviour<ObjectBase>();
        if (ob == null)
        {
            return "";
        }
        // A socket without a caption is called water or power, numbered from 1 when its side has
        // several. The number is its position among all sockets of that side, captioned ones
        // included, so an uncaptioned power socket after one captioned socket is "power 2".
        string Name(SceneObject socket, bool liquid, int index, int count) =>
            Caption(socket) is string caption ? caption + (liquid ? " (water)" : "")
            : (liquid ? "water" : "power") + (count > 1 ? " " + (index + 1).ToString(CultureInfo.CurrentCulture) : "");
        var ins = ob.inputs.Select((s, i) => Name(s.Object, s.FluidConnection, i, ob.inputs.Count)).ToList();
        var outs = ob.outputs.Select((s, i) => Name(s.Object, s.FluidConnection, i, ob.outputs.Count)).ToList();
        var parts = new List<string>();
        // Missing inputs are passed over in silence, whereas missing outputs are stated below. Two
        // plain power inputs and one plain output read "Inputs: power 1, power 2. Output: power."
        if (ins.Count > 0)
        {
            parts.Add((ins.Count == 1 ? "Input: " : "Inputs: ") + string.Join(", ", ins) + ".");
        }
        parts.Add(outs.Count switch
        {
            0 => "No output.",
            1 => "Output: " + outs[0] + ".",
            _ => "Outputs: " + string.Join(", ", outs) + ".",
        });
        return string.Join(" ", parts);
    }

    /// <summary>The caption drawn beside the socket, or none.</summary>
    private static string? Caption(SceneObject socket) =>
        socket.GetBehaviour<TextLabel>() is { Text.Length: > 0 } label ? label.Text : null;
}
