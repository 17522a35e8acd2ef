namespace Game.Actors.Player;

/// <summary>The player's sideways drag: runs only while the controller reads input outside the show.</summary>
public sealed class PlayerHorizontalMovement : DragTranslateWithClamp
{
    private PlayerControllerActor? _playerControllerActor;

    protected override void Update()
    {
        _playerControllerActor ??= GameObject.GetComponentInParent<PlayerControllerActor>(includeInactive: true);
        if (_playerControllerActor is { TwerkMode: false, CanReadInput: true })
        {
            UpdateDrag();
        }
    }
}
