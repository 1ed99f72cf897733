/*
 * Fills one cell of a benchmark's summary table by pairing the case's measured statistics with the
 * simulated seconds looked up by its int parameter, then letting the caller's format function turn
 * both into text.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Mathematics;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace LaneRush.Bench;

/// <summary>
/// A column that sets a whole run's measured time against the game seconds it simulated, which one
/// untimed run of each parameter value tells (once per value).
/// </summary>
internal sealed class RunSecondsColumn(
    string id, string name, string legend, string parameter, Func<int, double> simulatedSeconds,
    Func<Statistics, double, string> format) : IColumn
{
    private readonly Dictionary<int, double> _seconds = [];

    public string Id => id;
    public string ColumnName => name;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => legend;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // A case without results gets a dash here, before any simulation is started for it.
        if (summary[benchmarkCase]?.ResultStatistics is not { } stats)
            return "-";
        // This unboxes, so the named parameter must be declared as int; another numeric type
        // throws.
        int value = (int)benchmarkCase.Parameters[parameter];
        if (!_seconds.TryGetValue(value, out double simulated))
            _seconds[value] = simulated = simulatedSeconds(value);
        // Statistics are in nanoseconds: a 50,000,000 ns median over 25 simulated seconds gives
        // 2.000 in ScalingBench's format.
        return format(stats, simulated);
    }
}
