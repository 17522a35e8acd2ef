/*
 * Checks the tweens that drive an object's transform: rotation modes, punches, world and local
 * moves, and links that tie a tween to the life of an object. Each test first builds a
 * TweenFixture, which owns a headless host, then creates objects and tweens, steps game time with
 * Run and compares the transform with values worked out by hand. Run rounds seconds to 1/60 s
 * frames, and nothing moves between runs. Where an end value matters, the run goes a few frames
 * past the duration.
 */
using System.Numerics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;

namespace Rumbleton.Engine.Tests.Tweening;

public class TransformTweensTests
{
    /// <summary>
    /// A full turn ends on the rotation it began with, so the end pose alone cannot tell a turn
    /// from no movement. The angles sampled on each update are what prove that the object went
    /// round.
    /// </summary>
    [Fact]
    public void TweenLocalRotate_RelativeFullTurnBeyond360_TurnsAllTheWayRound()
    {
        using var f = new TweenFixture();
        var obj = new GameObject("flip");
        obj.Transform.LocalRotation = Rotations.Euler(0f, 30f, 0f);
        // The object starts at 30° about Y, so angles are measured from this rotation and not from
        // identity.
        Quaternion start = obj.Transform.LocalRotation;
        var angles = new List<float>();
        obj.Transform.TweenLocalRotate(new Vector3(0f, 0f, 360f), 1f, RotateMode.FastBeyond360)
            .SetRelative().SetEase(Ease.Linear)
            .OnUpdate(() => angles.Add(Rotations.Angle(start, obj.Transform.LocalRotation)));

        f.Run(0.5f);
        // 30 of 60 linear frames give half of 360°, the furthest the rotation can be from its
        // start; after that the angle shrinks back towards 0.
        Assert.Equal(180f, Rotations.Angle(start, obj.Transform.LocalRotation), 0);
        f.Run(0.6f);

        Assert.True(angles.Max() > 179f, "the turn passes the half-way point instead of staying put");
        Assert.True(Rotations.Angle(start, obj.Transform.LocalRotation) < 0.1f);
    }

    [Theory]
    [InlineData(RotateMode.LocalAxisAdd)]
    [InlineData(RotateMode.Fast)]
    public void TweenLocalRotate_OtherModes_FullTurnBehavesAsTheModeSays(RotateMode mode)
    {
        using var f = new TweenFixture();
        var obj = new GameObject("spin");
        obj.Transform.TweenLocalRotate(new Vector3(360f, 0f, 0f), 1f, mode).SetEase(Ease.Linear);

        f.Run(0.25f);

        // Adding about the local axis turns; a shortest-path rotation to 360° is no rotation at all.
        float expected = mode == RotateMode.LocalAxisAdd ? 90f : 0f;
        // 15 frames are a quarter of the second, so the additive mode has turned 360 × 0.25 = 90°.
        // The last argument compares in whole degrees.
        Assert.Equal(expected, Rotations.Angle(Quaternion.Identity, obj.Transform.LocalRotation), 0);
    }

    [Fact]
    public void TweenRotate_QuaternionTarget_EndsAtTheTarget()
    {
        using var f = new TweenFixture();
        var obj = new GameObject("align");
        Quaternion target = Rotations.LookRotation(new Vector3(1f, 1f, 0f));
        obj.Transform.TweenRotate(target, 0.2f);
        f.Run(0.3f);
        Assert.True(Rotations.Angle(target, obj.Transform.Rotation) < 0.05f);
    }

    [Theory]
    [InlineData(10f, 1f, Ease.InOutSine, 0.15f)]
    [InlineData(5f, 1f, Ease.Unset, 0.2f)]
    [InlineData(1f, 1f, Ease.InOutSine, 0.3f)]
    [InlineData(1f, 0f, Ease.Linear, 1f)]
    public void TweenPunchScale_AnyShape_SwingsOutAndEndsExactlyAtTheStart(float vibrato, float elasticity, Ease ease, float duration)
    {
        using var f = new TweenFixture();
        var obj = new GameObject("body");
        var rest = new Vector3(1f, 2f, 1f);
        obj.Transform.LocalScale = rest;
        // Both extremes are offsets from the resting X of 1, collected on each update because the
        // final pose shows nothing of the swing.
        float peak = 0f;
        float low = 0f;
        obj.Transform.TweenPunchScale(new Vector3(0.25f), duration, vibrato, elasticity).SetEase(ease)
            .OnUpdate(() =>
            {
                peak = MathF.Max(peak, obj.Transform.LocalScale.X - rest.X);
                low = MathF.Min(low, obj.Transform.LocalScale.X - rest.X);
            });

        f.Run(duration + 0.05f);

        // Compared without tolerance: the end must restore the starting scale itself, not a value
        // that has merely decayed close to it.
        Assert.Equal(rest, obj.Transform.LocalScale);
        Assert.InRange(peak, 0.15f, 0.25f);
        // With zero elasticity the scale comes back to rest without swinging past it, so low keeps
        // its initial 0.
        if (elasticity == 0f)
        {
            Assert.Equal(0f, low);
        }
    }

