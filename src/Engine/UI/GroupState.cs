namespace Rumbleton.Engine.UI;

/// <summary>What the canvas groups above a node add up to: alpha multiplies, the flags combine with and.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static GroupState Root => new(1f, true, true);

    public GroupState Enter(CanvasGroup? group)
    {
        if (group is null || !group.Enabled)
        {
            return this;
        }

        return group.IgnoreParentGroups
            ? new GroupState(group.Alpha, group.Interactable, group.BlocksRaycasts)
            : new GroupState(Alpha * group.Alpha, Interactable && group.Interactable, BlocksRaycasts && group.BlocksRaycasts);
    }

    /// <summary>The combined state of the groups on and above <paramref name="node"/> (event time, not per frame).</summary>
    public static GroupState Of(RectTransform node)
    {
        float alpha = 1f;
        bool interactable = true;
        bool blocks = true;
        for (RectTransform? current = node; current is not null; current = current.Parent)
        {
            CanvasGroup? group = current.Group;
            if (group is null || !group.Enabled)
            {
                continue;
            }

            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return new GroupState(alpha, interactable, blocks);
    }
}
