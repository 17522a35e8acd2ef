using System.Text;
using System.Text.Json;

namespace Game.Autoplay;

/// <summary>
/// What an autoplay run came to: the levels played and the frame measurements, written as the JSON
/// report. Timings (<c>update_ms</c>, <c>frame_ms</c>, <c>bot_ms</c>), allocations and garbage
/// collections (<c>gc_frames</c>) vary from run to run; with a seed and a fixed frame time everything
/// else repeats.
/// </summary>
public sealed class AutoplayReport
{
    public const string UpdateMember = "update_ms";
    public const string FrameMember = "frame_ms";
    public const string AllocationMember = "alloc_bytes_per_frame";
    public const string BotMember = "bot_ms";
    public const string CollectionFramesMember = "gc_frames";
    public const string SlowestFramesMember = "slowest_frames";

    public IReadOnlyList<LevelRecord> Levels { get; init; } = [];

    public int LevelsRequested { get; init; }

    /// <summary>Every requested level was played and left.</summary>
    public bool Completed { get; init; }

    /// <summary>Why the run ended early, or null.</summary>
    public string? AbortReason { get; init; }

    public int? Seed { get; init; }

    /// <summary>The fixed frame time in seconds, or null when frames took real time.</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>Logic and physics per frame, in milliseconds (drawing and the bot's own thinking left out).</summary>
    public SampleSummary Update { get; init; }

    /// <summary>
    /// The update per <see cref="FramePhase"/> (menu, run, show), measured like <see cref="Update"/>; a
    /// one-level run, which has no steady part, leaves them empty.
    /// </summary>
    public IReadOnlyList<SampleSummary> UpdateByPhase { get; init; } = [];

    /// <summary>Measured frames with a gen-0 garbage collection, per <see cref="FramePhase"/> (the phase objects' <c>gc_frames</c>).</summary>
    public IReadOnlyList<int> CollectionFramesByPhase { get; init; } = [];

    /// <summary>The slowest measured frames, slowest first (by update headless, by the whole frame in the window; <c>slowest_frames</c>); null when not asked for.</summary>
    public IReadOnlyList<SlowFrame>? SlowestFrames { get; init; }

    /// <summary>The whole loop iteration in the window, in milliseconds; null headless.</summary>
    public SampleSummary? Frame { get; init; }

    /// <summary>The bot's own thinking per frame, in milliseconds (left out of the update), over the whole run.</summary>
    public SampleSummary Bot { get; init; }

    /// <summary>Bytes allocated on the main thread per frame.</summary>
    public SampleSummary Allocation { get; init; }

    /// <summary>Share of measured frames that allocated nothing.</summary>
    public double ZeroAllocationShare { get; init; }

    /// <summary>Measured frames in which a gen-0 garbage collection ran (<c>gc_frames</c>).</summary>
    public int CollectionFrames { get; init; }

    /// <summary>True when the measurements start after the first level (false: a one-level run measures all of it).</summary>
    public bool MeasuredAfterFirstLevel { get; init; }

    public int Exceptions { get; init; }

    /// <summary>Random unlocks the bot paid for in the shop over the run.</summary>
    public int ShopPurchases { get; init; }

    /// <summary>Coins those unlocks cost.</summary>
    public int ShopSpent { get; init; }

    /// <summary>Coins the shop's "+500" videos paid.</summary>
    public int ShopRewardedCoins { get; init; }

    /// <summary>Console error lines that were not exceptions.</summary>
    public int ConsoleErrors { get; init; }

    public IReadOnlyList<string> FirstErrors { get; init; } = [];

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            Write(json);
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public void WriteTo(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(path, ToJson());
    }

    private void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteStartArray("levels");
        foreach (LevelRecord level in Levels)
        {
            WriteLevel(json, level);
        }

        json.WriteEndArray();
        json.WriteNumber("levels_requested", LevelsRequested);
        json.WriteBoolean("completed", Completed);
        WriteStringOrNull(json, "abort_reason", AbortReason);
        if (Seed is { } seed)
        {
            json.WriteNumber("seed", seed);
        }
        else
        {
            json.WriteNull("seed");
        }

        if (FixedDeltaTime is { } dt)
        {
            json.WriteNumber("fixed_dt", dt);
        }
        else
        {
            json.WriteNull("fixed_dt");
        }

        json.WriteBoolean("measured_after_first_level", MeasuredAfterFirstLevel);
        WriteTiming(json, UpdateMember, Update, UpdateByPhase, CollectionFramesByPhase);
        if (Frame is { } frame)
        {
            WriteTiming(json, FrameMember, frame);
        }

        WriteTiming(json, BotMember, Bot);
        json.WriteStartObject(AllocationMember);
        json.WriteNumber("median", Allocation.P50);
        json.WriteNumber("max", Allocation.Max);
        json.WriteNumber("mean", Math.Round(Allocation.Mean, 1));
        json.WriteNumber("zero_frames_share", Math.Round(ZeroAllocationShare, 5));
        json.WriteNumber("frames", Allocation.Count);
        json.WriteEndObject();
        json.WriteNumber(CollectionFramesMember, CollectionFrames);
        if (SlowestFrames is { } slowest)
        {
            WriteSlowFrames(json, slowest);
        }

