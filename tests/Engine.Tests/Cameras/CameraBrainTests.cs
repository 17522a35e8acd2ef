/*
 * Checks how a CameraBrain chooses one live VirtualCamera and moves the real camera to it by a cut
 * or a blend. A test creates the host first, builds a brain with Brain and cameras with Fixed,
 * then steps frames and compares the view through Pose. The host runs at a fixed 1/60 s, so blend
 * times become frame counts: 0.5 s is 30 frames.
 */
using System.Numerics;
using Rumbleton.Engine.Cameras;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Cameras;

public class CameraBrainTests
{
    private static CameraBrain Brain()
    {
        var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        return eye.AddComponent<CameraBrain>();
    }

    private static VirtualCamera Fixed(string name, Vector3 position, float yaw, float fieldOfView = 60f, int priority = 10)
    {
        var holder = new GameObject(name);
        holder.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        VirtualCamera camera = holder.AddComponent<VirtualCamera>();
        camera.FieldOfView = fieldOfView;
        camera.Priority = priority;
        return camera;
    }

    [Fact]
    public void LiveCamera_FollowsPriorityThenLatestActivation()
    {
        using EngineHost host = TestHost.Create();
        CameraBrain brain = Brain();
        brain.DefaultBlend = CameraBlend.Cut;
        VirtualCamera runner = Fixed("Runner", Vector3.Zero, 0f);
        // Same priority as the runner, so its later activation is what makes it win.
        VirtualCamera twerk = Fixed("Twerk", Vector3.One, 0f);
        var changes = new List<(VirtualCamera? From, VirtualCamera? To)>();
        // Subscribed before the first frame, so the change from no camera to the first one is
        // recorded too.
        brain.LiveCameraChanged += (from, to) => changes.Add((from, to));

        host.Frames(1);
        Assert.Same(twerk, brain.LiveCamera);

        twerk.GameObject.SetActive(false);
        host.Frames(1);
        Assert.Same(runner, brain.LiveCamera);

        twerk.GameObject.SetActive(true);
        host.Frames(1);
        Assert.Same(twerk, brain.LiveCamera);
        Assert.True(twerk.IsLive);
        Assert.False(runner.IsLive);

        runner.Priority = 11;
        host.Frames(1);
        Assert.Same(runner, brain.LiveCamera);

        runner.Enabled = false;
        twerk.GameObject.SetActive(false);
        host.Frames(1);
        Assert.Null(brain.LiveCamera);
        // One change for each frame stepped: none to twerk, twerk to runner, runner to twerk,
        // twerk to runner, runner to none.
        Assert.Equal(5, changes.Count);
        Assert.Equal((runner, (VirtualCamera?)null), changes[^1]);
    }

    [Fact]
    public void FirstLiveCamera_IsTakenWithoutABlend()
    {
        using EngineHost host = TestHost.Create();
        CameraBrain brain = Brain();
        VirtualCamera only = Fixed("Only", new Vector3(3f, 4f, 5f), 30f, fieldOfView: 45f);

        host.Frames(1);

        Assert.False(brain.IsBlending);
        Assert.Equal(only.Pose, Pose(brain));
    }

    [Fact]
    public void Switch_BlendsOverTheDurationAndEndsExactlyOnTheMovingNewCamera()
    {
        using EngineHost host = TestHost.Create();
        CameraBrain brain = Brain();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 0.5f);
        VirtualCamera runner = Fixed("Runner", new Vector3(0f, 2f, -6f), 0f, fieldOfView: 60f);
        // Makes the runner live first; otherwise the next camera would be the first one and be
        // taken without a blend.
        host.Frames(1);
        var target = new GameObject("Dancer");
        VirtualCamera show = Fixed("Show", Vector3.Zero, 0f, fieldOfView: 35f, priority: 20);
        show.Follow = target.Transform;
        show.FollowSpace = FollowSpace.World;
        show.FollowOffset = new Vector3(4f, 1f, 0f);
        show.PositionDamping = Vector3.Zero;
        show.LookAt = target.Transform;

        // 15 of the 30 blend frames, where the eased curve is near 0.5: the field of view is near
        // 47.5, between 60 and 35, and X near 2, between 0 and 4.
        host.Frames(15);
        Assert.True(brain.IsBlending);
        CameraPose middle = Pose(brain);
        Assert.InRange(middle.FieldOfView, 36f, 59f);
        Assert.InRange(middle.Position.X, 0.5f, 3.5f);

        // 35 frames in all outlast the blend, while the target moves 20 * 0.1 = 2 along Z. The
        // view must end on the camera's current pose, (4, 1, 2), and not on the one it had when
        // the blend began.
        for (int i = 0; i < 20; i++)
        {
            target.Transform.Position += new Vector3(0f, 0f, 0.1f);
            host.Frames(1);
        }

