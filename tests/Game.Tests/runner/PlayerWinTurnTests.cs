/*
 * Finishes level 1 as a win or a loss and looks at the player's model 60 frames later. A loss must
 * leave its rotation exactly as it was, and a win must have turned it towards the main camera.
 */
using System.Numerics;
using Game.Authoring.Character;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Runner;

public sealed class PlayerWinTurnTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LevelOver_AWinTurnsTheModelToTheCamera_ALossLeavesIt(bool won)
    {
        using var runner = new RunnerWorld();
        runner.World.Host.Frames(2);
        Transform model = runner.Body.Transform.Find(CharacterBuilder.RootName)!;
        Quaternion before = model.Rotation;

        runner.World.Levels.levelActor!.FinishLevel(won, 0f);
        runner.World.Host.Frames(60);

        if (!won)
        {
            Assert.Equal(before, model.Rotation);
            return;
        }

        Vector3 toCamera = Camera.Main!.Transform.Position - model.Position;
        Vector3 facing = model.Forward;
        // Only the heading in the ground plane counts, so the camera's height doesn't matter. The
        // remainder wraps the difference into -π to π: headings of 3.1 and -3.1 are about 0.08
        // apart, not 6.2.
        float angle = MathF.Atan2(toCamera.X, toCamera.Z) - MathF.Atan2(facing.X, facing.Z);
        angle = MathF.Abs(MathF.IEEERemainder(angle, MathF.Tau));
        Assert.True(angle < 0.05f, $"the model faces {angle} rad away from the camera");
    }
}
