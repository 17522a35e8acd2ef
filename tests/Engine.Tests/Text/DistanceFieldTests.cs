using Rumbleton.Engine.Text;

namespace Rumbleton.Engine.Tests.TextTests;

public sealed class DistanceFieldTests
{
    private const int Supersample = 3;
    private const int Spread = 4;

    /// <summary>A filled square of 12×12 large pixels: 4 atlas pixels wide, with the spread around it.</summary>
    private static byte[] SquareField(out int width)
    {
        const int side = 12;
        var coverage = new byte[side * side];
        Array.Fill(coverage, (byte)255);
        width = DistanceField.FieldLength(side, Supersample, Spread);
        var field = new byte[width * width];
        DistanceField.Build(coverage, side, side, Supersample, Spread, field);
        return field;
    }

    [Fact]
    public void Build_Square_InsideAboveEdgeOutsideBelowAndFallingWithDistance()
    {
        byte[] field = SquareField(out int width);
        Assert.Equal(4 + (2 * Spread), width);
        int row = width / 2 * width;
        // Atlas pixels Spread .. Spread+3 cover the square; the field rises to the centre and falls away outside.
        Assert.All(Enumerable.Range(Spread, 4), x => Assert.True(field[row + x] > DistanceField.EdgeValue, $"x={x}: {field[row + x]}"));
        Assert.All(Enumerable.Range(0, Spread), x => Assert.True(field[row + x] < DistanceField.EdgeValue, $"x={x}: {field[row + x]}"));
        for (int x = 1; x < width / 2; x++)
        {
            Assert.True(field[row + x] >= field[row + x - 1], $"not rising at {x}");
        }

        Assert.Equal(0, field[0]);
    }

    [Fact]
    public void Build_Square_IsSymmetric()
    {
        byte[] field = SquareField(out int width);
        for (int y = 0; y < width; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Assert.Equal(field[(y * width) + x], field[(y * width) + (width - 1 - x)]);
                Assert.Equal(field[(y * width) + x], field[(x * width) + y]);
            }
        }
    }

    [Fact]
    public void Build_OneAtlasPixelOutside_IsOneSpreadStepBelowTheEdge()
    {
        byte[] field = SquareField(out int width);
        int row = width / 2 * width;
        // The pixel next to the square's left edge has its centre half an atlas pixel out.
        float expected = DistanceField.EdgeValue - (0.5f * (255 - DistanceField.EdgeValue) / Spread);
        Assert.InRange(field[row + Spread - 1], expected - 2f, expected + 2f);
    }
}
