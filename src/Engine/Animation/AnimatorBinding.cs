/*
 * Links clips to the bones they move through slot numbers, which index the bone array, the channel
 * flags and the pose buffers alike. Build resolves each bone path to a slot and records rest
 * values and keyed channels. AddClip then samples a clip over the rest pose and adds it, weighted,
 * to a pose the caller accumulates, and Apply writes the finished pose to the bones. Slots stay
 * fixed for the life of a binding, so changed clips or bones need a new one.
 */
using System.Numerics;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// The bones one animator drives for one controller: every bone path any clip names, resolved below
/// the animator's object once, with the channels some clip keys and the rest values the others keep.
/// </summary>
internal sealed class AnimatorBinding
{
    /// <summary>
    /// For each clip, one slot per curve in the order of the clip's curves; -1 marks a curve whose
    /// bone was not found.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> _clipSlots = new();
    /// <summary>
    /// These three flags say whether at least one clip keys the channel on that bone; Apply leaves
    /// the other channels alone.
    /// </summary>
    private readonly bool[] _hasPosition;
    private readonly bool[] _hasRotation;
    private readonly bool[] _hasScale;
    private readonly Transform[] _bones;
    /// <summary>
    /// Working pose overwritten by each AddClip call, which saves an allocation per clip but rules
    /// out overlapping calls.
    /// </summary>
    private readonly PoseBuffer _scratch;

    private AnimatorBinding(Transform[] bones, PoseBuffer rest)
    {
        _bones = bones;
        Rest = rest;
        _scratch = new PoseBuffer(bones.Length);
        _hasPosition = new bool[bones.Length];
        _hasRotation = new bool[bones.Length];
        _hasScale = new bool[bones.Length];
    }

    public PoseBuffer Rest { get; }

    public int BoneCount => _bones.Length;

    /// <summary>Resolves the clips' bone paths below <paramref name="root"/>; rest values come from <paramref name="restCache"/> or the bones now.</summary>
    public static AnimatorBinding Build(Transform root, string ownerName, IReadOnlyList<AnimationClip> clips, Dictionary<Transform, (Vector3 Position, Quaternion Rotation, Vector3 Scale)> restCache)
    {
        var bones = new List<Transform>();
        // Failed lookups are stored too, as -1, so a missing path is searched for and warned about
        // once per build, naming the first clip that uses it.
        var slotByPath = new Dictionary<int, int>();
        var slotsPerClip = new List<int[]>();
        foreach (AnimationClip clip in clips)
        {
            var slots = new int[clip.Curves.Count];
            for (int c = 0; c < slots.Length; c++)
            {
                BoneCurve curve = clip.Curves[c];
                if (!slotByPath.TryGetValue(curve.PathHash, out int slot))
                {
                    // An empty path means the animator's own object.
                    Transform? bone = curve.Path.Length == 0 ? root : root.Find(curve.Path);
                    slot = -1;
                    if (bone is null)
                    {
                        EngineConsole.LogWarning($"Animator '{ownerName}': clip '{clip.Name}' animates '{curve.Path}', which is not below the animator's object.");
                    }
                    else
                    {
                        // Different paths can lead to the same bone, which must keep a single slot
                        // or Apply would write it twice.
                        slot = bones.IndexOf(bone);
                        if (slot < 0)
                        {
                            slot = bones.Count;
                            bones.Add(bone);
                        }
                    }

                    slotByPath[curve.PathHash] = slot;
                }

                slots[c] = slot;
            }

            slotsPerClip.Add(slots);
        }

        var rest = new PoseBuffer(bones.Count);
        for (int i = 0; i < bones.Count; i++)
        {
            Transform bone = bones[i];
            // On a rebuild the bones may already hold an animated pose, so values cached earlier
            // win over the current ones. The caller owns the cache, and a bone seen for the first
            // time is added to it.
            if (!restCache.TryGetValue(bone, out var values))
            {
                values = (bone.LocalPosition, bone.LocalRotation, bone.LocalScale);
                restCache[bone] = values;
            }

            rest.Positions[i] = values.Position;
            rest.Rotations[i] = values.Rotation;
            rest.Scales[i] = values.Scale;
        }

        var binding = new AnimatorBinding(bones.ToArray(), rest);
        // A second pass is needed because the flag arrays are sized by the bone count, known only
        // once all paths are resolved.
        for (int k = 0; k < clips.Count; k++)
        {
            AnimationClip clip = clips[k];
            int[] slots = slotsPerClip[k];
            binding._clipSlots[clip] = slots;
            for (int c = 0; c < slots.Length; c++)
            {
                if (slots[c] >= 0)
                {
                    BoneCurve curve = clip.Curves[c];
                    // Flags are merged over all clips. If one clip keys a bone's position and
                    // another only its rotation, playing the second still writes the rest
                    // position, so the first clip's last position does not linger.
                    binding._hasPosition[slots[c]] |= curve.HasPosition;
                    binding._hasRotation[slots[c]] |= curve.HasRotation;
                    binding._hasScale[slots[c]] |= curve.HasScale;
                }
            }
        }

        return binding;
    }

    /// <summary>Adds the clip's pose at <paramref name="time"/> seconds, scaled by <paramref name="weight"/>; unkeyed channels add their rest value.</summary>
    public void AddClip(AnimationClip clip, float time, float weight, PoseBuffer into)
    {
        // A clip that was not in the list given to Build adds nothing.
        if (!_clipSlots.TryGetValue(clip, out int[]? slots))
        {
            return;
        }

        // Starting from rest clears what the previous clip left and gives bones without a curve
        // here their rest values.
        _scratch.CopyFrom(Rest);
        IReadOnlyList<BoneCurve> curves = clip.Curves;
        for (int c = 0; c < slots.Length; c++)
        {
            int s = slots[c];
            if (s < 0)
            {
                continue;
            }

            BoneCurve curve = curves[c];
            curve.SamplePosition(time, ref _scratch.Positions[s]);
            curve.SampleRotation(time, ref _scratch.Rotations[s]);
            curve.SampleScale(time, ref _scratch.Scales[s]);
        }

        // The whole pose is added, including bones this clip does not touch, so each bone receives
        // the same weight.
        into.AddWeighted(_scratch, weight, Rest.Rotations);
    }

    /// <summary>Writes the keyed channels of <paramref name="pose"/> to the bones, skipping values that did not change.</summary>
    public void Apply(PoseBuffer pose)
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            Transform bone = _bones[i];
            // A destroyed bone is skipped but keeps its slot, as removing it would shift the
            // indices of the others.
            if (bone.IsDestroyed)
            {
                continue;
            }

            // The comparison is with the bone's present value, so a keyed channel that other code
            // has moved is written again.
            if (_hasPosition[i] && bone.LocalPosition != pose.Positions[i])
            {
                bone.LocalPosition = pose.Positions[i];
            }

            if (_hasRotation[i] && bone.LocalRotation != pose.Rotations[i])
            {
                bone.LocalRotation = pose.Rotations[i];
            }

            if (_hasScale[i] && bone.LocalScale != pose.Scales[i])
            {
                bone.LocalScale = pose.Scales[i];
            }
        }
    }
}
