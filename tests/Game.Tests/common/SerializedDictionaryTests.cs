/*
 * Checks that RecordJson stores a SerializedDictionary field as one array of keys and one of
 * values, matched by index, and can rebuild the dictionary from them.
 */
using Game.Utilities;
using Rumbleton.Engine.Storage;

namespace Rumbleton.Game.Tests.Common;

public class SerializedDictionaryTests
{
    /// <summary>
    /// The gaps show that enum keys are written as their numeric values: Darts appears as 3, not as
    /// its position 1.
    /// </summary>
    public enum Game
    {
        Paper = 0,
        Darts = 3,
        Pong = 5,
    }

    [Fact]
    public void RecordJson_DictionaryField_IsWrittenAsParallelKeyAndValueArraysAndReadBack()
    {
        var source = new Durations();
        source.miniGameDurations[Game.Darts] = 12.5f;
        source.miniGameDurations[Game.Paper] = 0.1f;

        string json = RecordJson.ToJson(source);
        var target = new Durations();
        // This entry is not in the JSON, so the final comparison also proves that reading replaces
        // the old contents.
        target.miniGameDurations[Game.Pong] = 99f;
        bool ok = RecordJson.Overwrite(json, target, out string? error);

        Assert.Equal("""{"miniGameDurations":{"m_keys":[3,0],"m_values":[12.5,0.1]}}""", json);
        Assert.True(ok, error);
        Assert.Equal(new Dictionary<Game, float> { [Game.Darts] = 12.5f, [Game.Paper] = 0.1f }, target.miniGameDurations);
    }

    [Fact]
    public void Overwrite_UnevenOrRepeatedKeys_PairsUpToTheShorterArrayAndKeepsTheLastValue()
    {
        var target = new Durations();

        // The pairs are (5, 1) and (5, 2); key 3 has no value and is dropped.
        RecordJson.Overwrite("""{"miniGameDurations":{"m_keys":[5,5,3],"m_values":[1,2]}}""", target, out _);

        Assert.Equal(new Dictionary<Game, float> { [Game.Pong] = 2f }, target.miniGameDurations);
    }

    public sealed class Durations
    {
        public SerializedDictionary<Game, float> miniGameDurations = new();
    }
}
