using System.Collections;
using System.Globalization;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;

namespace Game.Utilities;

/// <summary>
/// Small helpers shared by the game's components. From another <c>Game.*</c> namespace the bare name
/// <c>Utilities</c> means this namespace: write <c>Game.Utilities.Utilities.ScoreShow(...)</c> or
/// <c>using static Game.Utilities.Utilities;</c>.
/// </summary>
public static class Utilities
{
    /// <summary>The number in plain decimal: a minus sign for negatives, no grouping.</summary>
    public static string ScoreShow(int Score) => Score.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="delay"/> seconds of scaled game time, in a
    /// timed routine on <paramref name="behaviour"/> (it stops with the component or its object). Returns
    /// the routine, whose stopping cancels the action, or null when the behaviour is missing, destroyed
    /// or on an inactive object (then nothing is scheduled).
    /// </summary>
    public static Routine? ExecuteAfterDelay(Component? behaviour, float delay, Action? action)
    {
        if (!EngineObject.IsAlive(behaviour) || !behaviour.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        return behaviour.StartRoutine(ExecuteRoutine(delay, action));
    }

    /// <summary>
    /// Shuffles in place with the engine's seeded random source: for each index i from the first to the
    /// last, swaps the element at i with one drawn uniformly from i to the last index.
    /// </summary>
    public static void Shuffle<T>(IList<T> list)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            int j = Rng.Range(i, count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static IEnumerator ExecuteRoutine(float delay, Action? action)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }
}
