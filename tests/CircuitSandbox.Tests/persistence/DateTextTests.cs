using System.Globalization;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Tests;

public class DateTextTests
{
    [Theory]
    [InlineData("en-US")]
    [InlineData("en-GB")]
    [InlineData("de-DE")]
    public void A_date_reads_the_same_whatever_order_the_culture_puts_day_and_month_in(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal("2 Jan 2027, 10:41", DateText.Local(new DateTime(2027, 1, 2, 10, 41, 0, DateTimeKind.Local)));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
