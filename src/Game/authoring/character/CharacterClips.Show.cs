using System.Numerics;
using Rumbleton.Engine.Animation;
using B = Game.Authoring.Character.CharacterBones;

namespace Game.Authoring.Character;

/// <summary>
/// The show's clips: two poses bent forward with hands on knees, facing away from the camera behind,
/// and for each the four twerk extremes a 2D blend of "Horizontal"/"Vertical" mixes with it.
/// </summary>
internal static partial class CharacterClips
{
    public const string Pose1Name = "Pose1";
    public const string Pose2Name = "Pose2";

    /// <summary>Names of the extremes: the pose's name followed by one of these.</summary>
    public const string UpSuffix = "_Up";
    public const string DownSuffix = "_Down";
    public const string LeftSuffix = "_Left";
    public const string RightSuffix = "_Right";

    private const float TwerkLength = 0.5f;

    /// <summary>The blend of pose <paramref name="variant"/> (0 or 1): the pose at the centre, the extremes one unit out.</summary>
    public static BlendTree2D Twerk(int variant, string parameterX, string parameterY)
    {
        string name = variant == 0 ? Pose1Name : Pose2Name;
        return new BlendTree2D(name, parameterX, parameterY)
            .AddChild(ShowClip(name, variant, 0f, 0f), 0f, 0f)
            .AddChild(ShowClip(name + UpSuffix, variant, 0f, 1f), 0f, 1f)
            .AddChild(ShowClip(name + DownSuffix, variant, 0f, -1f), 0f, -1f)
            .AddChild(ShowClip(name + LeftSuffix, variant, -1f, 0f), -1f, 0f)
            .AddChild(ShowClip(name + RightSuffix, variant, 1f, 0f), 1f, 0f);
    }

    /// <summary>The pose with the hips pushed by (<paramref name="x"/>, <paramref name="y"/>) and a quick shake of the buttocks.</summary>
    private static AnimationClip ShowClip(string name, int variant, float x, float y) => PoseKeys.Sample(name, TwerkLength, true, 8, k =>
    {
        float shake = MathF.Sin(2f * k.Phase);
        float breathe = MathF.Sin(k.Phase);
        bool second = variant == 1;
        float drop = second ? -0.15f : -0.12f;
        float tilt = (second ? 34f : 30f) + 14f * y;
        k.Move(B.Hips, new Vector3(0.07f * x, drop + 0.07f * y + 0.006f * breathe, -0.05f - 0.03f * y))
            .Rot(B.Hips, tilt, -10f * x, -12f * x + (second ? 6f : 0f));
        k.Rot(B.Spine, 14f - 4f * y, 6f * x, 6f * x + (second ? -4f : 0f)).Rot(B.Chest, 10f - 4f * y, 4f * x, 4f * x);
        k.Rot(B.Neck, -12f).Rot(B.Head, -22f, second ? 28f : 0f, 0f);

        // Hands on the knees: the arms reach forward and down from the leaning chest.
        k.Pair(B.LeftUpperArm, B.RightUpperArm, -62f - 6f * y, 0f, -12f, -62f - 6f * y);
        k.Pair(B.LeftLowerArm, B.RightLowerArm, -18f, 0f, 0f, -18f);
        k.Pair(B.LeftHand, B.RightHand, -20f, 0f, 0f, -20f);

        float thigh = -(second ? 76f : 70f) - 6f * y;
        float knee = (second ? 48f : 42f) - 4f * y;
        float spread = second ? 18f : 12f;
        k.Pair(B.LeftUpperLeg, B.RightUpperLeg, thigh - tilt + 30f, 10f * x, spread + 8f * x, thigh - tilt + 30f);
        k.Pair(B.LeftLowerLeg, B.RightLowerLeg, knee, 0f, 0f, knee);
        float foot = -(thigh + 30f + knee);
        k.Pair(B.LeftFoot, B.RightFoot, foot, 0f, -spread, foot);

        // The buttocks bounce against each other, and follow the side the hips swing to.
        float left = 0.018f * shake + 0.02f * x;
        float right = -0.018f * shake - 0.02f * x;
        k.Move(B.LeftBut, new Vector3(0f, left + 0.01f * y, -0.01f * MathF.Abs(shake)));
        k.Move(B.RightBut, new Vector3(0f, right + 0.01f * y, -0.01f * MathF.Abs(shake)));
        k.Scale(B.LeftBut, Vector3.One * (1f + 0.06f * shake));
        k.Scale(B.RightBut, Vector3.One * (1f - 0.06f * shake));
    });
}
