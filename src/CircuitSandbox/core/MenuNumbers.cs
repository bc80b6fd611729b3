using System.Globalization;

namespace CircuitSandbox.Core;

/// <summary>How a panel's value field reads the numbers typed into it.</summary>
public static class MenuNumbers
{
    /// <summary>A whole number in the current culture (blanks and a sign allowed), or none.</summary>
    public static int? ParseInteger(string? text) =>
        text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var v) ? v : null;

    /// <summary>
    /// A decimal in the current culture (separators and an exponent allowed), or none. "NaN" and infinities parse
    /// too but are refused: they would corrupt a charge or a fuel level for good.
    /// </summary>
    public static float? ParseDecimal(string? text) =>
        text != null && float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var v) && float.IsFinite(v) ? v : null;
}
