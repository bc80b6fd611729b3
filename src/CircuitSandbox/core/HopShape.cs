namespace CircuitSandbox.Core;

/// <summary>The forms of <c>Power</c> the delivery can run straight from its loop on a kind's cells.</summary>
public enum HopForm : byte
{
    /// <summary>The kind's rule handles every arrival.</summary>
    None,

    /// <summary>
    /// Keeps the value less 1, divided evenly among the wired outputs when there are several, shows it on the label
    /// and sends it on every output.
    /// </summary>
    Share,

    /// <summary>
    /// Keeps the value; output 0 gets the set amount (no more than the value), output 1 the rest, which the label
    /// shows, and the second label shows the amount.
    /// </summary>
    TakeOff,

    /// <summary>
    /// Uses the set amount: the "on" picture while the value reaches it, else the "off" one; keeps the rest, shows it
    /// on the label and sends it on output 0. A set hand-over cell leaves the arrival to the rule.
    /// </summary>
    Use,
}

/// <summary>
/// A kind's <c>Power</c> in one of the <see cref="HopForm"/>s, over the kind's own cells, so the delivery can run it
/// without a call into the rule. An arrival while input 0 is free is always left to the rule, which stays the
/// reference the form must match.
/// </summary>
/// <param name="Form">What the arrival does.</param>
/// <param name="Kept">The cell that keeps what the component passes on.</param>
/// <param name="Label">The label cells (number, then flags) that show what is kept.</param>
/// <param name="Amount">The cell of the set amount (<see cref="HopForm.TakeOff"/>, <see cref="HopForm.Use"/>).</param>
/// <param name="SecondLabel">The label cells that show the amount (<see cref="HopForm.TakeOff"/>).</param>
/// <param name="Picture">The picture cell (<see cref="HopForm.Use"/>).</param>
/// <param name="HandOver">A cell that, set, leaves the arrival to the rule (<see cref="HopForm.Use"/>); -1 for none.</param>
public readonly record struct HopShape(HopForm Form, int Kept, int Label, int Amount = -1, int SecondLabel = -1, int Picture = -1, int HandOver = -1)
{
    /// <summary>See <see cref="HopForm.Share"/>.</summary>
    public static HopShape Share(IntCell kept, LabelCells label) => new(HopForm.Share, kept.At, label.At);

    /// <summary>See <see cref="HopForm.TakeOff"/>.</summary>
    public static HopShape TakeOff(IntCell kept, LabelCells restLabel, IntCell amount, LabelCells amountLabel) =>
        new(HopForm.TakeOff, kept.At, restLabel.At, amount.At, amountLabel.At);

    /// <summary>See <see cref="HopForm.Use"/>.</summary>
    public static HopShape Use(IntCell kept, LabelCells label, IntCell amount, PictureCell picture, BoolCell handOver) =>
        new(HopForm.Use, kept.At, label.At, amount.At, Picture: picture.At, HandOver: handOver.At);
}
