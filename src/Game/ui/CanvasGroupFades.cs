using Rumbleton.Engine.UI;

namespace Game.Actors.UI;

/// <summary>The fade groups' alpha as static delegates handed the group, so starting a panel's fade captures nothing.</summary>
internal static class CanvasGroupFades
{
    public static readonly Func<CanvasGroup, float> Alpha = static group => group.Alpha;

    public static readonly Action<CanvasGroup, float> SetAlpha = static (group, alpha) => group.Alpha = alpha;
}
