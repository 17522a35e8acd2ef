using Game.Rumbleton.MiniGames;
using Rumbleton.Engine.Scenes;

namespace Game.Autoplay;

/// <summary>
/// Finds the show's flip item, if the mini-game has one, and tells whether it rests on the body;
/// without one <see cref="IsResting"/> answers null and the bot swipes on a timer.
/// </summary>
public sealed class ShowItemProbe
{
    private FlipItemActor? _item;

    /// <summary>Whether the last search found an item that is still there.</summary>
    public bool HasItem => _item is not null && EngineObject.IsAlive(_item);

    /// <summary>Looks for an item under <paramref name="first"/> and <paramref name="second"/> (the player, where items rest, and the level).</summary>
    public void Find(GameObject? first, GameObject? second) => _item = Search(first) ?? Search(second);

    public void Forget() => _item = null;

    /// <summary>True while the item rests on the body, false while it flies, null when there is no item.</summary>
    public bool? IsResting() => HasItem ? _item!.itemState == ItemStates.Parented : null;

    private static FlipItemActor? Search(GameObject? root) =>
        root is not null && EngineObject.IsAlive(root) ? root.GetComponentInChildren<FlipItemActor>() : null;
}
