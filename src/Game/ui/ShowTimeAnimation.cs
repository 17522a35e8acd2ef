using System.Numerics;
using Game.Actors.Levels;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;
using VantaroGames.Managers;

namespace Game.Actors.UI;

/// <summary>
/// The show-time banner's animation: each time the panel becomes active the ribbon opens, the title
/// pops in over a turning glow, holds, and closes again; at its end the panel's
/// <see cref="AnimationEvents.OnShowTime"/> starts the show (and hides the panel). Plays on game time,
/// so a paused game holds the banner. Hiding the panel early drops the pending call, and a level that
/// ended or restarted while the banner played only hides it: the show belongs to the running level.
/// </summary>
public sealed class ShowTimeAnimation : Component
{
    public const float OpenDuration = 0.2f;
    public const float PopDelay = 0.1f;
    public const float PopDuration = 0.35f;
    public const float HoldDuration = 0.7f;
    public const float CloseDuration = 0.25f;
    public const float GlowTurn = 60f;

    /// <summary>Seconds from the panel's activation to the call that starts the show.</summary>
    public const float TotalDuration = PopDelay + PopDuration + HoldDuration + CloseDuration;

    /// <summary>The strip behind the title; it opens and closes vertically.</summary>
    public Transform? ribbon;

    /// <summary>The title that pops in.</summary>
    public Transform? title;

    /// <summary>The glow behind the title; it swells in and turns slowly.</summary>
    public Transform? glow;

    /// <summary>Called at the end; the panel's own when not authored.</summary>
    public AnimationEvents? events;

    private Sequence _sequence;
    private Action? _finish;

    protected override void OnEnable()
    {
        _sequence.Kill();
        _finish ??= Finish;
        Sequence sequence = Tweens.Sequence();
        float closeAt = PopDelay + PopDuration + HoldDuration;
        if (ribbon is { } strip)
        {
            strip.LocalScale = new Vector3(1f, 0f, 1f);
            sequence.Insert(0f, strip.TweenScale(Vector3.One, OpenDuration).SetEase(Ease.OutQuad));
            sequence.Insert(closeAt, strip.TweenScale(new Vector3(1f, 0f, 1f), CloseDuration).SetEase(Ease.InQuad));
        }

        if (title is { } text)
        {
            text.LocalScale = Vector3.Zero;
            sequence.Insert(PopDelay, text.TweenScale(Vector3.One, PopDuration).SetEase(Ease.OutBack));
            sequence.Insert(PopDelay + PopDuration, text.TweenPunchScale(new Vector3(0.08f), HoldDuration, vibrato: 3f, elasticity: 0.5f));
            sequence.Insert(closeAt, text.TweenScale(Vector3.Zero, CloseDuration).SetEase(Ease.InBack));
        }

        if (glow is { } light)
        {
            light.LocalScale = Vector3.Zero;
            light.LocalRotation = Quaternion.Identity;
            sequence.Insert(PopDelay, light.TweenScale(Vector3.One, PopDuration).SetEase(Ease.OutBack));
            sequence.Insert(0f, light.TweenLocalRotate(new Vector3(0f, 0f, GlowTurn), TotalDuration, RotateMode.LocalAxisAdd).SetEase(Ease.Linear));
            sequence.Insert(closeAt, light.TweenScale(Vector3.Zero, CloseDuration).SetEase(Ease.InQuad));
        }

        sequence.InsertCallback(TotalDuration, _finish);
        _sequence = sequence.SetLink(GameObject);
    }

    protected override void OnDisable() => _sequence.Kill();

    private void Finish()
    {
        AnimationEvents? target = events ??= GetComponent<AnimationEvents>();
        if (target is not null && GameManager.Instance is { IsGameStarted: true, IsGameOver: false })
        {
            target.OnShowTime();
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
