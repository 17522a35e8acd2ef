/*
 * Feeds LaneChooser.Choose small hand-built tracks and checks the sideways target it returns; no
 * game world is needed. The player stands at distance 10 throughout, and object distances are
 * positions along the track, so a bill at 5 is behind and one at 12 is 2 ahead. Expected targets
 * are ranges, since a dodge may end anywhere clear of the obstacle.
 */
using Game.Autoplay;

namespace Rumbleton.Game.Tests.Autoplay;

public sealed class LaneChooserTests
{
    /// <summary>
    /// Targets lie between -2.5 and 2.5. An obstacle is cleared by its half width plus the radius:
    /// a negative gate at 0 with half width 1.5 needs 1.9, hence the upper bound of -1.9 in its
    /// case.
    /// </summary>
    private const float HalfRange = 2.5f;
    private const float Radius = 0.4f;

    public static TheoryData<string, TrackObject[], float, float, float> Cases => new()
    {
        // name, objects, player x, expected target low, high
        { "nothing ahead: stay", [], 1f, 1f, 1f },
        { "bill ahead", [Bill(20f, -1.5f)], 0f, -1.5f, -1.5f },
        { "near bill across beats far bill in line", [Bill(25f, 0f), Bill(12f, 2f)], 0f, 2f, 2f },
        { "taken bill is ignored", [Bill(15f, 2f, live: false)], 0f, 0f, 0f },
        { "bill behind is ignored", [Bill(5f, 2f)], 0f, 0f, 0f },
        { "bill before the gate first", [Bill(15f, 1.5f), Gate(35f, -1.5f, positive: true)], 0f, 1.5f, 1.5f },
        { "gate once no bill lies before it", [Bill(40f, 1.5f), Gate(30f, -1.5f, positive: true), Gate(30f, 1.5f, positive: false)], 1.5f, -2.05f, -0.95f },
        { "spent gate is ignored", [Gate(30f, -1.5f, positive: true, live: false)], 1f, 1f, 1f },
        { "wall ahead pushes the target to its side", [Wall(16f, 0f, 1f), Bill(20f, 0f)], 0f, -HalfRange, -1.65f },
        { "wall far ahead is not dodged yet", [Wall(30f, 0f, 1f), Bill(20f, 0f)], 0f, 0f, 0f },
        { "negative gate is dodged", [Gate(15f, 0f, positive: false), Bill(20f, 0f)], 0f, -HalfRange, -1.9f },
        { "track blocked wall to wall: keep the target", [Wall(15f, 0f, 2.5f)], 0.5f, 0.5f, 0.5f },
        { "near wall dodged before a far negative gate", [Wall(12f, 1.5f, 1.5f), Gate(20f, -1.5f, positive: false), Gate(20f, 1.5f, positive: true)], 1.5f, -1.65f, -0.65f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Choose_TrackAhead_TargetsAsAPlayerWould(string name, TrackObject[] objects, float x, float low, float high)
    {
        float target = LaneChooser.Choose(objects, distance: 10f, x, HalfRange, Radius);

        // The small tolerance lets cases with equal bounds, which name one exact target, survive
        // float rounding.
        Assert.True(target >= low - 1e-3f && target <= high + 1e-3f, $"{name}: {target} not in [{low}, {high}]");
    }

    [Fact]
    public void Choose_WallSideBySideWithGap_TargetsTheGap()
    {
        // The walls cover -2.5 to -1 and 1 to 2.5. Taking the radius off the gap leaves -0.6 to
        // 0.6, and the expected range keeps 0.25 more on each side, although the bill at 2 lies
        // behind the right wall.
        TrackObject[] objects = [Wall(15f, -1.75f, 0.75f), Wall(15f, 1.75f, 0.75f), Bill(20f, 2f)];

        float target = LaneChooser.Choose(objects, distance: 10f, x: 0f, HalfRange, Radius);

        Assert.InRange(target, -0.35f, 0.35f);
    }

    private static TrackObject Bill(float distance, float x, bool live = true) =>
        new(TrackObjectKind.Bill, distance, x, 0.5f) { Live = live };

    private static TrackObject Gate(float distance, float x, bool positive, bool live = true) =>
        new(positive ? TrackObjectKind.PositiveGate : TrackObjectKind.NegativeGate, distance, x, 1.5f) { Live = live };

    private static TrackObject Wall(float distance, float x, float halfWidth) =>
        new(TrackObjectKind.Wall, distance, x, halfWidth);
}
