using System.Numerics;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using B = Game.Authoring.Character.CharacterBones;

namespace Game.Authoring.Character;

/// <summary>The character's procedural key poses for the run: idle, run, carrying run, the wall hit and the dance.</summary>
internal static partial class CharacterClips
{
    public const string IdleName = "Idle";
    public const string RunName = "Run";
    public const string RunHandsOnName = "Run_Hands_On";
    public const string DanceName = "Dance";

    /// <summary>One cycle is two steps; 0.8 s makes 2.5 steps a second.</summary>
    public const float RunCycle = 0.8f;

    /// <summary>The knock-back: how long the stagger lasts.</summary>
    public const float HitLength = 0.7f;

    private const int CycleSamples = 12;

    public static AnimationClip Idle() => PoseKeys.Sample(IdleName, 2.4f, true, CycleSamples, k =>
    {
        float s = MathF.Sin(k.Phase);
        k.Move(B.Hips, new Vector3(0f, -0.006f * (1f + s), 0f)).Rot(B.Hips, 0f);
        k.Rot(B.Spine, 2f + 1.5f * s).Rot(B.Chest, 1f * s).Rot(B.Head, -2f, 0f, 3f * MathF.Sin(k.Phase * 0.5f));
        k.Pair(B.LeftUpperArm, B.RightUpperArm, 0f, 0f, 6f + 2f * s, 0f).Pair(B.LeftLowerArm, B.RightLowerArm, -12f, 0f, 0f, -12f);
        k.Pair(B.LeftUpperLeg, B.RightUpperLeg, 0f, 0f, 2f, 0f).Pair(B.LeftLowerLeg, B.RightLowerLeg, 2f, 0f, 0f, 2f);
    });

    public static AnimationClip Run() => PoseKeys.Sample(RunName, RunCycle, true, CycleSamples, k =>
    {
        RunLegs(k);
        float c = MathF.Cos(k.Phase);
        k.Pair(B.LeftUpperArm, B.RightUpperArm, 40f * c, 0f, 10f, -40f * c);
        k.Pair(B.LeftLowerArm, B.RightLowerArm, -75f + 15f * c, 0f, 0f, -75f - 15f * c);
        k.Rot(B.Head, -8f, 6f * c, 0f);
    });

    public static AnimationClip RunHandsOn() => PoseKeys.Sample(RunHandsOnName, RunCycle, true, CycleSamples, k =>
    {
        RunLegs(k);
        float bob = MathF.Cos(2f * k.Phase);
        // Both arms held out in front, as if the stack rested on the forearms.
        k.Pair(B.LeftUpperArm, B.RightUpperArm, -68f + 4f * bob, 0f, -4f, -68f + 4f * bob);
        k.Pair(B.LeftLowerArm, B.RightLowerArm, -24f, 0f, -14f, -24f);
        k.Pair(B.LeftHand, B.RightHand, -10f, 0f, 0f, -10f);
        k.Rot(B.Head, -10f);
    });

    /// <summary>Legs, hips and torso of both runs: a bouncy stride with the hips lowest at each footfall.</summary>
    private static void RunLegs(PoseKeys k)
    {
        float c = MathF.Cos(k.Phase);
        float s = MathF.Sin(k.Phase);
        k.Move(B.Hips, new Vector3(0f, -0.02f - 0.035f * MathF.Cos(2f * k.Phase), 0f)).Rot(B.Hips, 0f, 10f * c, 3f * s);
        k.Rot(B.Spine, 10f, -6f * c).Rot(B.Chest, 2f, -8f * c);
        k.Rot(B.LeftUpperLeg, -38f * c - 10f).Rot(B.RightUpperLeg, 38f * c - 10f);
        k.Rot(B.LeftLowerLeg, 15f + 70f * MathF.Max(0f, -s)).Rot(B.RightLowerLeg, 15f + 70f * MathF.Max(0f, s));
        k.Rot(B.LeftFoot, 10f * c).Rot(B.RightFoot, -10f * c);
    }

    /// <summary>A stagger backwards: the head and chest thrown back, arms flung up, a step back, then upright again.</summary>
    public static AnimationClip WallHit() => PoseKeys.Frames(AnimatorParameterNames.HitClip, HitLength,
        (0f, k => HitPose(k, 0f, 0f)),
        (0.1f, k => HitPose(k, 1f, 0.3f)),
        (0.3f, k => HitPose(k, 0.8f, 1f)),
        (0.5f, k => HitPose(k, 0.35f, 0.7f)),
        (HitLength, k => HitPose(k, 0f, 0f)));

    private static void HitPose(PoseKeys k, float recoil, float step)
    {
        k.Move(B.Hips, new Vector3(0f, -0.05f * recoil, -0.18f * step)).Rot(B.Hips, -8f * recoil, 0f, 4f * recoil);
        k.Rot(B.Spine, -22f * recoil).Rot(B.Chest, -12f * recoil).Rot(B.Neck, -8f * recoil).Rot(B.Head, -18f * recoil, 0f, 8f * recoil);
        k.Pair(B.LeftUpperArm, B.RightUpperArm, -80f * recoil, 0f, 50f * recoil, -80f * recoil);
        k.Pair(B.LeftLowerArm, B.RightLowerArm, -40f * recoil, 0f, 0f, -40f * recoil);
        k.Rot(B.LeftUpperLeg, 28f * step - 6f * recoil).Rot(B.RightUpperLeg, -30f * recoil);
        k.Rot(B.LeftLowerLeg, 30f * step).Rot(B.RightLowerLeg, 25f * recoil);
        k.Rot(B.LeftFoot, 0f).Rot(B.RightFoot, 0f);
    }

    /// <summary>A happy sway: hips side to side with a bounce on each beat, arms up and waving.</summary>
    public static AnimationClip Dance() => PoseKeys.Sample(DanceName, 1f, true, 16, k =>
    {
        float s = MathF.Sin(k.Phase);
        float bounce = 0.5f - 0.5f * MathF.Cos(2f * k.Phase);
        k.Move(B.Hips, new Vector3(0.05f * s, -0.035f * bounce, 0f)).Rot(B.Hips, 0f, 8f * s, 9f * s);
        k.Rot(B.Spine, 0f, -4f * s, -12f * s).Rot(B.Chest, 0f, 0f, -4f * s).Rot(B.Head, -6f, 0f, 12f * MathF.Sin(k.Phase + 0.8f));
        float wave = 18f * MathF.Sin(2f * k.Phase);
        k.Rot(B.LeftUpperArm, -10f, 0f, -145f + 12f * s).Rot(B.RightUpperArm, -10f, 0f, 145f + 12f * s);
        k.Rot(B.LeftLowerArm, 0f, 0f, -25f + wave).Rot(B.RightLowerArm, 0f, 0f, 25f + wave);
        k.Pair(B.LeftHand, B.RightHand, 0f, 0f, 0f, 0f);
        float knees = 10f + 14f * bounce;
        k.Rot(B.LeftUpperLeg, -knees, 0f, -6f - 6f * s).Rot(B.RightUpperLeg, -knees, 0f, 6f - 6f * s);
        k.Rot(B.LeftLowerLeg, 2f * knees).Rot(B.RightLowerLeg, 2f * knees);
        k.Rot(B.LeftFoot, -knees).Rot(B.RightFoot, -knees);
    });
}
