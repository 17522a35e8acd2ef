using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;

namespace Game.Utilities;

/// <summary>
/// A floating label or picture that rises, fades and goes away each time it is enabled: pictures and
/// 3D labels destroy their object, UI labels only deactivate it (they are reused).
/// </summary>
public sealed class FadeSpriteText : Component
{
    /// <summary>Length of the effect in seconds.</summary>
    public float second = 1f;

    /// <summary>How far the element rises (local units).</summary>
    public float yForce = 1f;

    public Ease ease_y = Ease.OutQuad;

    /// <summary>Scale reached at the end; 0 leaves the scale alone.</summary>
    public float scaleForce;

    public Ease ease_scale = Ease.OutQuad;

    public Image? img;

    public WorldText? txt;

    public UiText? txtUi;

    protected override void OnEnable()
    {
        Transform? element = ElementTransform();
        if (element is not null)
        {
            FadeElement();
            element.TweenLocalMoveY(yForce, second)
                .SetRelative()
                .SetEase(ease_y)
                .SetLink(GameObject)
                .OnComplete(Finish);
        }

        if (scaleForce != 0f)
        {
            Transform target = element ?? Transform;
            Vector3 end = txt is not null && img is null ? Transform.LocalScale * scaleForce : new Vector3(scaleForce);
            target.TweenScale(end, second)
                .SetEase(ease_scale)
                .SetLink(GameObject)
                .OnComplete(Finish);
        }
    }

    private Transform? ElementTransform() =>
        img is not null ? img.Transform : txt is not null ? txt.Transform : txtUi?.Transform;

    private void FadeElement()
    {
        if (img is not null)
        {
            Image image = img;
            Tweens.ToAlpha(() => image.Color, c => image.Color = c, 0f, second).SetEase(ease_y).SetLink(GameObject);
        }
        else if (txt is not null)
        {
            WorldText label = txt;
            FadeLabel(() => label.Color, c => label.Color = c, () => label.OutlineColor, c => label.OutlineColor = c);
        }
        else if (txtUi is not null)
        {
            UiText label = txtUi;
            FadeLabel(() => label.Color, c => label.Color = c, () => label.OutlineColor, c => label.OutlineColor = c);
        }
    }

    /// <summary>Fades letters and outline together, or the outline would stay behind as a dark ghost.</summary>
    private void FadeLabel(Func<Color> color, Action<Color> setColor, Func<Color> outline, Action<Color> setOutline)
    {
        float start = color().A;
        float outlineStart = outline().A;
        Tweens.Value(start, 0f, second, a =>
            {
                setColor(color().WithAlpha(a));
                setOutline(outline().WithAlpha(start > 0f ? outlineStart * a / start : 0f));
            })
            .SetEase(ease_y)
            .SetLink(GameObject);
    }

    private void Finish()
    {
        if (!IsAlive(this))
        {
            return;
        }

        if (txtUi is not null && img is null && txt is null)
        {
            GameObject.SetActive(false);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
