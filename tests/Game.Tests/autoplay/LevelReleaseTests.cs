using System.Runtime.CompilerServices;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Autoplay;

/// <summary>A played level is garbage once the next one runs: nothing long-lived keeps its objects.</summary>
public sealed class LevelReleaseTests
{
    // Long enough into the next level that its frames have replaced the old level's in every per-frame list.
    private const int FramesIntoNextLevel = 300;

    [Fact]
    public void EveryReplacedLevel_IsCollectedWhileTheNextOneRuns()
    {
        using var world = new AutoplayWorld(levels: 4);
        var replaced = new List<WeakReference>();
        var reachable = new List<string>();
        LevelActor? playing = null;
        int checkAtFrame = -1;
        int frame = 0;
        world.AfterFrame = () =>
        {
            frame++;
            LevelActor? current = LevelManager.Instance?.levelActor;
            if (current is not null && !ReferenceEquals(current, playing))
            {
                if (playing is not null)
                {
                    replaced.Add(new WeakReference(playing));
                    checkAtFrame = frame + FramesIntoNextLevel;
                }

                playing = current;
            }

            if (frame == checkAtFrame && CountReachable(replaced) is var count and > 0)
            {
                reachable.Add($"frame {frame}: {count} of {replaced.Count} replaced levels");
            }
        };
        world.Play();

        Assert.True(replaced.Count >= 3, $"Only {replaced.Count} levels were replaced.");
        Assert.True(reachable.Count == 0, "Replaced levels still reachable: " + string.Join("; ", reachable));
    }

    // Not inlined, so no local of this frame keeps a level while it collects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int CountReachable(List<WeakReference> levels)
    {
        for (int i = 0; i < 2; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        return levels.Count(level => level.IsAlive);
    }
}
