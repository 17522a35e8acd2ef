/*
 * Checks the character's animator controller from the outside: its parameters, its hit clip, the
 * states that moves lead to, and the bone motion that results. Most tests build a rig under a test
 * host, set parameters through rig.Animator, run host frames so that transitions can play out, and
 * then compare the hash of the current state or measure bone positions. The frame counts matter,
 * since a state read too early may still be the one being left. Apply turns the short words of the
 * Moves table into parameter calls.
 */
using System.Numerics;
using Game.Authoring.Character;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Authoring.Character;

public class CharacterAnimatorTests
{
    public static TheoryData<int, AnimatorControllerParameterType> Parameters() => new()
    {
        { AnimatorEvents.Walk, AnimatorControllerParameterType.Bool },
        { AnimatorEvents.HandsOn, AnimatorControllerParameterType.Bool },
        { AnimatorEvents.TwerkMode, AnimatorControllerParameterType.Bool },
        { AnimatorEvents.Default, AnimatorControllerParameterType.Trigger },
        { AnimatorEvents.Hit, AnimatorControllerParameterType.Trigger },
        { AnimatorEvents.Dance, AnimatorControllerParameterType.Trigger },
        { AnimatorEvents.Pose1, AnimatorControllerParameterType.Trigger },
        { AnimatorEvents.Pose2, AnimatorControllerParameterType.Trigger },
        { AnimatorEvents.Horizontal, AnimatorControllerParameterType.Float },
        { AnimatorEvents.Vertical, AnimatorControllerParameterType.Float },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void Controller_Parameter_ExistsWithTheKindTheGameSetsIt(int hash, AnimatorControllerParameterType type)
    {
        // Stays null when no parameter has the hash, so a missing parameter fails apart from one
        // of the wrong type.
        AnimatorControllerParameter? found = null;
        foreach (AnimatorControllerParameter parameter in CharacterBuilder.Controller.Parameters)
        {
            if (parameter.NameHash == hash)
            {
                found = parameter;
            }
        }

        Assert.NotNull(found);
        Assert.Equal(type, found.Type);
    }

    [Fact]
    public void Controller_HitClip_FoundByItsHashWithAPositiveLength()
    {
        using EngineHost host = TestHost.Create();
        CharacterRig rig = CharacterBuilder.Build();

        AnimationClip? clip = CharacterBuilder.Controller.FindClip(AnimatorEvents.HitAnimation);

        Assert.NotNull(clip);
        // The clip is reached by the same hash in two ways, through the controller and through the
        // rig's animator, and both must know it.
        Assert.Equal(CharacterClips.HitLength, rig.Animator.GetClipLength(AnimatorEvents.HitAnimation));
        // A looping hit would have no natural end from which to return to the run.
        Assert.True(clip.Length > 0f && !clip.IsLooping);
    }

    /// <summary>Each case: what the game sets, then the state the base layer must settle in.</summary>
    public static TheoryData<string, string> Moves() => new()
    {
        { "walk", CharacterAnimatorBuilder.RunState },
        { "walk+handson", CharacterAnimatorBuilder.RunHandsOnState },
        { "handson", CharacterAnimatorBuilder.IdleState },
        { "walk+handson+hit", CharacterAnimatorBuilder.HitState },
        { "dance", CharacterAnimatorBuilder.DanceState },
        { "walk+dance", CharacterAnimatorBuilder.DanceState },
        { "dance+twerk+pose1", CharacterAnimatorBuilder.Pose1State },
        { "dance+twerk+pose2", CharacterAnimatorBuilder.Pose2State },
        { "pose1", CharacterAnimatorBuilder.IdleState },
        { "dance+default", CharacterAnimatorBuilder.IdleState },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Animator_Parameters_LeadToTheExpectedState(string moves, string expected)
    {
        using EngineHost host = TestHost.Create();
        CharacterRig rig = CharacterBuilder.Build();
        host.Frames(3);
        // Moves are applied one by one with frames between them, so their order counts. In
        // "dance+twerk+pose1" the pose is asked for once the dance has begun and the twerk flag is
        // set; "pose1" alone must leave the character idle.
        foreach (string move in moves.Split('+'))
        {
            Apply(rig.Animator, move);
            host.Frames(4);
        }

        // Lets the last transition finish before the state is read.
        host.Frames(20);

        // Layer 0 is the base layer. States are known by the hash of their name, so the expected
        // name is hashed too.
        Assert.Equal(StringHash.Of(expected), rig.Animator.GetCurrentAnimatorStateInfo(0).NameHash);
    }

    [Theory]
    [InlineData(true, CharacterAnimatorBuilder.RunHandsOnState)]
    [InlineData(false, CharacterAnimatorBuilder.RunState)]
    public void Animator_AfterTheHit_ReturnsToTheRunTheFlagsAskFor(bool handsOn, string expected)
    {
        using EngineHost host = TestHost.Create();
        CharacterRig rig = CharacterBuilder.Build();
        rig.Animator.SetBool(AnimatorEvents.Walk, true);
        rig.Animator.SetBool(AnimatorEvents.HandsOn, handsOn);
        // The run has to be settled first, so that the hit starts from the state it should return
        // to.
        host.Frames(30);
        rig.Animator.SetTrigger(AnimatorEvents.Hit);
        // Long enough to have entered the hit, short enough not to have left it.
        host.Frames(8);
        Assert.Equal(StringHash.Of(CharacterAnimatorBuilder.HitState), rig.Animator.GetCurrentAnimatorStateInfo(0).NameHash);

        // Turns the clip's seconds into frames at 60 a second, with 15 more for the way back. A
        // clip of 0.5 s would give 30 + 15 = 45 frames.
        host.Frames((int)(CharacterClips.HitLength * 60f) + 15);

        Assert.Equal(StringHash.Of(expected), rig.Animator.GetCurrentAnimatorStateInfo(0).NameHash);
        // For a trigger this reads whether it is still pending; one left set could start the hit
        // again.
        Assert.False(rig.Animator.GetBool(AnimatorEvents.Hit));
    }

    [Fact]
    public void Animator_TwerkBlend_MovesTheHipsAndButtocksWithTheJoystick()
    {
        using EngineHost host = TestHost.Create();
        CharacterRig rig = CharacterBuilder.Build();
        rig.Animator.SetBool(AnimatorEvents.TwerkMode, true);
        rig.Animator.SetTrigger(AnimatorEvents.Pose1);
        host.Frames(40);

        // Poses the rig for one joystick position. Evaluate(0f) applies the new floats without
        // moving time on, so the samples differ by the joystick alone and not by the phase of the
        // clip.
        Vector3 Hold(float x, float y, out Vector3 leftBut)
        {
            rig.Animator.SetFloat(AnimatorEvents.Horizontal, x);
            rig.Animator.SetFloat(AnimatorEvents.Vertical, y);
            rig.Animator.Evaluate(0f);
            // Taken relative to the hips, so the hips' own travel does not count as movement of
            // the buttock.
            leftBut = rig.LeftBut.Position - rig.Hips.Position;
            return rig.Hips.Position;
        }

        Vector3 left = Hold(-1f, 0f, out Vector3 butLeft);
        Vector3 right = Hold(1f, 0f, out Vector3 butRight);
        Vector3 down = Hold(0f, -1f, out _);
        Vector3 up = Hold(0f, 1f, out _);

        Assert.True(right.X - left.X > 0.1f, $"hips x {left.X} .. {right.X}");
        Assert.True(up.Y - down.Y > 0.1f, $"hips y {down.Y} .. {up.Y}");
        Assert.True(Vector3.Distance(butLeft, butRight) > 0.02f, "the left buttock follows the swing");
    }

    [Fact]
    public void Run_HairTufts_SwingOnTheirJiggleBones()
    {
        using EngineHost host = TestHost.Create();
        CharacterRig rig = CharacterBuilder.Build();
        Transform tip = rig.Bone(CharacterBones.LeftWigTip);
        rig.Animator.SetBool(AnimatorEvents.Walk, true);
        // Gets the run under way before measuring, so the start from idle does not add to the
        // range.
        host.Frames(30);

        float least = float.MaxValue;
        float most = float.MinValue;
        for (int i = 0; i < 48; i++)
        {
            host.Frames(1);
            // Measured in the head's own space: the bobbing and turning of the head cancel out,
            // and what remains is the tuft's own swing.
            float offset = rig.Head.InverseTransformPoint(tip.Position).Y;
            least = MathF.Min(least, offset);
            most = MathF.Max(most, offset);
        }

        // The spread over 48 frames must pass 5 mm; a tuft fixed rigidly to the head would give
        // about zero.
        Assert.True(most - least > 0.005f, $"the tuft's tip stayed within {most - least} of the head");
    }

    /// <summary>
    /// Sets flags to true and never clears them, so a flag set by one move holds for the later
    /// ones. An unknown word throws, which keeps a typing error in the table from passing as a move
    /// that does nothing.
    /// </summary>
    private static void Apply(Animator animator, string move)
    {
        switch (move)
        {
            case "walk": animator.SetBool(AnimatorEvents.Walk, true); break;
            case "handson": animator.SetBool(AnimatorEvents.HandsOn, true); break;
            case "twerk": animator.SetBool(AnimatorEvents.TwerkMode, true); break;
            case "hit": animator.SetTrigger(AnimatorEvents.Hit); break;
            case "dance": animator.SetTrigger(AnimatorEvents.Dance); break;
            case "pose1": animator.SetTrigger(AnimatorEvents.Pose1); break;
            case "pose2": animator.SetTrigger(AnimatorEvents.Pose2); break;
            case "default": animator.SetTrigger(AnimatorEvents.Default); break;
            default: throw new ArgumentOutOfRangeException(nameof(move), move, "unknown move");
        }
    }
}