    [Fact]
    public void TweenPunch_CompletedEarly_SnapsBackToRest()
    {
        using var f = new TweenFixture();
        var obj = new GameObject("gate");
        obj.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        Quaternion rotation = obj.Transform.LocalRotation;
        obj.Transform.TweenPunchPosition(Vector3.One, 1f).SetId("punch");
        obj.Transform.TweenPunchRotation(new Vector3(0f, 0f, 30f), 1f).SetId("punch");
        // Six of 60 frames leave both punches away from rest, which makes the snap back
        // observable.
        f.Run(0.1f);
        Assert.NotEqual(new Vector3(1f, 0f, 0f), obj.Transform.LocalPosition);

        // The shared id lets one call finish both tweens, and the result counts them. A punch ends
        // where it began, so completing it returns to rest and not to the punch vector.
        Assert.Equal(2, Tweens.Complete("punch", withCallbacks: false));

        Assert.Equal(new Vector3(1f, 0f, 0f), obj.Transform.LocalPosition);
        Assert.True(Rotations.Angle(rotation, obj.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void MoveAndScale_WorldAndSingleAxis_WriteOnlyWhatTheyName()
    {
        using var f = new TweenFixture();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var child = new GameObject("child", parent.Transform);
        var other = new GameObject("other");
        other.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        child.Transform.TweenMove(new Vector3(4f, 4f, 4f), 0.2f);
        other.Transform.TweenLocalMoveY(5f, 0.2f);
        other.Transform.TweenScale(new Vector3(1f, 2f, 3f), 0.2f);

        f.Run(0.3f);

        // The world target 4 converts to the parent's space as (4 − 10) / 2 = −3 on X and 4 / 2 =
        // 2 on Y and Z.
        Assert.True(Vector3.Distance(new Vector3(-3f, 2f, 2f), child.Transform.LocalPosition) < 1e-4f);
        Assert.Equal(new Vector3(1f, 5f, 3f), other.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 2f, 3f), other.Transform.LocalScale);
    }

    [Fact]
    public void SetLink_DestroyedObject_KillsTheTweenWithoutCompleting()
    {
        using var f = new TweenFixture();
        var obj = new GameObject("box");
        bool completed = false;
        bool killed = false;
        Tween tween = Tweens.To(f.Get, f.Set, 2f, 0.9f).SetLink(obj).OnComplete(() => completed = true).OnKill(() => killed = true);
        Tween move = obj.Transform.TweenLocalMoveX(3f, 1f);
        f.Run(0.1f);

        Rumbleton.Engine.Scenes.EngineObject.Destroy(obj);
        f.Run(0.1f);
        // Sampled a few frames after the destruction. The following run brings the total to 1.2 s,
        // beyond the 0.9 s duration, so a tween still alive would have changed the value and
        // completed.
        float frozen = f.Value;
        f.Run(1f);

        Assert.False(tween.IsActive);
        Assert.False(move.IsActive);
        Assert.False(completed);
        Assert.True(killed);
        Assert.Equal(frozen, f.Value);
    }

    [Fact]
    public void SetLink_PauseWhileInactive_FreezesUntilReactivated()
    {
        using var f = new TweenFixture();
        var obj = new GameObject("panel");
        Tween plain = Tweens.To(() => 0f, _ => { }, 1f, 0.5f).SetLink(obj);
        Tweens.To(f.Get, f.Set, 1f, 0.5f).SetLink(obj, LinkBehaviour.PauseWhileInactive).SetEase(Ease.Linear);
        f.Run(0.25f);
        obj.SetActive(false);
        f.Run(1f);
        // Half of the 0.5 s had passed before deactivation, and the 1 s spent inactive adds
        // nothing. The plain tween used that same second to finish.
        Assert.Equal(0.5f, f.Value, 2);
        Assert.False(plain.IsActive, "the default link keeps running while the object is inactive");

        obj.SetActive(true);
        // 0.25 s were left, so 0.3 s is enough only if the tween resumes from where it stopped.
        f.Run(0.3f);
        Assert.Equal(1f, f.Value);
    }
}
