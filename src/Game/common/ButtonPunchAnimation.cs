using System.Numerics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;

namespace Game.Utilities;

/// <summary>Punches a button's body on every click, independently of the game's time scale.</summary>
public sealed class ButtonPunchAnimation : Component
{
    public const float BUTTON_PUNCH_MULTIPLIER = 0.1f;
    public const float BUTTON_PUNCH_DURATION = 0.25f;

    /// <summary>The button on this object, found at first use.</summary>
    public Button? button;

    /// <summary>What is punched; this object's transform when not authored.</summary>
    public Transform? _body;

    public Tween punchTween;

    // One delegate for every enable and disable of the button.
    private Action? _onClick;

    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(_onClick ??= OnClick);
    }

    protected override void OnDisable()
    {
        if (_onClick is not null)
        {
            button?.OnClick.RemoveListener(_onClick);
        }
    }

    private void OnClick()
    {
        // A second click restarts from the rest scale, not from wherever the last punch had got to.
        punchTween.Complete();
        punchTween.Kill();
        Transform body = _body ?? Transform;
        punchTween = body.TweenPunchScale(new Vector3(BUTTON_PUNCH_MULTIPLIER, BUTTON_PUNCH_MULTIPLIER, 0f), BUTTON_PUNCH_DURATION, vibrato: 1f, elasticity: 1f)
            .SetUpdate(unscaled: true)
            .SetLink(body.GameObject);
    }
}
