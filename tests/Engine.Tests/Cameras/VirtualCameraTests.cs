/*
 * Checks where a VirtualCamera places itself when it follows and looks at a target, and that it
 * stays put without one. Most cases build their scene with Rig, move or turn the target, step the
 * host at 1/60 s and compare the camera's own Transform, not the brain's view.
 */
using System.Numerics;
using Rumbleton.Engine.Cameras;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    /// <summary>
    /// Needs a live host. The target starts at the origin, so the camera's position equals its
    /// offset until the target moves. The X part of the damping also serves as the rotation
    /// damping.
    /// </summary>
    private static (VirtualCamera Camera, Transform Target) Rig(FollowSpace space, Vector3 damping)
    {
        var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        eye.AddComponent<CameraBrain>();
        var target = new GameObject("Runner");
        VirtualCamera camera = new GameObject("Follow Cam").AddComponent<VirtualCamera>();
        camera.Follow = target.Transform;
        camera.LookAt = target.Transform;
        camera.FollowSpace = space;
        camera.FollowOffset = new Vector3(0f, 3f, -6f);
        camera.PositionDamping = damping;
        camera.RotationDamping = damping.X;
        return (camera, target.Transform);
    }

    [Fact]
    public void FollowDamping_LagsThenConverges()
    {
        using EngineHost host = TestHost.Create();
        (VirtualCamera camera, Transform target) = Rig(FollowSpace.World, new Vector3(0.5f));
        host.Frames(1);
        // The first update after activation snaps.
        Assert.Equal(new Vector3(0f, 3f, -6f), camera.Transform.Position);

        // The goal jumps from Z -6 to Z 4. After one frame the camera must have left -6 by at
        // least 0.1 and still be at least 0.5 short of 4.
        target.Position = new Vector3(0f, 0f, 10f);
        host.Frames(1);
        float lagged = camera.Transform.Position.Z;
        Assert.InRange(lagged, -6f + 0.1f, 4f - 0.5f);

        host.Frames(30);
        // After 31 frames, about 0.52 s, at least 9.9 of the 10 units are covered. The upper bound
        // of exactly 4 also rules out an overshoot.
        Assert.InRange(camera.Transform.Position.Z, 4f - 0.1f, 4f);
        host.Frames(60);
        Approx.Near(new Vector3(0f, 3f, 4f), camera.Transform.Position, 1e-3f);
        // From (0, 3, 4) to the target at (0, 0, 10) the view direction is (0, -3, 6).
        Approx.Near(Vector3.Normalize(new Vector3(0f, -3f, 6f)), camera.Transform.Forward, 1e-3f);
    }

    [Theory]
    [InlineData(FollowSpace.World, 0f, 3f, -6f)]
    [InlineData(FollowSpace.TargetHeading, -6f, 3f, 0f)]
    [InlineData(FollowSpace.Target, -6f, 3f, 0f)]
    public void FollowOffset_IsMeasuredInItsSpace(FollowSpace space, float x, float y, float z)
    {
        using EngineHost host = TestHost.Create();
        (VirtualCamera camera, Transform target) = Rig(space, Vector3.Zero);
        // Facing +X.
        target.Rotation = Rotations.Euler(0f, 90f, 0f);

        host.Frames(2);

        Approx.Near(new Vector3(x, y, z), camera.Transform.Position, 1e-4f);
    }

    [Fact]
    public void HeadingSpace_IgnoresTheTargetsPitch()
    {
        using EngineHost host = TestHost.Create();
        (VirtualCamera camera, Transform target) = Rig(FollowSpace.TargetHeading, Vector3.Zero);
        // Tilting the offset along with this pitch would move the camera's height by more than two
        // units, far outside the tolerance.
        target.Rotation = Rotations.Euler(-30f, 0f, 0f);

        host.Frames(1);

        Approx.Near(new Vector3(0f, 3f, -6f), camera.Transform.Position, 1e-4f);
    }

    [Fact]
    public void NoTargets_TheAuthoredPoseStays()
    {
        using EngineHost host = TestHost.Create();
        VirtualCamera camera = new GameObject("Still").AddComponent<VirtualCamera>();
        camera.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Rotations.Euler(10f, 20f, 0f));
        // Taken before the first frame, so a change made by any of the five updates shows up.
        CameraPose authored = camera.Pose;
        new GameObject("Eye").AddComponent<Camera>().GameObject.AddComponent<CameraBrain>();

        host.Frames(5);

        Assert.Equal(authored, camera.Pose);
    }

    private static class Approx
    {
        /// <summary>
        /// Measures the straight distance, not each axis. A NaN coordinate fails too, because a
        /// comparison with NaN is false.
        /// </summary>
        public static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
            Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }
}
