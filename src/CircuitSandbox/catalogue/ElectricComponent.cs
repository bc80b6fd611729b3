using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>One catalogue entry: a placeable kind, its palette picture and figures, and its template.</summary>
public sealed class ElectricComponent
{
    /// <summary>Display name and identity of the kind.</summary>
    public string Name = "";

    /// <summary>Picture shown in the palette entry.</summary>
    public string Image = "";

    /// <summary>The tree copied to create a component of this kind.</summary>
    public Template Template = null!;

    /// <summary>The palette badge shows a water drop and <see cref="MinProduce"/>.</summary>
    public bool showWaterImage;

    /// <summary>Power the kind uses, shown in the palette when above 0.</summary>
    public int Consumption;

    public componentTypes componentType;

    public int MinProduce;

    public int MaxProduce;
}
