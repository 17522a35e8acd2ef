/*
 * Checks the spring behaviour of JiggleChain on a small tuft of bones. The tests move the head,
 * leave gravity on or turn it off, run host frames or call Simulate directly, and then compare the
 * tuft's tip with where the pose would put it. Through all of this the segments must keep their
 * length and the chain must come to rest on the pose, whether that is the rest pose or one written
 * by an animator.
 */
using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Animation;

public sealed class JiggleChainTests
{
    private const float Segment = 0.2f;

    /// <summary>A head with a three-bone tuft sticking out along +X from (0.1, 0, 0) to its tip at (0.7, 0, 0).</summary>
    private sealed class Tuft
    {
        public Tuft()
        {
            Head = new GameObject("Head").Transform;
            Bones = new Transform[3];
            Transform parent = Head;
            for (int i = 0; i < Bones.Length; i++)
            {
                // Each bone is the child of the one before, so the offsets add up: 0.1, 0.3 and
                // 0.5 along X.
                Bones[i] = new GameObject($"Tuft{i}", parent).Transform;
                Bones[i].LocalPosition = new Vector3(i == 0 ? 0.1f : Segment, 0f, 0f);
                parent = Bones[i];
            }

            Chain = Bones[0].GameObject.AddComponent<JiggleChain>();
        }

        public Transform Head { get; }

        public Transform[] Bones { get; }

        public JiggleChain Chain { get; }

        /// <summary>
        /// No transform marks the tip; it is found one segment along the last bone's own X axis, so
        /// it also shows that bone's rotation.
        /// </summary>
        public Vector3 Tip => Bones[^1].TransformPoint(new Vector3(Segment, 0f, 0f));

        public void AssertLengthsKept()
        {
            Assert.Equal(Segment, Vector3.Distance(Bones[0].Position, Bones[1].Position), 4);
            Assert.Equal(Segment, Vector3.Distance(Bones[1].Position, Bones[2].Position), 4);
            Assert.Equal(Segment, Vector3.Distance(Bones[2].Position, Tip), 4);
        }
    }

    [Fact]
    public void NoForces_AtRest_KeepsThePoseWithoutDrift()
    {
        using EngineHost host = TestHost.Create();
        var tuft = new Tuft();
        tuft.Chain.Gravity = Vector3.Zero;

        host.Frames(120);

        // Two seconds without forces must leave the tip where it began; small errors added up per
        // frame would show here.
        Assert.True(Vector3.Distance(new Vector3(0.7f, 0f, 0f), tuft.Tip) < 1e-4f);
        Assert.True(Rotations.Angle(Quaternion.Identity, tuft.Bones[1].LocalRotation) < 0.05f);
    }

    [Fact]
    public void Gravity_SagsTheTufts_AndSettles()
    {
        using EngineHost host = TestHost.Create();
        var tuft = new Tuft();

        host.Frames(180);
        Vector3 settled = tuft.Tip;
        // One more frame after three seconds: a chain that still swings would move further than
        // the tolerance.
        host.Frames(1);

        Assert.True(settled.Y < -0.005f, $"tip at {settled}");
        Assert.True(Vector3.Distance(settled, tuft.Tip) < 1e-4f);
        tuft.AssertLengthsKept();
    }

    [Fact]
    public void HeadMoves_TipTrailsThenReturnsToThePose()
    {
        using EngineHost host = TestHost.Create();
        var tuft = new Tuft();
        tuft.Chain.Gravity = Vector3.Zero;
        host.Frames(1);

        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 0.05 move the head 0.5 units at 3 units a second, fast enough for the
            // tip to lag behind.
            tuft.Head.Position += new Vector3(0f, 0f, 0.05f);
            host.Frames(1);
        }

        Assert.True(tuft.Tip.Z < tuft.Head.Position.Z - 0.01f, $"tip {tuft.Tip}, head {tuft.Head.Position}");
        tuft.AssertLengthsKept();
        // Four seconds with the head still give the spring time to settle.
        host.Frames(240);
        Assert.True(Vector3.Distance(tuft.Head.Position + new Vector3(0.7f, 0f, 0f), tuft.Tip) < 1e-3f);
    }

    [Fact]
    public void LongFrameOrTeleport_StaysCalm()
    {
        using EngineHost host = TestHost.Create();
        var tuft = new Tuft();
        host.Frames(10);

        tuft.Head.Position += new Vector3(0f, 0.5f, 0.5f);
        // A single step of 5 s, far longer than a frame, must neither blow up the spring nor
        // stretch the segments.
        tuft.Chain.Simulate(5f);
        Assert.True(float.IsFinite(tuft.Tip.X) && float.IsFinite(tuft.Tip.Y) && float.IsFinite(tuft.Tip.Z));
        tuft.AssertLengthsKept();

        tuft.Head.Position = new Vector3(50f, 0f, 0f);
        // After a jump of 50 units, one ordinary frame already has the tip in place at 50 + 0.7:
        // the chain moves along with the head rather than swinging after it.
        tuft.Chain.Simulate(TestHost.FrameTime);
        Assert.True(Vector3.Distance(new Vector3(50.7f, 0f, 0f), tuft.Tip) < 1e-3f);
    }

    [Fact]
    public void AnimatedBone_IsTheTargetTheChainSettlesOn()
    {
        using EngineHost host = TestHost.Create();
        var tuft = new Tuft();
        tuft.Chain.Gravity = Vector3.Zero;
        var clip = new AnimationClip("Raise", 1f, isLooping: true);
        // Both keys are equal, so the loop holds a steady turn of 90 degrees about Z. The path
        // starts at the head, which carries the animator.
        clip.Bone("Tuft0").RotationKey(0f, new Vector3(0f, 0f, 90f)).RotationKey(1f, new Vector3(0f, 0f, 90f));
        var controller = new AnimatorController("Hair");
        controller.AddState("Raise", clip);
        tuft.Head.GameObject.AddComponent<Animator>().Controller = controller;

        // The first bone stays at X = 0.1 and its three segments of 0.2 now point up, which puts
        // the tip at (0.1, 0.6, 0).
        host.Frames(240);

        // The animator turns the tuft to point up each frame; the chain springs to that, not to its rest.
        Assert.True(Vector3.Distance(new Vector3(0.1f, 0.6f, 0f), tuft.Tip) < 1e-3f, $"tip at {tuft.Tip}");
    }
}
