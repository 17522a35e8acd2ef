using System.Numerics;
using Rumbleton.Engine.Animation;

namespace Game.Authoring.Character;

/// <summary>
/// Writes key poses into a clip by bone name: a pose function is sampled at even steps of the clip,
/// so cycles are authored as functions of their phase. Rotations are Euler degrees from the rest
/// (every rest rotation is the identity): on bones pointing up +X leans forward, on bones hanging
/// down -X swings forward.
/// </summary>
internal sealed class PoseKeys
{
    private readonly AnimationClip _clip;

    private PoseKeys(AnimationClip clip)
    {
        _clip = clip;
    }

    /// <summary>The time of the key being written.</summary>
    public float Time { get; private set; }

    /// <summary>The fraction of the clip at <see cref="Time"/>, as an angle (0 to 2π).</summary>
    public float Phase => Time / _clip.Length * MathF.Tau;

    /// <summary>A clip of <paramref name="samples"/> + 1 keys per bone from <paramref name="pose"/> (the last repeats the first on a loop).</summary>
    public static AnimationClip Sample(string name, float length, bool loop, int samples, Action<PoseKeys> pose)
    {
        var clip = new AnimationClip(name, length, loop);
        var keys = new PoseKeys(clip);
        for (int i = 0; i <= samples; i++)
        {
            keys.Time = length * i / samples;
            pose(keys);
        }

        return clip;
    }

    /// <summary>A clip through the listed poses at the given times (a one-shot).</summary>
    public static AnimationClip Frames(string name, float length, params (float Time, Action<PoseKeys> Pose)[] frames)
    {
        var clip = new AnimationClip(name, length, false);
        var keys = new PoseKeys(clip);
        foreach ((float time, Action<PoseKeys> pose) in frames)
        {
            keys.Time = time;
            pose(keys);
        }

        return clip;
    }

    public PoseKeys Rot(string bone, float x, float y = 0f, float z = 0f)
    {
        _clip.Bone(CharacterBones.PathOf(bone)).RotationKey(Time, new Vector3(x, y, z));
        return this;
    }

    /// <summary>
    /// A key for a left/right pair, written for the right side (positive roll swings a hanging limb
    /// away from the body) and mirrored onto the left.
    /// </summary>
    public PoseKeys Pair(string left, string right, float x, float y, float z, float rightX)
    {
        Rot(left, x, -y, -z);
        Rot(right, rightX, y, z);
        return this;
    }

    /// <summary>The bone's local position: its rest offset plus <paramref name="offset"/>.</summary>
    public PoseKeys Move(string bone, Vector3 offset)
    {
        Vector3 rest = CharacterBones.Skeleton[CharacterBones.IndexOf(bone)].Offset;
        _clip.Bone(CharacterBones.PathOf(bone)).PositionKey(Time, rest + offset);
        return this;
    }

    public PoseKeys Scale(string bone, Vector3 scale)
    {
        _clip.Bone(CharacterBones.PathOf(bone)).ScaleKey(Time, scale);
        return this;
    }
}
