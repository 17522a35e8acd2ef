using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Rumbleton.Engine.Storage;

namespace Rumbleton.Bench.Storage;

/// <summary>
/// One record save (SetString of a ~200-byte JSON text) and one load (GetString) through the SQLite
/// store, against the in-memory store as baseline. Every call is its own iteration so the median and
/// the tail are those of single calls: `dotnet run -c Release --project bench/Rumbleton.Bench -- --filter '*StoreBenchmarks*'`.
/// </summary>
[Config(typeof(LatencyConfig))]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class StoreBenchmarks
{
    private const string Key = "__ENTITY(GameData)#default";
    private const string SaveCategory = "Save";
    private const string LoadCategory = "Load";

    // SQLite skips nothing for a changed value, so each save writes a payload that differs from the last.
    private const int PayloadCount = 64;

    private readonly string[] _payloads = new string[PayloadCount];
    private readonly MemoryKeyValueStore _memory = new();
    private string _folder = string.Empty;
    private IKeyValueStore _sqlite = new MemoryKeyValueStore();
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < PayloadCount; i++)
        {
            _payloads[i] = string.Create(CultureInfo.InvariantCulture,
                $"{{\"levelIndex\":{i},\"levelName\":\"Level{i % 12:D2}\",\"levelsCompleted\":{i * 7},\"lastLevels\":[\"Level03\",\"Level07\",\"Level11\"],\"tutorialDone\":true,\"playTime\":{i * 13.25:F2},\"seed\":{1000 + i}}}");
        }

        _folder = Path.Combine(Path.GetTempPath(), "rumbleton-bench-" + Guid.NewGuid().ToString("N"));
        _sqlite = SqliteKeyValueStore.Open(_folder);
        if (_sqlite is not SqliteKeyValueStore)
        {
            throw new InvalidOperationException("The SQLite store could not be opened in " + _folder);
        }

        _sqlite.SetString(Key, _payloads[0]);
        _memory.SetString(Key, _payloads[0]);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sqlite.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(SaveCategory)]
    public void SaveMemory() => _memory.SetString(Key, NextPayload());

    [Benchmark]
    [BenchmarkCategory(SaveCategory)]
    public void Save() => _sqlite.SetString(Key, NextPayload());

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(LoadCategory)]
    public string LoadMemory() => _memory.GetString(Key);

    [Benchmark]
    [BenchmarkCategory(LoadCategory)]
    public string Load() => _sqlite.GetString(Key);

    private string NextPayload()
    {
        _next = (_next + 1) % PayloadCount;
        return _payloads[_next];
    }

    /// <summary>
    /// One call per iteration and no outliers dropped, so the percentiles are those of single calls; no
    /// forced collection between iterations, which would leave every call with cold caches.
    /// </summary>
    private sealed class LatencyConfig : ManualConfig
    {
        public LatencyConfig()
        {
            AddJob(Job.Default
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithGcForce(false)
                .WithWarmupCount(100)
                .WithIterationCount(2000)
                .WithOutlierMode(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)
                .WithId("PerCall"));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, P99Column.Instance, StatisticColumn.Max);
        }
    }
}
