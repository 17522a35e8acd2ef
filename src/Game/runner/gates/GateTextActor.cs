using Game.Utilities;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Tweening;

namespace Game.Actors.Gates;

/// <summary>The gate's name over the lens; it fades out once the gate is passed.</summary>
public sealed class GateTextActor : GatePartActor
{
    public const float MIN_FADE = 0f;

    /// <summary>Bold capitals run about this wide for their height; used to fit a long name.</summary>
    public const float GlyphWidth = 0.78f;

    public WorldText? _textMesh;

    /// <summary>The widest the name may be, in world units (the gate's width between its posts); 0 leaves its size alone.</summary>
    public float MaxWidth { get; set; }

    private float _restSize = -1f;

    private string? _fadeTweenID;
    private WorldText? _fadingText;
    private Color _fadingOutline;

    private string FadeTweenID => _fadeTweenID ??= TweenIds.Of(this, TweenIds.Fade);

    protected override void OnGateInitialized()
    {
        // Made now rather than when the gate is passed.
        _ = FadeTweenID;
        if (_textMesh is not null && Gate?.GateData is { } face)
        {
            _textMesh.Text = face.GateName;
            FitName(_textMesh);
        }
    }

    internal override void Rearm()
    {
        Tweens.Kill(FadeTweenID);
        _restSize = -1f;
        _fadingText = null;
    }

    /// <summary>Shrinks a name too long for the gate, so names on neighbouring gates never run into one phrase.</summary>
    private void FitName(WorldText text)
    {
        if (_restSize < 0f)
        {
            _restSize = text.Size;
        }

        float natural = text.Text.Length * GlyphWidth * _restSize;
        text.Size = MaxWidth > 0f && natural > MaxWidth ? _restSize * MaxWidth / natural : _restSize;
    }

    protected override void OnGateDisabled()
    {
        WorldText? text = _textMesh;
        if (text is null)
        {
            return;
        }

        Tweens.Kill(FadeTweenID);
        _fadingText = text;
        _fadingOutline = text.OutlineColor;
        Tweens.Value(this, text.Color.A, MIN_FADE, FADE_DURATION, static (actor, a) => actor.ApplyFade(a)).SetEase(Ease.Linear).SetId(FadeTweenID);
    }

    private void ApplyFade(float a)
    {
        if (_fadingText is { } text)
        {
            text.Color = text.Color.WithAlpha(a);
            text.OutlineColor = _fadingOutline.WithAlpha(_fadingOutline.A * a);
        }
    }
}
