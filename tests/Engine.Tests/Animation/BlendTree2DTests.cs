/*
 * Checks how a two-dimensional blend tree shares weight among clips placed at points of a plane.
 * Two tests call ComputeWeights directly, at chosen points and then over a grid, and the third
 * drives the same tree through an animator and two float parameters. All use the cross built by
 * Cross, whose clips hold the hips at the clip's own point, so the blended position should equal
 * the parameters inside the cross.
 */
using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Animation;

public sealed class BlendTree2DTests
{
    private const string Horizontal = "Horizontal";
    private const string Vertical = "Vertical";

    /// <summary>Centre, left, right, up, down: the layout of the show's hip blend.</summary>
    private static BlendTree2D Cross() =>
        new BlendTree2D("Twerk", Horizontal, Vertical)
            .AddChild(AnimatedFigure.Hold("Center", Vector3.Zero), 0f, 0f)
            .AddChild(AnimatedFigure.Hold("Left", -Vector3.UnitX), -1f, 0f)
            .AddChild(AnimatedFigure.Hold("Right", Vector3.UnitX), 1f, 0f)
            .AddChild(AnimatedFigure.Hold("Up", Vector3.UnitY), 0f, 1f)
            .AddChild(AnimatedFigure.Hold("Down", -Vector3.UnitY), 0f, -1f);

    /// <summary>
    /// Weights come in the order of the AddChild calls: centre, left, right, up, down. At (0, 0.25)
    /// the centre keeps 0.75 and up gets 0.25; at (3, 0), outside the cross, right takes the whole
    /// weight.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, new[] { 1f, 0f, 0f, 0f, 0f })]
    [InlineData(1f, 0f, new[] { 0f, 0f, 1f, 0f, 0f })]
    [InlineData(0f, -1f, new[] { 0f, 0f, 0f, 0f, 1f })]
    [InlineData(0.5f, 0f, new[] { 0.5f, 0f, 0.5f, 0f, 0f })]
    [InlineData(0f, 0.25f, new[] { 0.75f, 0f, 0f, 0.25f, 0f })]
    [InlineData(3f, 0f, new[] { 0f, 0f, 1f, 0f, 0f })]
    public void Weights_AtPointsOfTheCross_AreExpected(float x, float y, float[] expected)
    {
        var weights = new float[5];
        Cross().ComputeWeights(new Vector2(x, y), weights);

        for (int i = 0; i < weights.Length; i++)
        {
            Assert.Equal(expected[i], weights[i], 4);
        }
    }

    [Fact]
    public void Weights_AnywhereInThePlane_AreNonNegativeAndSumToOne()
    {
        BlendTree2D tree = Cross();
        // The buffer is reused for the whole grid, so ComputeWeights has to overwrite what the
        // previous point left in it.
        var weights = new float[5];
        // Steps of 0.125 are exact in floating point, so the grid lands on the clips' own points
        // and on both ends, reaching one unit beyond the cross.
        for (float x = -2f; x <= 2f; x += 0.125f)
        {
            for (float y = -2f; y <= 2f; y += 0.125f)
            {
                tree.ComputeWeights(new Vector2(x, y), weights);
                float sum = 0f;
                foreach (float w in weights)
                {
                    Assert.True(w >= 0f, $"negative weight at ({x}, {y})");
                    sum += w;
                }

                Assert.Equal(1f, sum, 4);
            }
        }
    }

    [Fact]
    public void Animator_DrivenByTheTwoFloats_PosesBetweenTheClips()
    {
        using EngineHost host = TestHost.Create();
        var controller = new AnimatorController("Show");
        controller.AddFloat(Horizontal);
        controller.AddFloat(Vertical);
        controller.AddState("Twerk", Cross());
        var figure = new AnimatedFigure(controller);

        figure.Animator.SetFloat(Horizontal, -0.5f);
        host.Frames(1);
        // Copied before the parameters change, because the next frame overwrites the hips.
        Vector3 halfLeft = figure.Hips.LocalPosition;
        figure.Animator.SetFloat(Horizontal, 0f);
        figure.Animator.SetFloat(Vertical, 1f);
        host.Frames(1);

        Assert.True(Vector3.Distance(new Vector3(-0.5f, 0f, 0f), halfLeft) < 1e-5f);
        Assert.Equal(Vector3.UnitY, figure.Hips.LocalPosition);
    }
}
