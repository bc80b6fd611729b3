/*
 * Adds two summary columns that divide a benchmark's mean time and allocated bytes by its
 * component count, so that runs of different sizes can be compared. One class serves both columns,
 * and a flag set at construction selects the names, order and figure. The attribute at the end
 * attaches the pair to a benchmark class.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace CircuitSandbox.Bench;

/// <summary>Time and allocated bytes of one operation divided by the benchmark's <c>Components</c> parameter.</summary>
public sealed class PerComponentColumn : IColumn
{
    private readonly bool bytes;

    /// <summary>
    /// Private, so the two static instances below are the ones in use.
    /// </summary>
    private PerComponentColumn(bool bytes) => this.bytes = bytes;

    public static readonly IColumn Time = new PerComponentColumn(bytes: false);

    public static readonly IColumn Allocated = new PerComponentColumn(bytes: true);

    /// <summary>
    /// The two columns need different ids to be told apart in one summary.
    /// </summary>
    public string Id => bytes ? "AllocatedPerComponent" : "TimePerComponent";

    public string ColumnName => bytes ? "B/component" : "ns/component";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => bytes ? 1 : 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => bytes ? "Bytes allocated per operation divided by Components" : "Mean time in nanoseconds divided by Components";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    /// <summary>
    /// The style is not applied: the unit stands in the column name, and the cell holds a bare
    /// number.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var report = summary[benchmarkCase];
        // A parameter that is missing or not an int becomes 0, which gives a dash below instead of
        // a division by zero.
        var components = benchmarkCase.Parameters.Items.FirstOrDefault(p => p.Name == "Components")?.Value is int n ? n : 0;
        if (report == null || components <= 0)
        {
            return "-";
        }
        if (bytes)
        {
            var allocated = report.GcStats.GetBytesAllocatedPerOperation(benchmarkCase);
            // A null figure also shows a dash. The cast keeps fractions: 1,500 bytes over 1,000
            // components gives 1.5.
            return allocated is long b ? (b / (double)components).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) : "-";
        }
        // The mean is in nanoseconds: 250,000 over 1,000 components prints 250.0. Without result
        // statistics the cell is a dash.
        return report.ResultStatistics is { } stats
            ? (stats.Mean / components).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
            : "-";
    }
}

/// <summary>Adds the per-component time and allocation columns to a benchmark class.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class PerComponentColumnsAttribute : BenchmarkDotNet.Attributes.ColumnConfigBaseAttribute
{
    public PerComponentColumnsAttribute()
        : base(PerComponentColumn.Time, PerComponentColumn.Allocated)
    {
    }
}