        json.WriteNumber("shopPurchases", ShopPurchases);
        json.WriteNumber("shopSpent", ShopSpent);
        json.WriteNumber("shopRewardedCoins", ShopRewardedCoins);
        json.WriteNumber("exceptions", Exceptions);
        json.WriteNumber("console_errors", ConsoleErrors);
        json.WriteStartArray("first_errors");
        foreach (string line in FirstErrors)
        {
            json.WriteStringValue(line);
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteLevel(Utf8JsonWriter json, LevelRecord level)
    {
        json.WriteStartObject();
        json.WriteNumber("index", level.Index);
        json.WriteString("name", level.Name);
        json.WriteString("result", level.Result);
        json.WriteNumber("bills", level.Bills);
        json.WriteNumber("gates", level.Gates);
        json.WriteNumber("walls", level.Walls);
        json.WriteNumber("weight", level.Weight);
        json.WriteString("miniGame", level.MiniGame);
        json.WriteNumber("successMoves", level.SuccessMoves);
        json.WriteNumber("income", level.Income);
        if (level.PooledBoxes is { } boxes)
        {
            boxes.Write(json);
        }

        json.WriteNumber("coinsAfter", level.CoinsAfter);
        json.WriteNumber("reward", level.Reward);
        json.WriteNumber("multiplier", level.Multiplier);
        WriteStringOrNull(json, "unlocked", level.Unlocked);
        json.WriteString("skin", level.Skin);
        json.WriteNumber("skinsOwned", level.SkinsOwned);
        json.WriteNumber("stepCount", level.StepCount);
        json.WriteNumber("simSeconds", level.SimSeconds);
        json.WriteNumber("frames", level.Frames);
        if (level.Note is not null)
        {
            json.WriteString("note", level.Note);
        }

        json.WriteEndObject();
    }

    private static void WriteSlowFrames(Utf8JsonWriter json, IReadOnlyList<SlowFrame> frames)
    {
        json.WriteStartArray(SlowestFramesMember);
        foreach (SlowFrame frame in frames)
        {
            json.WriteStartObject();
            json.WriteNumber("update_ms", Math.Round(frame.UpdateMs, 4));
            json.WriteNumber("render_ms", Math.Round(frame.RenderMs, 4));
            if (frame.FrameMs > 0d)
            {
                json.WriteNumber("frame_ms", Math.Round(frame.FrameMs, 4));
            }

            json.WriteString("phase", AutoplaySession.PhaseNames[(int)frame.Phase]);
            json.WriteNumber("level", frame.Level);
            json.WriteNumber("frame", frame.FrameIndex);
            json.WriteNumber("alloc_bytes", frame.AllocatedBytes);
            if (frame.CollectedGeneration >= 0)
            {
                json.WriteNumber("gc_generation", frame.CollectedGeneration);
                json.WriteNumber("gc_pause_ms", Math.Round(frame.CollectionPauseMs, 3));
            }

            if (frame.SlowestHook is { } hook)
            {
                json.WriteString("slowest_hook", hook);
                json.WriteNumber("slowest_hook_ms", Math.Round(frame.SlowestHookMs, 4));
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    private static void WriteTiming(Utf8JsonWriter json, string name, SampleSummary summary, IReadOnlyList<SampleSummary>? phases = null, IReadOnlyList<int>? collections = null)
    {
        json.WriteStartObject(name);
        WriteSummary(json, summary);
        for (int i = 0; i < (phases?.Count ?? 0); i++)
        {
            SampleSummary phase = phases![i];
            json.WriteStartObject(AutoplaySession.PhaseNames[i]);
            WriteSummary(json, phase);
            json.WriteNumber("p99_over_p50", phase.P50 > 0d ? Math.Round(phase.P99 / phase.P50, 3) : 0d);
            if (collections is not null && i < collections.Count)
            {
                json.WriteNumber(CollectionFramesMember, collections[i]);
            }
            json.WriteEndObject();
        }

        json.WriteEndObject();
    }

    private static void WriteSummary(Utf8JsonWriter json, SampleSummary summary)
    {
        json.WriteNumber("mean", Math.Round(summary.Mean, 4));
        json.WriteNumber("p50", Math.Round(summary.P50, 4));
        json.WriteNumber("p99", Math.Round(summary.P99, 4));
        json.WriteNumber("max", Math.Round(summary.Max, 4));
        json.WriteNumber("frames", summary.Count);
    }

    private static void WriteStringOrNull(Utf8JsonWriter json, string name, string? value)
    {
        if (value is null)
        {
            json.WriteNull(name);
        }
        else
        {
            json.WriteString(name, value);
        }
    }
}
