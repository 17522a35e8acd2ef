using System.Collections;
using System.Globalization;
using System.Numerics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.UI;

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

    /// <summary>The same shuffle drawing from <paramref name="random"/>, for draws kept off the engine's shared stream.</summary>
    public static void Shuffle<T>(IList<T> list, RandomStream random)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            int j = random.Range(i, count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    // Read by the scheduler when yielded, so every delayed call shares it.
    private static readonly WaitForSeconds Delay = new(0f);

    private static IEnumerator ExecuteRoutine(float delay, Action? action)
    {
        Delay.Seconds = delay;
        yield return Delay;
        action?.Invoke();
    }

    /// <summary>
    /// A timed routine that waits <paramref name="delay"/> seconds of real time, then eases
    /// <paramref name="scrollView"/> so that <paramref name="item"/> sits in the middle of its viewport.
    /// </summary>
    public static IEnumerator FocusOnItemRoutine(ScrollRect scrollView, RectTransform item, float speed, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        yield return LerpToScrollPositionRoutine(scrollView, CenteringPosition(scrollView, item), speed);
    }

    /// <summary>Eases the normalized scroll position to <paramref name="target"/>; at speed 1 in one second of real time.</summary>
    public static IEnumerator LerpToScrollPositionRoutine(ScrollRect scrollView, Vector2 target, float speed)
    {
        Vector2 start = scrollView.NormalizedPosition;
        float t = 0f;
        while (t < 1f)
        {
            float eased = 1f - (1f - t) * (1f - t);
            scrollView.NormalizedPosition = start + (target - start) * eased;
            yield return null;
            t += speed * Time.UnscaledDeltaTime;
        }

        scrollView.NormalizedPosition = target;
    }

    /// <summary>The normalized position that centres <paramref name="item"/>; an axis whose content fits keeps its current value.</summary>
    public static Vector2 CenteringPosition(ScrollRect scrollView, RectTransform item)
    {
        Vector2 current = scrollView.NormalizedPosition;
        RectTransform? content = scrollView.Content;
        RectTransform? viewport = content?.Parent;
        if (content is null || viewport is null)
        {
            return current;
        }

        Vector3 itemCentre = item.Transform.TransformPoint(new Vector3(item.Rect.Center, 0f));
        Vector3 inContent = content.Transform.InverseTransformPoint(itemCentre);
        Vector2 contentSize = content.Size;
        // Measured from the content's lower-left corner rather than from its pivot.
        Vector2 point = new Vector2(inContent.X, inContent.Y) + contentSize * content.Pivot;
        Vector3 scale = content.Transform.LocalScale;
        Vector2 viewportSize = viewport.Size;

        float x = current.X;
        float scaledWidth = contentSize.X * scale.X;
        if (scrollView.Horizontal && viewportSize.X < scaledWidth)
        {
            x = Math.Clamp((point.X * scale.X - viewportSize.X / 2f) / (scaledWidth - viewportSize.X), 0f, 1f);
        }

        float y = current.Y;
        float scaledHeight = contentSize.Y * scale.Y;
        if (scrollView.Vertical && viewportSize.Y < scaledHeight)
        {
            y = Math.Clamp((point.Y * scale.Y - viewportSize.Y / 2f) / (scaledHeight - viewportSize.Y), 0f, 1f);
        }

        return new Vector2(x, y);
    }
}
