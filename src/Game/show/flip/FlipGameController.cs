using System.Numerics;
using Game.Enums;
using Game.Managers;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames;

/// <summary>
/// Creates its flip item on the body when its game is announced. An anchor left unset is the current
/// player's mini-game parent.
/// </summary>
public abstract class FlipGameController : ShowGameController
{
    protected FlipGameController(MiniGame game)
        : base(game, hearsEnd: false)
    {
    }

    /// <summary>The item's local position under the anchor when created.</summary>
    public abstract Vector3 SpawnPosition { get; }

    /// <summary>The item's uniform local scale when created; null keeps the template's.</summary>
    public abstract float? SpawnScale { get; }

    /// <summary>The item created for the running show; null before and after.</summary>
    public FlipItemActor? Item { get; private set; }

    protected abstract Template? ItemTemplate { get; }

    protected abstract Transform? AuthoredAnchor { get; }

    protected override void StartGame()
    {
        Template? template = ItemTemplate;
        Transform? anchor = AuthoredAnchor is { } authored && IsAlive(authored) ? authored : PlayerManager.Instance?.CurrentPlayer?.miniGameParent;
        if (template is null || anchor is null)
        {
            EngineConsole.LogError($"{GetType().Name} on {Name}: {(template is null ? "no item template" : "no anchor on the player")}, so {OwnGame} has no item.");
            return;
        }

        GameObject item = template.Instantiate(anchor);
        item.Transform.LocalPosition = SpawnPosition;
        if (SpawnScale is { } scale)
        {
            item.Transform.LocalScale = new Vector3(scale);
        }

        Item = item.GetComponent<FlipItemActor>();
        if (Item is null)
        {
            EngineConsole.LogError($"{GetType().Name} on {Name}: the template {template.Name} has no flip item on its root.");
            return;
        }

        Item.playerParentTransform = anchor;
    }
}
