using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Storage;

/// <summary>What an <see cref="NrbfValue"/> holds.</summary>
internal enum NrbfValueKind
{
    Null,
    Int32,
    Single,
    Boolean,
    String,
    Class,
    List,
}

/// <summary>One member value of the neutral object model: a primitive, a string, a class instance, a list or null.</summary>
internal readonly struct NrbfValue
{
    private readonly int bits;
    private readonly object? reference;

    private NrbfValue(NrbfValueKind kind, int bits, object? reference)
    {
        Kind = kind;
        this.bits = bits;
        this.reference = reference;
    }

    public NrbfValueKind Kind { get; }

    public static NrbfValue Null => default;

    public static NrbfValue Int32(int value) => new(NrbfValueKind.Int32, value, null);

    public static NrbfValue Single(float value) => new(NrbfValueKind.Single, BitConverter.SingleToInt32Bits(value), null);

    public static NrbfValue Boolean(bool value) => new(NrbfValueKind.Boolean, value ? 1 : 0, null);

    public static NrbfValue String(string? value) => value == null ? Null : new(NrbfValueKind.String, 0, value);

    public static NrbfValue Class(NrbfClass? value) => value == null ? Null : new(NrbfValueKind.Class, 0, value);

    public static NrbfValue List(NrbfList? value) => value == null ? Null : new(NrbfValueKind.List, 0, value);

    public float AsSingle() => Kind == NrbfValueKind.Single ? BitConverter.Int32BitsToSingle(bits) : throw Mismatch(NrbfValueKind.Single);

    /// <summary>The class instance, or null for a null value.</summary>
    public NrbfClass? AsClass() => Kind switch
    {
        NrbfValueKind.Class => (NrbfClass)reference!,
        NrbfValueKind.Null => null,
        _ => throw Mismatch(NrbfValueKind.Class),
    };

    /// <summary>The list, or null for a null value.</summary>
    public NrbfList? AsList() => Kind switch
    {
        NrbfValueKind.List => (NrbfList)reference!,
        NrbfValueKind.Null => null,
        _ => throw Mismatch(NrbfValueKind.List),
    };

    internal object? Reference => reference;

    internal int Bits => bits;

    private SaveFormatException Mismatch(NrbfValueKind wanted) => new($"expected a value of kind {wanted}, found {Kind}");
}
