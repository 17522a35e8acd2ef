using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.UI;

/// <summary>
/// An on/off control. A click flips <see cref="IsOn"/>; in a <see cref="ToggleGroup"/> switching one on
/// switches the others off, and (unless the group allows it) the last one on cannot be switched off.
/// <see cref="OnValueChanged"/> runs after the group's other toggles have reported going off.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkGraphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>A graphic (a tick) enabled while the toggle is on; optional.</summary>
    public Graphic? CheckGraphic
    {
        get => _checkGraphic;
        set
        {
            _checkGraphic = value;
            UpdateCheckGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            if (value is not null)
            {
                value.Register(this);
                if (_isOn)
                {
                    value.NotifyToggleOn(this, notify: true);
                }
            }
        }
    }

    /// <summary>Sets the state without calling the listeners (the group's other toggles are switched off silently too).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Switches off regardless of the group's rule; the group uses this on the others.</summary>
    internal void ForceOff(bool notify)
    {
        if (!_isOn)
        {
            return;
        }

        _isOn = false;
        UpdateCheckGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(false);
        }
    }

    protected override void OnClicked() => IsOn = !_isOn;

    protected internal override void Awake()
    {
        base.Awake();
        UpdateCheckGraphic();
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        if (!value && _group is not null && !_group.AllowSwitchOff)
        {
            return;
        }

        _isOn = value;
        UpdateCheckGraphic();
        if (value)
        {
            _group?.NotifyToggleOn(this, notify);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateCheckGraphic()
    {
        if (_checkGraphic is not null && EngineObject.IsAlive(_checkGraphic))
        {
            _checkGraphic.Enabled = _isOn;
        }
    }
}
