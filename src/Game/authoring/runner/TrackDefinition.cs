using System.Numerics;
using Game.Data;

namespace Game.Authoring.Runner;

/// <summary>
/// A level's track as authored in its level file: the bezier anchors (handles are placed
/// automatically), the widths, how far past the finish line the mark stands, and the offsets of the
/// two cameras, the walls and the money rows (the runner camera's from the player, the twerk camera's from the finish mark).
/// </summary>
public sealed record TrackDefinition(
    Vector3[] Anchors,
    float TrackWidth,
    float MovementWidth,
    float FinishMark,
    Vector3 RunnerCameraOffset,
    Vector3 TwerkCameraOffset,
    WallPlacement[] Walls,
    BillRow[] Bills)
{
    /// <summary>The gates across the track, in file order.</summary>
    public GatePlacement[] Gates { get; init; } = [];

    /// <summary>The length of the path through <see cref="Anchors"/>; 0 when not worked out (a definition made in code).</summary>
    public float Length { get; init; }

    /// <summary>The bills of every row.</summary>
    public int BillCount
    {
        get
        {
            int count = 0;
            foreach (BillRow row in Bills)
            {
                count += row.Count;
            }

            return count;
        }
    }

    /// <summary>The vertex table room the path through <see cref="Anchors"/> needs; 0 when not worked out.</summary>
    public int TableRoom { get; init; }
}
