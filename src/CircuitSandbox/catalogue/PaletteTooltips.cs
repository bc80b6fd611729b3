/*
 * Composes a palette entry's tooltip from three sentences: its purpose, its badge and its sockets.
 * For builds the entry's template and passes the root to Sockets, while Badge reads only the
 * numbers of the catalogue row. The purpose comes from ByName first, then from ByKind, then from a
 * general sentence. Nothing is cached, so every call builds the template and the text again.
 */
using System.Globalization;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>
/// The help a palette entry shows: what the component does, what its badge means (from the catalogue row) and its
/// sockets (from the template: each socket's caption, water sockets marked).
/// </summary>
public static class PaletteTooltips
{
    /// <summary>
    /// Keys are matched exactly, including case, against the entry's name. Renaming a catalogue
    /// entry without its key here silently drops it to the text for its kind or to the general
    /// sentence.
    /// </summary>
    private static readonly Dictionary<string, string> ByName = new(StringComparer.Ordinal)
    {
        ["Switch"] = "Passes power while switched on by its button, its on input or its off input.",
        ["Toggle Switch"] = "Passes power; each press of its button or power on its flip input switches it on or off.",
        ["Fluid Switch & Pump"] = "Passes water while power arrives on its power input, or while switched on by its button.",
        ["Floodlight"] = "A bright lamp: lights up while it gets its power and passes the rest on.",
        ["Lamp"] = "Lights up while it gets its power and passes the rest on.",
        ["Auto Turret"] = "Uses power; its outputs signal a target in sight, low ammo and no ammo, as set in its panel.",
        ["Button Timer"] = "Passes power for its set duration after its button is pressed.",
        ["Timer"] = "Passes power for its set duration after power rises on its start input.",
        ["Fluid Splitter"] = "Shares the water it gets among its three outputs.",
        ["Fluid Combiner"] = "Joins the water of its two inputs into one output.",
        ["Small Water Catcher"] = "Holds water and passes some on each second.",
        ["Water Barrel"] = "Holds water and passes some on each second.",
    };

    /// <summary>
    /// Looked up by the exact runtime type, so a class derived from one of these needs its own row.
    /// </summary>
    private static readonly Dictionary<Type, string> ByKind = new()
    {
        [typeof(Battery)] = "Stores power: charges from its input and feeds what its output draws.",
        [typeof(FuelGenerator)] = "Burns fuel to make power while switched on by its button or its on input.",
        [typeof(SolarPanel)] = "Makes power from the sun; the Sun slider sets how much.",
        [typeof(WindTurbine)] = "Makes power from the wind; the Wind slider sets how much.",
        [typeof(ANDswitch)] = "Gives power when both inputs have power.",
        [typeof(ORswitch)] = "Gives power when either input has power.",
        [typeof(XORswitch)] = "Gives power when exactly one input has power.",
        [typeof(Blocker)] = "Passes power unless its control input has power.",
        [typeof(PressurePad)] = "Passes power while it is pressed.",
        [typeof(MemoryCell)] = "Remembers set or reset and sends power on the matching output.",
        [typeof(RANDswitch)] = "Passes power or not, drawn at random on each draw.",
        [typeof(Counter)] = "Counts up and down and passes power once it reaches its target.",
        [typeof(Splitter)] = "Shares the power it gets among its three outputs.",
        [typeof(RootCombiner)] = "Joins the power of two producers into one output.",
        [typeof(ElectricalBranch)] = "Sends a set amount of power to its branch output and the rest on.",
        [typeof(HBHFsensor)] = "Sends its reading, set in its panel, while powered.",
        [typeof(RFbroadcaster)] = "Broadcasts its power on its frequency to every receiver on it.",
        [typeof(RFreceiver)] = "Gives what broadcasters on its frequency send.",
    };

    public static string For(ElectricComponent entry)
    {
        // Runs the template for a root to inspect; this method does not add it to a scene.
        var root = entry.Template();
        var kind = root.GetBehaviour<KindBehaviour>()?.GetType();
        // A name wins over a kind, which lets entries sharing one behaviour class read
        // differently. A root with a Battery whose name has no row in ByName gets the Battery
        // sentence.
        var what = ByName.TryGetValue(entry.Name, out var named) ? named
            : kind != null && ByKind.TryGetValue(kind, out var byKind) ? byKind
            : "Place one in the workspace.";
        return what + " " + Badge(entry) + " " + Sockets(root);
    }

    /// <summary>What the entry's badge says, in the badge's own colour.</summary>
    public static string Badge(ElectricComponent entry)
    {
        string N(int v) => v.ToString(CultureInfo.CurrentCulture);
        // The order of the tests decides the text: a water entry is described by MinProduce alone,
        // even if it has a Consumption, and an entry that consumes is never described by what it
        // produces.
        if (entry.showWaterImage)
        {
            return $"Blue badge: passes up to {N(entry.MinProduce)} ml of water a second.";
        }
        if (entry.Consumption > 0)
        {
            return $"Red badge: uses {N(entry.Consumption)} power a second.";
        }
        // Equal bounds mean a fixed output, with 0 worded as needing no power: 0 and 0 gives
        // "Green badge 0", 5 and 5 gives "makes 5", and 0 and 20 falls through to "gives 0 to 20".
        if (entry.MinProduce == entry.MaxProduce)
        {
            return entry.MinProduce == 0 ? "Green badge 0: uses no power of its own." : $"Green badge: makes {N(entry.MinProduce)} power a second.";
        }
        return $"Green badge: gives {N(entry.MinProduce)} to {N(entry.MaxProduce)} power a second.";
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
