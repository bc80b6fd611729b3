using System.Globalization;

namespace CircuitSandbox.Persistence;

/// <summary>
/// A moment as the user reads it, in local time: "2 Jan 2027, 10:41". The month is spelled out so the date reads the
/// same wherever day and month would otherwise swap places.
/// </summary>
public static class DateText
{
    public static string Local(DateTime at) => at.ToLocalTime().ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);
}
