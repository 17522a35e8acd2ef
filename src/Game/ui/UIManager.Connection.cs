using Game.Actors.UI;

namespace Game.Managers;

/// <summary>The UI manager's share of the connectivity gate: the in-game connection panel every check goes through.</summary>
public sealed partial class UIManager
{
    /// <summary>The first registered <see cref="Actors.UI.ConnectionUiActor"/>, stored at the manager's first frame; null when there was none.</summary>
    public ConnectionUiActor? ConnectionUiActor { get; private set; }

    protected override void MB_Start()
    {
        ConnectionUiActor[] found = GetActors<ConnectionUiActor>();
        ConnectionUiActor = found.Length == 0 ? null : found[0];
    }
}
