using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on, and exactly one once any is on unless <see cref="AllowSwitchOff"/>.
/// At its start step a group that may not be all off switches its first toggle on if none is.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (Toggle toggle in _toggles)
            {
                if (toggle.IsOn)
                {
                    return toggle;
                }
            }

            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle is not null;

    /// <summary>Leaves exactly one toggle on when the group may not be all off, else at most one.</summary>
    internal void EnsureValidState()
    {
        Toggle? active = ActiveToggle;
        if (active is null)
        {
            if (!AllowSwitchOff && _toggles.Count > 0)
            {
                _toggles[0].IsOn = true;
            }

            return;
        }

        NotifyToggleOn(active, notify: true);
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != toggle)
            {
                _toggles[i].ForceOff(notify);
            }
        }
    }

    protected internal override void Start() => EnsureValidState();
}
