using System.Globalization;
using System.Text;

namespace CircuitSandbox.Core;

/// <summary>What the delivery held back in one tick instead of handing it over at once, and which components were involved.</summary>
public sealed class HeldPowerReport
{
    private readonly List<ObjectBase> involved = [];
    private (ObjectBase? Receiver, ObjectBase? Sender) firstLoop;
    private (ObjectBase? Receiver, ObjectBase? Sender) firstOverBudget;

    internal HeldPowerReport(long budget) => Budget = budget;

    /// <summary>The tick's budget of deliveries.</summary>
    public long Budget { get; }

    /// <summary>Messages held because they came back to a component on their own delivery path.</summary>
    public int Loops { get; private set; }

    /// <summary>Messages held because the tick's budget was spent.</summary>
    public int OverBudget { get; private set; }

    /// <summary>The first components involved, receivers before the components that sent to them, at most <see cref="PowerDelivery.MaxNamed"/>.</summary>
    public IReadOnlyList<ObjectBase> Involved => involved;

    /// <summary>True while a hold would name a component or a first pair, so the holder need look the components up.</summary>
    internal bool WantsNames(bool loop) => involved.Count < PowerDelivery.MaxNamed || (loop ? Loops == 0 : OverBudget == 0);

    /// <summary>Counts a hold that names nothing new.</summary>
    internal void Count(bool loop)
    {
        if (loop)
        {
            Loops++;
        }
        else
        {
            OverBudget++;
        }
    }

    internal void Add(ObjectBase? receiver, ObjectBase? sender, bool loop)
    {
        if (loop)
        {
            if (Loops++ == 0)
            {
                firstLoop = (receiver, sender);
            }
        }
        else if (OverBudget++ == 0)
        {
            firstOverBudget = (receiver, sender);
        }
        Name(receiver);
        Name(sender);
    }

    private void Name(ObjectBase? c)
    {
        if (c != null && involved.Count < PowerDelivery.MaxNamed && !involved.Contains(c))
        {
            involved.Add(c);
        }
    }

    /// <summary>A component as the log names it: catalogue name and id.</summary>
    public static string Describe(ObjectBase c) => c.Name + " #" + c.id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The diagnostic log's warning for the tick.</summary>
    public string Warning()
    {
        var text = new StringBuilder();
        if (Loops > 0)
        {
            text.Append("Power went round a closed loop at ").Append(Pair(firstLoop))
                .Append("; ").Append(Loops.ToString(CultureInfo.InvariantCulture))
                .Append(" message(s) that came back held until the next tick");
        }
        if (OverBudget > 0)
        {
            text.Append(text.Length > 0 ? "; " : "")
                .Append("power messages passed this tick's budget of ").Append(Budget.ToString(CultureInfo.InvariantCulture))
                .Append(" deliveries at ").Append(Pair(firstOverBudget))
                .Append("; ").Append(OverBudget.ToString(CultureInfo.InvariantCulture)).Append(" message(s) held until the next tick");
        }
        if (involved.Count > 0)
        {
            text.Append(". Involved: ").AppendJoin(", ", involved.Select(Describe));
        }
        return text.Append('.').ToString();
    }

    /// <summary>The workspace's one-line message for the tick.</summary>
    public string Summary()
    {
        var what = Loops > 0 ? "Power loop" : "Too many power messages";
        var at = Loops > 0 ? firstLoop.Receiver : firstOverBudget.Receiver;
        return at == null ? what + ": held until the next tick" : what + " at " + Describe(at) + ": held until the next tick";
    }

    private static string Pair((ObjectBase? Receiver, ObjectBase? Sender) p)
    {
        var r = p.Receiver == null ? "an object without a component" : Describe(p.Receiver);
        return p.Sender == null ? r : r + " (from " + Describe(p.Sender) + ")";
    }
}
