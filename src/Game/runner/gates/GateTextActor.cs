using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Tweening;

namespace Game.Actors.Gates;

/// <summary>The gate's name over the lens; it fades out once the gate is passed.</summary>
public sealed class GateTextActor : GatePartActor
{
    public const float MIN_FADE = 0f;

    public WorldText? _textMesh;

    private string? _fadeTweenID;

    private string FadeTweenID => _fadeTweenID ??= TweenId(FadeTweenSuffix);

    protected override void OnGateInitialized()
    {
        if (_textMesh is not null && Gate?.GateData is { } face)
        {
            _textMesh.Text = face.GateName;
        }
    }

    protected override void OnGateDisabled()
    {
        WorldText? text = _textMesh;
        if (text is null)
        {
            return;
        }

        Tweens.Kill(FadeTweenID);
        Color outline = text.OutlineColor;
        Tweens.Value(text.Color.A, MIN_FADE, FADE_DURATION, a =>
        {
            text.Color = text.Color.WithAlpha(a);
            text.OutlineColor = outline.WithAlpha(outline.A * a);
        }).SetEase(Ease.Linear).SetId(FadeTweenID);
    }
}
