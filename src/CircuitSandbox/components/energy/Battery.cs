using System.Globalization;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>Stores charge, charges from its inputs and discharges into its output 0 once a second.</summary>
public class Battery : KindBehaviour, IPowerHandler, ITickHandler, ILabelText, IBatteryFeedStop
{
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
        SetShown(Cells.ShownRwm, long.MinValue);
        SetShown(Cells.ShownUsage, long.MinValue);
        SetShown(Cells.ShownLeft, long.MinValue);
    }

    /// <summary>Capacity, in power-minutes.</summary>
    [KindField("Capacity", Unit = "power-minutes")]
    public int MaxRWM
    {
        get => Get(Cells.MaxRwm);
        set => Set(Cells.MaxRwm, value);
    }

    /// <summary>Current charge, in power-minutes.</summary>
    [KindField("Charge", Unit = "power-minutes")]
    public float RWM
    {
        get => Get(Cells.Rwm);
        set => Set(Cells.Rwm, value);
    }

    /// <summary>Largest power taken from one <c>Power</c> message.</summary>
    [KindField("Largest charge taken", Unit = "power")]
    public int MaxChargeInput
    {
        get => Get(Cells.MaxChargeInput);
        set => Set(Cells.MaxChargeInput, value);
    }

    /// <summary>Power sent downstream while discharging; upper bound of the estimate.</summary>
    [KindField("Discharge rate", Unit = "power")]
    public int MaxDischargeRate
    {
        get => Get(Cells.MaxDischargeRate);
        set => Set(Cells.MaxDischargeRate, value);
    }

    [KindField]
    internal int dischargeRate
    {
        get => Get(Cells.DischargeRate);
        set => Set(Cells.DischargeRate, value);
    }

    /// <summary>The battery's label.</summary>
    public TextLabel? charge;

    /// <summary>Fraction of accepted power that becomes charge.</summary>
    [KindField("Charging efficiency")]
    public float Efficency
    {
        get => Get(Cells.Efficency);
        set => Set(Cells.Efficency, value);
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
        get => Get(Cells.Consuming);
        set => Set(Cells.Consuming, value);
    }

    /// <summary>True from a tick that discharged until the next tick that did not.</summary>
    public bool IsConsuming => isConsuming;

    /// <summary>A battery upstream feeds this one only while it is not full.</summary>
    public bool StopsFeed => !(RWM < MaxRWM);

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => "Stores power: charges from its input and feeds what its output draws.";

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

    protected override void Awake()
    {
        base.Awake();
        var c = OwnCells;
        Cells.ChargeBuilt.In(c) = 0;
        BuildRwmText(c);
        ShowState();
    }

    public override void AppendValues(SavedValues saved) => saved.floats.Add(RWM);

    public override void RestoreValues(SavedValues.Reader saved)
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
        BodyState.Show(this, Pictures.FillStep(RWM, MaxRWM));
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

    // True when the label's texts changed.
    private static bool Refresh(Span<int> c)
    {
        Cells.Rwm.Set(c, EnergyMath.Limit(Cells.Rwm.Get(c), 0f, Cells.MaxRwm.In(c)));
        var changed = BuildRwmText(c);
        return (Cells.Consuming.In(c) == 0 ? ClearChargeText(c) : BuildChargeText(c)) || changed;
    }

    private static bool BuildRwmText(Span<int> c)
    {
        var rounded = EnergyMath.RoundToEven(Cells.Rwm.Get(c));
        if (rounded == Cells.ShownRwm.Get(c) && Cells.MaxRwm.In(c) == Cells.ShownMax.In(c) && Cells.RwmBuilt.In(c) != 0)
        {
            return false;
        }
        Cells.ShownRwm.Set(c, rounded);
        Cells.ShownMax.In(c) = Cells.MaxRwm.In(c);
        Cells.RwmBuilt.In(c) = 1;
        return true;
    }

    private static bool BuildChargeText(Span<int> c)
    {
        var rate = Cells.DischargeRate.In(c);
        var seconds = Cells.Rwm.Get(c) / rate * 60f;
        var usage = ((long)rate << 32) | (uint)Cells.MaxDischargeRate.In(c);
        var left = float.IsFinite(seconds) ? (long)MathF.Floor(seconds) : long.MaxValue;
        if (usage == Cells.ShownUsage.Get(c) && left == Cells.ShownLeft.Get(c) && Cells.ChargeBuilt.In(c) != 0)
        {
            return false;
        }
        Cells.ShownUsage.Set(c, usage);
        Cells.ShownLeft.Set(c, left);
        Cells.ShownSeconds.Set(c, seconds);
        Cells.ChargeBuilt.In(c) = 1;
        return true;
    }

    private static bool ClearChargeText(Span<int> c)
    {
        if (Cells.ChargeBuilt.In(c) == 0)
        {
            return false;
        }
        Cells.ChargeBuilt.In(c) = 0;
        return true;
    }

    /// <summary>The label's text, from the cells it was last built from; made only when the label is read.</summary>
    public string TextOf(TextLabel label) => LabelText(OwnCells);

    // The label's whole text in one string: the charge lines (when discharging), then the charge over the capacity.
    private static string LabelText(Span<int> c)
    {
        if (Cells.ChargeBuilt.In(c) == 0)
        {
            return RwmText(c);
        }
        var usage = Cells.ShownUsage.Get(c);
        var seconds = Cells.ShownSeconds.Get(c);
        var rwm = Cells.RwmBuilt.In(c) == 0 ? null : (long?)Cells.ShownRwm.Get(c);
        var max = Cells.ShownMax.In(c);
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
        Cells.RwmBuilt.In(c) == 0 ? "" : EnergyMath.Digits(Cells.ShownRwm.Get(c)) + "/" + EnergyMath.Digits(Cells.ShownMax.In(c));

    private static string ChargeText(Span<int> c)
    {
        if (Cells.ChargeBuilt.In(c) == 0)
        {
            return "";
        }
        var usage = Cells.ShownUsage.Get(c);
        return "Usage: " + EnergyMath.Digits((int)(usage >> 32)) + "/" + EnergyMath.Digits((int)usage) + "\nLeft: " + TimeText(Cells.ShownSeconds.Get(c));
    }

    /// <summary>Estimates the draw of the circuit after the battery and decides whether the battery feeds it.</summary>
    private static bool Feeds(PowerNetwork net, int slot, ObjectBase target, KindBehaviour? kind)
    {
        // The estimate is the described walk over the components downstream; it reads their objects, and depends
        // only on the wiring and on values set from outside the rules, so it is walked again only when they change.
        ref var estimate = ref Cells.Estimate.In(net, slot);
        ref var version = ref Cells.EstimateVersion.In(net, slot);
        if (version != net.Version)
        {
            estimate = target.CalculateDischargeRate(0, null);
            version = net.Version;
        }
        ref var rate = ref Cells.DischargeRate.In(net, slot);
        rate = EnergyMath.Limit(estimate, 0, Cells.MaxDischargeRate.In(net, slot));
        return kind is not IBatteryFeedStop stop || !stop.StopsFeed;
    }

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly IntCell MaxRwm = Layout.Int();
        public static readonly FloatCell Rwm = Layout.Float();
        public static readonly IntCell MaxChargeInput = Layout.Int();
        public static readonly IntCell MaxDischargeRate = Layout.Int();
        public static readonly IntCell DischargeRate = Layout.Int();
        public static readonly FloatCell Efficency = Layout.Float();
        public static readonly BoolCell Consuming = Layout.Bool();

        // What the label's two texts were last built from, so a steady battery formats nothing and the texts can be
        // written out of the cells when something reads them.
        public static readonly LongCell ShownRwm = Layout.Long();
        public static readonly IntCell ShownMax = Layout.Int();
        public static readonly LongCell ShownUsage = Layout.Long();
        public static readonly LongCell ShownLeft = Layout.Long();
        public static readonly FloatCell ShownSeconds = Layout.Float();
        public static readonly BoolCell RwmBuilt = Layout.Bool();
        public static readonly BoolCell ChargeBuilt = Layout.Bool();
        public static readonly IntCell Estimate = Layout.Int();
        public static readonly IntCell EstimateVersion = Layout.Int();
    }

    private sealed class Rules() : KindRule(Cells.Layout)
    {
        public override bool StoresOnly => true;

        public override ArrivalsKept Kept(int input) => ArrivalsKept.Every;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            var c = net.CellsOf(slot);
            var a = EnergyMath.Limit(value, 0, Cells.MaxChargeInput.In(c));
            Cells.Rwm.Set(c, EnergyMath.Limit(Cells.Rwm.Get(c) + (Cells.Efficency.Get(c) * a / 60f), 0f, Cells.MaxRwm.In(c)));
            if (Refresh(c))
            {
                net.Changed(slot);
            }
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            var (target, kind) = net.FedComponent(slot, 0);
            if (Cells.Rwm.Get(net, slot) <= 0 || target == null || !Feeds(net, slot, target, kind))
            {
                Idle(net, slot);
                return;
            }
            Cells.Consuming.Set(net, slot, true);
            net.Emit(slot, 0, Cells.MaxDischargeRate.In(net, slot));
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
            Cells.Rwm.Set(c, EnergyMath.Limit(Cells.Rwm.Get(c) - (Cells.DischargeRate.In(c) / 60f), 0f, Cells.MaxRwm.In(c)));
            if (Refresh(c))
            {
                net.Changed(slot);
            }
        }

        private static void Idle(PowerNetwork net, int slot)
        {
            var c = net.CellsOf(slot);
            Cells.Consuming.In(c) = 0;
            if (ClearChargeText(c))
            {
                net.Changed(slot);
            }
            net.Emit(slot, 0, 0);
        }
    }
}
