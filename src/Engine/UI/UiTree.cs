/*
 * Walks a canvas tree from a root that the caller has already placed, as UiSystem.HitTest does
 * with PlaceRoot. Layout, drawing and hit testing each place a child inside its parent's
 * LayoutRect before descending into it, and pass over inactive children with their whole subtree.
 * Drawing and hit testing also carry a group state down from GroupState.Root, which each node
 * enters with its own group before using it.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.UI;

/// <summary>
/// The walks over a canvas tree: layout (parents first), painting (sibling order, later on top) and
/// hit testing (front to back). Recursive and allocation-free; objects without a
/// <see cref="RectTransform"/> end their branch.
/// </summary>
internal static class UiTree
{
    public static void LayoutChildren(RectTransform node, float screenHeight)
    {
        Rect rect = node.LayoutRect;
        Transform transform = node.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Transform child = transform.GetChild(i);
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }

            RectTransform? childRect = child.GameObject.GetComponent<RectTransform>();
            if (childRect is null)
            {
                continue;
            }

            // Must precede the recursion, which reads this child's LayoutRect as the parent
            // rectangle of the next level.
            childRect.LayoutIn(rect, screenHeight);
            LayoutChildren(childRect, screenHeight);
        }
    }

    public static void DrawRoot(IPainter2D painter, RectTransform root, float screenHeight) =>
        DrawNode(painter, root, screenHeight, GroupState.Root);

    /// <summary>The topmost raycast target under <paramref name="screenPoint"/>, laying out as it goes.</summary>
    public static RectTransform? HitRoot(RectTransform root, Vector2 screenPoint, float screenHeight) =>
        HitNode(root, screenPoint, screenHeight, GroupState.Root);

    private static void DrawNode(IPainter2D painter, RectTransform node, float screenHeight, GroupState inherited)
    {
        // Entered before painting, so a node's own group fades its own graphic as well as its
        // descendants.
        GroupState state = inherited.Enter(node.Group);
        Graphic? graphic = node.Graphic;
        if (graphic is not null && graphic.Enabled)
        {
            graphic.Paint(painter, node, state.Alpha);
        }

        bool clip = node.ClipsChildren;
        if (clip)
        {
            // Pushed after the node's own graphic is painted, so this clip limits the children
            // only. The flag is held in a local to keep push and pop paired.
            Rect screen = node.ScreenRectCached;
            painter.PushClip(screen.Min, screen.Size);
        }

        Rect rect = node.LayoutRect;
        Transform transform = node.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Transform child = transform.GetChild(i);
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }

            RectTransform? childRect = child.GameObject.GetComponent<RectTransform>();
            if (childRect is null)
            {
                continue;
            }

            childRect.LayoutIn(rect, screenHeight);
            DrawNode(painter, childRect, screenHeight, state);
        }

        if (clip)
        {
            painter.PopClip();
        }
    }

    private static RectTransform? HitNode(RectTransform node, Vector2 screenPoint, float screenHeight, GroupState inherited)
    {
        GroupState state = inherited.Enter(node.Group);
        bool inside = node.ContainsScreenPoint(screenPoint);
        // A point outside a clipping node rules out its whole subtree. Without clipping the
        // children are still searched, since they may stick out: with a parent spanning 0 to 100
        // and a child reaching 120, a point at 110 can still hit the child.
        if (inside || !node.ClipsChildren)
        {
            Rect rect = node.LayoutRect;
            Transform transform = node.Transform;

            // Children are laid out in order, then tested from the last (topmost) back.
            for (int i = 0; i < transform.ChildCount; i++)
            {
                Transform child = transform.GetChild(i);
                if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() is { } childRect)
                {
                    // Done for all children before any is tested, because the loop below returns
                    // at the first hit and would leave earlier siblings unplaced.
                    childRect.LayoutIn(rect, screenHeight);
                }
            }

            for (int i = transform.ChildCount - 1; i >= 0; i--)
            {
                Transform child = transform.GetChild(i);
                if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } childRect)
                {
                    continue;
                }

                RectTransform? hit = HitNode(childRect, screenPoint, screenHeight, state);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        Graphic? graphic = node.Graphic;
        // Reached only when no child was hit, as children lie on top of their parent. Failing any
        // condition returns null, which lets the search go on to earlier siblings and then the
        // parent.
        if (inside && state.BlocksRaycasts && graphic is not null && graphic.Enabled && graphic.RaycastTarget)
        {
            return node;
        }

        return null;
    }
}
