using System.Text.Json;
using Game.Actors;
using Game.Actors.MiniGameActors;
using Rumbleton.Engine.Scenes;
using PooledSpawner = Game.Actors.MiniGameActors.MoneyBox.MoneyboxSpawner;

namespace Game.Autoplay;

/// <summary>What the show's pooled money boxes came to: how many broke, and how large their pool grew against its maximum.</summary>
public sealed record PooledBoxesRecord(int Broken, int PoolPeak, int PoolMax)
{
    /// <summary>The running show's pooled boxes, read as the show ends; null when it has none.</summary>
    public static PooledBoxesRecord? Read() =>
        EngineObject.FindObjectOfType<MiniGameController>()?.Piece is { } piece && EngineObject.IsAlive(piece) && piece.GetComponent<PooledSpawner>() is { Pools: not null } spawner
            ? new PooledBoxesRecord(spawner.BoxesBroken, spawner.PoolPeak, MoneyBoxPoolActor.MaxSize)
            : null;

    public void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject("pooledBoxes");
        json.WriteNumber("broken", Broken);
        json.WriteNumber("poolPeak", PoolPeak);
        json.WriteNumber("poolMax", PoolMax);
        json.WriteEndObject();
    }
}
