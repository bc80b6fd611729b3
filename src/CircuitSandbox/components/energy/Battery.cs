using System.Globalization;
using System.Runtime.InteropServices;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Stores charge, charges from its inputs and discharges into its output 0 once a second.</summary>
public class Battery : KindBehaviour, IPowerHandler, ITickHandler, ILabelText
{
    private const int MaxRwmCell = 0;
    private const int RwmCell = 1;
    private const int MaxChargeInputCell = 2;
    private const int MaxDischargeRateCell = 3;
    private const int DischargeRateCell = 4;
    private const int EfficencyCell = 5;
    private const int ConsumingCell = 6;

    // What the label's two texts were last built from, so a steady battery formats nothing and the texts can be
    // written out of the cells when something reads them.
    private const int ShownRwmCell = 7;
    private const int ShownMaxCell = 9;
    private const int ShownUsageCell = 10;
    private const int ShownLeftCell = 12;
    private const int ShownSecondsCell = 14;
    private const int RwmBuiltCell = 15;
    private const int ChargeBuiltCell = 16;
    private const int EstimateCell = 17;
    private const int EstimateVersionCell = 18;
    private const int Cells = 19;
    private const int DrainStep = 1;

    private static readonly KindRule Shared = new Rules();

    public Battery()
    {
        MaxRWM = 150;
        RWM = 20f;
        MaxChargeInput = 10;
        MaxDischargeRate = 10;
        dischargeRate = 10;
        Efficency = 0.8f;
        var c = OwnCells;
        SetLong(c, ShownRwmCell, long.MinValue);
        SetLong(c, ShownUsageCell, long.MinValue);
        SetLong(c, ShownLeftCell, long.MinValue);
    }

    /// <summary>Capacity, in power-minutes.</summary>
    [KindField]
    public int MaxRWM
    {
        get => IntCell(MaxRwmCell);
        set => SetCell(MaxRwmCell, value);
    }

    /// <summary>Current charge, in power-minutes.</summary>
    [KindField]
    public float RWM
    {
        get => FloatCell(RwmCell);
        set => SetCell(RwmCell, value);
    }

    /// <summary>Largest power taken from one <c>Power</c> message.</summary>
    [KindField]
    public int MaxChargeInput
    {
        get => IntCell(MaxChargeInputCell);
        set => SetCell(MaxChargeInputCell, value);
    }

    /// <summary>Power sent downstream while discharging; upper bound of the estimate.</summary>
    [KindField]
    public int MaxDischargeRate
    {
        get => IntCell(MaxDischargeRateCell);
        set => SetCell(MaxDischargeRateCell, value);
    }

    [KindField]
    internal int dischargeRate
    {
        get => IntCell(DischargeRateCell);
        set => SetCell(DischargeRateCell, value);
    }

    /// <summary>The battery's label.</summary>
    public TextLabel? charge;

    /// <summary>Fraction of accepted power that becomes charge.</summary>
    [KindField]
    public float Efficency
    {
        get => FloatCell(EfficencyCell);
        set => SetCell(EfficencyCell, value);
    }

    /// <summary>The usage lines of the label; empty while not discharging.</summary>
    [KindField]
    internal string chargeText => ChargeText(OwnCells);

    /// <summary>The charge line of the label.</summary>
    [KindField]
    internal string rwmText => RwmText(OwnCells);

    [KindField]
    internal bool isConsuming
    {
        get => BoolCell(ConsumingCell);
        set => SetCell(ConsumingCell, value);
    }

    /// <summary>True from a tick that discharged until the next tick that did not.</summary>
    public bool IsConsuming => isConsuming;

    public override KindRule Rule => Shared;

