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

    /// <summary>How far a full swipe to the side moves the hips, and a full swipe up or down lifts or drops them.</summary>
    private const float HipSwing = 0.11f;
    private const float HipLift = 0.09f;

    /// <summary>The hip joints sit this far below the hip bone, plus the ankles' height over the ground.</summary>
    private static readonly float AnkleBelowHips = -(B.Skeleton[B.IndexOf(B.LeftUpperLeg)].Offset.Y) + 0.08f;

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
        float drop = second ? -0.16f : -0.13f;
        float tilt = (second ? 34f : 30f) + 18f * y;
        k.Move(B.Hips, new Vector3(HipSwing * x, drop + HipLift * y + 0.006f * breathe, -0.05f - 0.03f * y))
            .Rot(B.Hips, tilt, -14f * x, -16f * x + (second ? 6f : 0f));
        k.Rot(B.Spine, 20f - 4f * y, 6f * x, 6f * x + (second ? -4f : 0f)).Rot(B.Chest, 12f - 4f * y, 4f * x, 4f * x);
        k.Rot(B.Neck, -16f).Rot(B.Head, -26f, second ? 28f : 0f, 0f);

        // Hands on the knees: the arms reach forward and down from the leaning chest.
        k.Pair(B.LeftUpperArm, B.RightUpperArm, -50f - 10f * y, 0f, -10f, -50f - 10f * y);
        k.Pair(B.LeftLowerArm, B.RightLowerArm, -10f, 0f, 0f, -10f);
        k.Pair(B.LeftHand, B.RightHand, -20f, 0f, 0f, -20f);

        // Feet stay planted: the legs are solved for where the hips are.
        float hipsY = B.Skeleton[0].Offset.Y + drop + HipLift * y + 0.006f * breathe;
        float hipsZ = -0.05f - 0.03f * y;
        float spread = second ? 18f : 12f;
        (float thigh, float shin) = PlantedLeg(hipsY - AnkleBelowHips, 0.01f - hipsZ + (second ? 0.03f : 0f));
        float roll = MathF.Atan2(HipSwing * x, hipsY - AnkleBelowHips) * 180f / MathF.PI - 16f * x;
        k.Rot(B.LeftUpperLeg, -thigh - tilt, 10f * x, -spread - roll).Rot(B.RightUpperLeg, -thigh - tilt, 10f * x, spread - roll);
        k.Rot(B.LeftLowerLeg, thigh - shin).Rot(B.RightLowerLeg, thigh - shin);
        k.Rot(B.LeftFoot, shin, 0f, spread).Rot(B.RightFoot, shin, 0f, -spread);

        // The buttocks bounce against each other, and follow the side the hips swing to.
        float left = 0.018f * shake + 0.035f * x;
        float right = -0.018f * shake - 0.035f * x;
        k.Move(B.LeftBut, new Vector3(0f, left + 0.01f * y, -0.01f * MathF.Abs(shake)));
        k.Move(B.RightBut, new Vector3(0f, right + 0.01f * y, -0.01f * MathF.Abs(shake)));
        k.Scale(B.LeftBut, Vector3.One * (1f + 0.06f * shake));
        k.Scale(B.RightBut, Vector3.One * (1f - 0.06f * shake));
    });

    /// <summary>
    /// Forward lean in degrees of the thigh and the shin that put the ankle <paramref name="height"/>
    /// below the hip joint and <paramref name="forward"/> ahead of it, the knee bending forward.
    /// </summary>
    private static (float Thigh, float Shin) PlantedLeg(float height, float forward)
    {
        float thighLength = -B.Skeleton[B.IndexOf(B.LeftLowerLeg)].Offset.Y;
        float shinLength = -B.Skeleton[B.IndexOf(B.LeftFoot)].Offset.Y;
        float reach = MathF.Min(MathF.Sqrt(height * height + forward * forward), (thighLength + shinLength) * 0.999f);
        float toAnkle = MathF.Atan2(forward, height);
        float atHip = MathF.Acos(Math.Clamp((thighLength * thighLength + reach * reach - shinLength * shinLength) / (2f * thighLength * reach), -1f, 1f));
        float atAnkle = MathF.Acos(Math.Clamp((shinLength * shinLength + reach * reach - thighLength * thighLength) / (2f * shinLength * reach), -1f, 1f));
        const float degrees = 180f / MathF.PI;
        return ((toAnkle + atHip) * degrees, (toAnkle - atAnkle) * degrees);
    }
}
