using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.UI;

/// <summary>
/// Base of the pressable controls. It reacts only while <see cref="IsInteractable"/>: its own flag,
/// enabled and active, and every canvas group above interactable. A press tints the
/// <see cref="TargetGraphic"/> with <see cref="PressedColor"/> until release; a non-interactable one is
/// tinted <see cref="DisabledColor"/> (its own flag only; groups fade by alpha instead).
/// Pointer calls come from <see cref="UiSystem"/> on the main loop.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _targetSearched;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }

            UpdateTint();
        }
    }

    /// <summary>The graphic tinted by the press state; the graphic on this object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (_targetGraphic is null && !_targetSearched)
            {
                _targetSearched = true;
                _targetGraphic = GameObject.GetComponent<Graphic>();
            }

            return _targetGraphic;
        }

        set
        {
            if (_targetGraphic is not null)
            {
                _targetGraphic.StateTint = Color.White;
            }

            _targetGraphic = value;
            _targetSearched = true;
            UpdateTint();
        }
    }

    internal Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    internal Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Gives this control the UI focus (<see cref="UiSystem.Selected"/>).</summary>
    public void Select() => UiSystem.Current.Selected = this;

    public bool IsInteractable() =>
        _interactable && IsActiveAndEnabled && GameObject.GetComponent<RectTransform>() is { } rect && GroupState.Of(rect).Interactable;

    public void OnPointerDown(in PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPressed = true;
        UpdateTint();
    }

    public void OnPointerUp(in PointerEventData eventData)
    {
        IsPressed = false;
        UpdateTint();
    }

    public void OnPointerClick(in PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClicked();
        }
    }

    /// <summary>A click landed: the press and the release on this control while interactable.</summary>
    protected abstract void OnClicked();

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }

        UpdateTint();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        UpdateTint();
    }

    private void UpdateTint()
    {
        Graphic? target = TargetGraphic;
        if (target is null)
        {
            return;
        }

        target.StateTint = !_interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