    /// <summary>The battery's panel: its charge, bounded afterwards by <see cref="UpdateInfo"/>.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<Battery>(ContextMenuTypes.Battery, "Charge (power-minutes)",
            "Small Rechargable Battery", "Medium Rechargable Battery", "Large Rechargable Battery")
        .Decimal(b => b.RWM, (b, v) =>
        {
            b.RWM = v;
            b.UpdateInfo();
        }, keptWithin: "the battery's capacity")
        // The label shows the charge rounded, over the capacity; the panel says it in the same terms.
        .Describe(b => "Charge in power-minutes (label: " + EnergyMath.Digits(EnergyMath.RoundToEven(b.RWM)) + "/" + EnergyMath.Digits(b.MaxRWM) + ")");

    private Span<int> OwnCells => MemoryMarshal.CreateSpan(ref CellRef(0), Cells);

    protected override void Awake()
    {
        base.Awake();
        var c = OwnCells;
        c[ChargeBuiltCell] = 0;
        BuildRwmText(c);
        ShowState();
    }

    public override void AppendValues(objectSave record) => record.floats.Add(RWM);

    public override void RestoreValues(KindValues.Reader saved)
    {
        if (saved.Float(0, nameof(RWM), 0f, MaxRWM) is float rwm)
        {
            RWM = rwm;
        }
        UpdateInfo();
    }

    /// <summary>The charge leads the floats: the tick changes it.</summary>
    public override (int Ints, int Floats, int Booleans) StateSlots => (0, 1, 0);

    /// <summary>What a battery downstream takes: as much as it accepts per message.</summary>
    public override int DischargeShare => MaxChargeInput;

    /// <summary>A battery is ticked whatever its wiring, so it discharges even while it is being charged.</summary>
    public override bool? ForcedUpdate => true;

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    /// <summary>Clamps the charge and rebuilds the label.</summary>
    public void UpdateInfo()
    {
        if (!Refresh(OwnCells))
        {
            return;
        }
        PowerNetwork.ShowChanged(this);
    }

    public override void ShowState()
    {
        if (charge != null)
        {
            charge.SetText(this);
        }
    }

    /// <summary>The time left as h/m/s with a line break; an estimate of 0 leaves the charge unchanged, so the time is unbounded.</summary>
    public static string TimeText(float seconds)
    {
        if (!float.IsFinite(seconds))
        {
            return "∞\n";
        }
        var h = (long)MathF.Floor(seconds / 3600f);
        var m = (long)MathF.Floor(seconds / 60f);
        var s = (long)MathF.Floor(seconds % 60f);
        if (h != 0)
        {
            return EnergyMath.Digits(h) + "h" + EnergyMath.Digits(m - (h * 60)) + "m" + EnergyMath.Digits(s) + "s\n";
        }
        if (m != 0)
        {
            return EnergyMath.Digits(m) + "m" + EnergyMath.Digits(s) + "s\n";
        }
        return EnergyMath.Digits((long)MathF.Floor(seconds)) + "s\n";
    }

    // ---- The battery's behaviour over its cells, shared by the rule and the kind's own calls. ----

    private static float Float(Span<int> c, int k) => BitConverter.Int32BitsToSingle(c[k]);

    private static void SetFloat(Span<int> c, int k, float v) => c[k] = BitConverter.SingleToInt32Bits(v);

    private static long Long(Span<int> c, int k) => ((long)c[k + 1] << 32) | (uint)c[k];

    private static void SetLong(Span<int> c, int k, long v)
    {
        c[k] = (int)v;
        c[k + 1] = (int)(v >> 32);
    }

    // True when the label's texts changed.
    private static bool Refresh(Span<int> c)
    {
        SetFloat(c, RwmCell, EnergyMath.Limit(Float(c, RwmCell), 0f, c[MaxRwmCell]));
        var changed = BuildRwmText(c);
        return (c[ConsumingCell] == 0 ? ClearChargeText(c) : BuildChargeText(c)) || changed;
    }

    private static bool BuildRwmText(Span<int> c)
    {
        var rounded = EnergyMath.RoundToEven(Float(c, RwmCell));
        if (rounded == Long(c, ShownRwmCell) && c[MaxRwmCell] == c[ShownMaxCell] && c[RwmBuiltCell] != 0)
        {
            return false;
        }
        SetLong(c, ShownRwmCell, rounded);
        c[ShownMaxCell] = c[MaxRwmCell];
        c[RwmBuiltCell] = 1;
        return true;
    }

    private static bool BuildChargeText(Span<int> c)
    {
        var rate = c[DischargeRateCell];
        var seconds = Float(c, RwmCell) / rate * 60f;
        var usage = ((long)rate << 32) | (uint)c[MaxDischargeRateCell];
        var left = float.IsFinite(seconds) ? (long)MathF.Floor(seconds) : long.MaxValue;
        if (usage == Long(c, ShownUsageCell) && left == Long(c, ShownLeftCell) && c[ChargeBuiltCell] != 0)
        {
            return false;
        }
        SetLong(c, ShownUsageCell, usage);
        SetLong(c, ShownLeftCell, left);
        SetFloat(c, ShownSecondsCell, seconds);
        c[ChargeBuiltCell] = 1;
        return true;
    }

    private static bool ClearChargeText(Span<int> c)
    {
        if (c[ChargeBuiltCell] == 0)
        {
            return false;
        }
        c[ChargeBuiltCell] = 0;
        return true;
    }

    /// <summary>The label's text, from the cells it was last built from; made only when the label is read.</summary>
    public string TextOf(TextLabel label) => LabelText(OwnCells);

    // The label's whole text in one string: the charge lines (when discharging), then the charge over the capacity.
    private static string LabelText(Span<int> c)
    {
        if (c[ChargeBuiltCell] == 0)
        {
            return RwmText(c);
        }
        var usage = Long(c, ShownUsageCell);
        var seconds = Float(c, ShownSecondsCell);
        var rwm = c[RwmBuiltCell] == 0 ? null : (long?)Long(c, ShownRwmCell);
        var max = c[ShownMaxCell];
        var time = new TimeParts(seconds);
        var invariant = CultureInfo.InvariantCulture;
        return rwm is long r
            ? string.Create(invariant, $"Usage: {(int)(usage >> 32)}/{(int)usage}\nLeft: {time}{r}/{max}")
            : string.Create(invariant, $"Usage: {(int)(usage >> 32)}/{(int)usage}\nLeft: {time}");
    }

    // The time left as TimeText writes it, formatted into the text it is part of instead of a string of its own.
    private readonly struct TimeParts(float seconds) : ISpanFormattable
    {
        public string ToString(string? format, IFormatProvider? formatProvider) => TimeText(seconds);

        public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
        {
            var invariant = CultureInfo.InvariantCulture;
            if (!float.IsFinite(seconds))
            {
                return destination.TryWrite(invariant, $"∞\n", out charsWritten);
            }
            var h = (long)MathF.Floor(seconds / 3600f);
            var m = (long)MathF.Floor(seconds / 60f);
            var s = (long)MathF.Floor(seconds % 60f);
            if (h != 0)
            {
                return destination.TryWrite(invariant, $"{h}h{m - (h * 60)}m{s}s\n", out charsWritten);
            }
            if (m != 0)
            {
                return destination.TryWrite(invariant, $"{m}m{s}s\n", out charsWritten);
            }
            return destination.TryWrite(invariant, $"{(long)MathF.Floor(seconds)}s\n", out charsWritten);
        }
    }

    private static string RwmText(Span<int> c) =>
        c[RwmBuiltCell] == 0 ? "" : EnergyMath.Digits(Long(c, ShownRwmCell)) + "/" + EnergyMath.Digits(c[ShownMaxCell]);

    private static string ChargeText(Span<int> c)
    {
        if (c[ChargeBuiltCell] == 0)
        {
            return "";
        }
        var usage = Long(c, ShownUsageCell);
        return "Usage: " + EnergyMath.Digits((int)(usage >> 32)) + "/" + EnergyMath.Digits((int)usage) + "\nLeft: " + TimeText(Float(c, ShownSecondsCell));
    }

    /// <summary>Estimates the draw of the circuit after the battery and decides whether the battery feeds it.</summary>
    private static bool Feeds(PowerNetwork net, int slot, ObjectBase target)
    {
        // The estimate is the described walk over the components downstream; it reads their objects, and depends
        // only on the wiring and on values set from outside the rules, so it is walked again only when they change.
        ref var estimate = ref net.Cell(slot, EstimateCell);
        ref var version = ref net.Cell(slot, EstimateVersionCell);
        if (version != net.Version)
        {
            estimate = target.CalculateDischargeRate(0, null);
            version = net.Version;
        }
        ref var rate = ref net.Cell(slot, DischargeRateCell);
        rate = EnergyMath.Limit(estimate, 0, net.Cell(slot, MaxDischargeRateCell));
        // A component's kind is the one behaviour of these a component has; asked once instead of searched for thrice.
        var kind = target.Kind;
        if (kind is Switch { Toggled: false, switchIsToggleable: false })
        {
            return false;
        }
        if (kind is Blocker { Toggled: false })
        {
            return false;
        }
        return kind is not Battery other || other.RWM < other.MaxRWM;
    }

    private sealed class Rules : KindRule
    {
        public override int CellCount => Cells;

        public override bool StoresOnly => true;

        public override ArrivalsKept Kept(int input) => ArrivalsKept.Every;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            var c = net.CellsOf(slot);
            var a = EnergyMath.Limit(value, 0, c[MaxChargeInputCell]);
            SetFloat(c, RwmCell, EnergyMath.Limit(Float(c, RwmCell) + (Float(c, EfficencyCell) * a / 60f), 0f, c[MaxRwmCell]));
            if (Refresh(c))
            {
                net.Changed(slot);
            }
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            var target = net.OutputCount(slot) > 0 ? net.TargetSocket(net.FirstWire(slot))?.Owner : null;
            if (Float(net.CellsOf(slot), RwmCell) <= 0 || target == null || !Feeds(net, slot, target))
            {
                Idle(net, slot);
                return;
            }
            net.Cell(slot, ConsumingCell) = 1;
            net.Emit(slot, 0, net.Cell(slot, MaxDischargeRateCell));
            // What it sent may come back round and charge it first; the drain follows, as in nested calls.
            if (!net.WaitForDelivery(slot, DrainStep))
            {
                Drain(net, slot);
            }
        }

        public override void Resume(PowerNetwork net, int slot, int step) => Drain(net, slot);

        private static void Drain(PowerNetwork net, int slot)
        {
            var c = net.CellsOf(slot);
            SetFloat(c, RwmCell, EnergyMath.Limit(Float(c, RwmCell) - (c[DischargeRateCell] / 60f), 0f, c[MaxRwmCell]));
            if (Refresh(c))
            {
                net.Changed(slot);
            }
        }

        private static void Idle(PowerNetwork net, int slot)
        {
            var c = net.CellsOf(slot);
            c[ConsumingCell] = 0;
            if (ClearChargeText(c))
            {
                net.Changed(slot);
            }
            net.Emit(slot, 0, 0);
        }
    }
}
