using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>
/// What the broadcaster and the receiver share: a frequency that a save keeps, the panel edits and the label shows,
/// and the workspace's broadcaster index, which the first radio kind to wake hands to the power network.
/// </summary>
public abstract class RadioKind : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>The workspace's broadcaster index, once the component is in one.</summary>
    private protected BroadcasterIndex? index;

    /// <summary>The frequency broadcast on or listened to.</summary>
    [KindField("Frequency")]
    public int Frequency
    {
        get => Get(FrequencyCell);
        set
        {
            var frequency = Get(FrequencyCell);
            if (value != frequency)
            {
                FrequencyMoves(frequency, value);
                Set(FrequencyCell, value);
            }
        }
    }

    /// <summary>Shows the frequency.</summary>
    public TextLabel? freq;

    /// <summary>The kind's cell of the frequency, in its own layout.</summary>
    private protected abstract IntCell FrequencyCell { get; }

    /// <summary>The kind's cells of the frequency label, in its own layout.</summary>
    private protected abstract LabelCells FrequencyLabel { get; }

    /// <summary>The panel of a radio kind: its frequency, 1 to 9999.</summary>
    private protected static MenuPlan<T> FrequencyMenu<T>(ContextMenuTypes type, string name) where T : RadioKind =>
        MenuPlan.For<T>(type, "Frequency", name).Integer(r => r.Frequency, (r, v) => r.Frequency = v, min: 1, max: 9999);

    public override void AppendValues(SavedValues saved) => saved.ints.Add(Frequency);

    public override void RestoreValues(SavedValues.Reader saved) => Frequency = saved.Int(0, nameof(Frequency)) ?? Frequency;

    protected override void Awake()
    {
        var scene = Object.Scene!;
        index = scene.Service<BroadcasterIndex>();
        PowerNetwork.Of(scene).Broadcasters ??= index;
        base.Awake();
    }

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(freq, this, FrequencyLabel);

    /// <summary>The frequency is about to change from one value to another.</summary>
    private protected virtual void FrequencyMoves(int from, int to)
    {
    }

    /// <summary>What a radio kind's tick does first: its label shows the frequency, which it returns.</summary>
    private protected static int ShowFrequency(PowerNetwork net, int slot, IntCell frequency, LabelCells label)
    {
        var f = frequency.In(net, slot);
        DisplayCells.Number(net, slot, label, f);
        return f;
    }
}