        Assert.False(brain.IsBlending);
        Assert.Equal(show.Pose, Pose(brain));
        Assert.True(Vector3.Distance(new Vector3(4f, 1f, 2f), brain.Transform.Position) < 1e-4f);
        Assert.Same(show, brain.LiveCamera);
        Assert.False(runner.IsLive);
    }

    [Fact]
    public void InterruptedBlend_TurnsBackFromWhereItIs()
    {
        using EngineHost host = TestHost.Create();
        CameraBrain brain = Brain();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        VirtualCamera a = Fixed("A", Vector3.Zero, 0f);
        host.Frames(1);
        VirtualCamera b = Fixed("B", new Vector3(10f, 0f, 0f), 90f);
        host.Frames(30);
        Vector3 before = brain.Transform.Position;
        Assert.InRange(before.X, 4f, 6f);

        b.GameObject.SetActive(false);
        host.Frames(1);

        Assert.Same(a, brain.LiveCamera);
        Assert.True(brain.IsBlending);
        // X is near 5, halfway from 0 to 10. A full blend over those 10 units moves about 0.17 a
        // frame, so 0.2 allows one such step but catches a restart from either camera's own
        // position, about 5 away.
        Assert.True(Vector3.Distance(before, brain.Transform.Position) < 0.2f, "An interrupted blend must not jump.");
        host.Frames(60);
        Assert.Equal(a.Pose, Pose(brain));
    }

    [Fact]
    public void BlendIn_OfTheNewCameraOverridesTheBrainDefault()
    {
        using EngineHost host = TestHost.Create();
        CameraBrain brain = Brain();
        Fixed("A", Vector3.Zero, 0f);
        host.Frames(1);
        VirtualCamera b = Fixed("B", new Vector3(10f, 0f, 0f), 0f, priority: 20);
        b.BlendIn = CameraBlend.Cut;

        host.Frames(1);

        Assert.False(brain.IsBlending);
        Assert.Equal(b.Pose, Pose(brain));
    }

    /// <summary>
    /// The eased values fit a cubic: 4 * 0.25^3 = 0.0625 in the first half, mirrored to 1 - 0.0625
    /// = 0.9375 in the second. Progress past 1 stays at 1, and a cut is complete at progress 0.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Linear, 0.25f, 0.25f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.25f, 0.0625f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.5f, 0.5f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.75f, 0.9375f)]
    [InlineData(CameraBlendStyle.EaseInOut, 1.5f, 1f)]
    [InlineData(CameraBlendStyle.Cut, 0f, 1f)]
    public void CameraBlend_Evaluate_FollowsItsCurve(CameraBlendStyle style, float progress, float expected)
    {
        Assert.Equal(expected, new CameraBlend(style, 1f).Evaluate(progress), 1e-5f);
    }

    [Fact]
    public void BrainWithoutCamera_LogsAndDoesNothing()
    {
        using EngineHost host = TestHost.Create();
        CameraBrain brain = new GameObject("NoLens").AddComponent<CameraBrain>();
        Fixed("A", new Vector3(1f, 2f, 3f), 0f);

        host.Frames(1);

        // The test host rethrows hook exceptions, so the brain has to log the missing Camera
        // without throwing. TestHost.Create resets the console, which keeps errors of earlier
        // tests out of this list.
        Assert.Contains(Diagnostics.EngineConsole.FirstErrors(), line => line.Contains("NoLens", StringComparison.Ordinal));
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
    }

    [Fact]
    public void BrokenCamera_LeavesTheViewWhereItWas_AndTheNextCameraIsCutTo()
    {
        using EngineHost host = TestHost.Create();
        CameraBrain brain = Brain();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        VirtualCamera start = Fixed("Start", new Vector3(0f, 2f, -6f), 0f);
        host.Frames(1);
        CameraPose good = Pose(brain);
        VirtualCamera broken = Fixed("Broken", new Vector3(float.NaN, 0f, float.PositiveInfinity), 0f, priority: 20);
        // Outlasts the 60-frame blend. The broken camera wins on priority and stays live, yet its
        // NaN and infinite coordinates must not reach the view.
        host.Frames(70);
        Assert.Same(broken, brain.LiveCamera);
        Assert.Equal(good, Pose(brain));

        // As after a level whose camera went wrong: its cameras go, the next level's take over.
        start.GameObject.SetActive(false);
        broken.GameObject.SetActive(false);
        // A blend starting from NaN would give NaN at its later steps too, so a cut is expected
        // despite the one-second default.
        brain.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        VirtualCamera next = Fixed("Next", new Vector3(1f, 2f, 3f), 45f);
        host.Frames(1);

        Assert.False(brain.IsBlending);
        Assert.Equal(next.Pose, Pose(brain));
    }

    /// <summary>
    /// Gives the real camera's view in the form of VirtualCamera.Pose, so the two can be compared
    /// directly. The brain must have a Camera, which is why the lensless test reads the Transform
    /// itself.
    /// </summary>
    private static CameraPose Pose(CameraBrain brain) =>
        new(brain.Transform.Position, brain.Transform.Rotation, brain.Camera!.FieldOfView);
}
