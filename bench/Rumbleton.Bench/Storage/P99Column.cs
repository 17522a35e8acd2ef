/*
 * Supplies a BenchmarkDotNet summary column that reads the 99th percentile from each case's result
 * statistics and prints it in microseconds. It holds no state, so the one shared Instance can
 * serve any configuration.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Rumbleton.Bench.Storage;

/// <summary>The 99th percentile of the measured calls; BenchmarkDotNet ships columns up to P95 and P100 only.</summary>
public sealed class P99Column : IColumn
{
    public static readonly IColumn Instance = new P99Column();

    private const int Percentile = 99;
    private const double NanosecondsPerMicrosecond = 1000;

    public string Id => nameof(P99Column);

    public string ColumnName => "P99";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    /// <summary>
    /// GetValue writes the unit into the text itself, so the column declares none.
    /// </summary>
    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "99th percentile of the measured calls";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // A case with no report or no results has no statistics and shows NA.
        BenchmarkDotNet.Mathematics.Statistics? statistics = summary[benchmarkCase]?.ResultStatistics;
        if (statistics is null)
        {
            return "NA";
        }

        // The statistics are in nanoseconds: 12,345 becomes "12.345 μs" where the culture uses a
        // decimal point.
        double nanoseconds = statistics.Percentiles.Percentile(Percentile);
        return (nanoseconds / NanosecondsPerMicrosecond).ToString("N3", style.CultureInfo) + " μs";
    }
}
