using System.Numerics;

namespace Game.Authoring.Character;

/// <summary>
/// The character's skeleton: bone names, their parents and rest offsets (root space: feet on y = 0,
/// facing +Z, every rest rotation the identity so clip keys read as plain bends). The order here is
/// the bone-index order of the body mesh.
/// </summary>
public static class CharacterBones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string LeftWig = "leftWig";
    public const string LeftWigTip = "leftWigTip";
    public const string RightWig = "rightWig";
    public const string RightWigTip = "rightWigTip";
    public const string LeftUpperArm = "LeftUpperArm";
    public const string LeftLowerArm = "LeftLowerArm";
    public const string LeftHand = "LeftHand";
    public const string RightUpperArm = "RightUpperArm";
    public const string RightLowerArm = "RightLowerArm";
    public const string RightHand = "RightHand";
    public const string LeftUpperLeg = "LeftUpperLeg";
    public const string LeftLowerLeg = "LeftLowerLeg";
    public const string LeftFoot = "LeftFoot";
    public const string RightUpperLeg = "RightUpperLeg";
    public const string RightLowerLeg = "RightLowerLeg";
    public const string RightFoot = "RightFoot";
    public const string LeftBut = "leftBut";
    public const string RightBut = "rightBut";

    /// <summary>Name, parent index (-1: the character's root) and rest offset from the parent.</summary>
    public static readonly IReadOnlyList<(string Name, int Parent, Vector3 Offset)> Skeleton = new (string, int, Vector3)[]
    {
        (Hips, -1, new Vector3(0f, 0.93f, 0f)),                   // 0
        (Spine, 0, new Vector3(0f, 0.11f, 0f)),                   // 1
        (Chest, 1, new Vector3(0f, 0.15f, 0f)),                   // 2
        (Neck, 2, new Vector3(0f, 0.22f, 0f)),                    // 3
        (Head, 3, new Vector3(0f, 0.07f, 0f)),                    // 4
        (LeftWig, 4, new Vector3(-0.15f, 0.25f, -0.05f)),         // 5
        (LeftWigTip, 5, new Vector3(-0.09f, -0.09f, -0.03f)),     // 6
        (RightWig, 4, new Vector3(0.15f, 0.25f, -0.05f)),         // 7
        (RightWigTip, 7, new Vector3(0.09f, -0.09f, -0.03f)),     // 8
        (LeftUpperArm, 2, new Vector3(-0.16f, 0.17f, 0f)),        // 9
        (LeftLowerArm, 9, new Vector3(-0.07f, -0.25f, 0f)),       // 10
        (LeftHand, 10, new Vector3(-0.05f, -0.22f, 0.02f)),       // 11
        (RightUpperArm, 2, new Vector3(0.16f, 0.17f, 0f)),        // 12
        (RightLowerArm, 12, new Vector3(0.07f, -0.25f, 0f)),      // 13
        (RightHand, 13, new Vector3(0.05f, -0.22f, 0.02f)),       // 14
        (LeftUpperLeg, 0, new Vector3(-0.09f, -0.04f, 0f)),       // 15
        (LeftLowerLeg, 15, new Vector3(-0.005f, -0.40f, 0f)),     // 16
        (LeftFoot, 16, new Vector3(0f, -0.41f, 0f)),              // 17
        (RightUpperLeg, 0, new Vector3(0.09f, -0.04f, 0f)),       // 18
        (RightLowerLeg, 18, new Vector3(0.005f, -0.40f, 0f)),     // 19
        (RightFoot, 19, new Vector3(0f, -0.41f, 0f)),             // 20
        (LeftBut, 0, new Vector3(-0.075f, -0.05f, -0.09f)),       // 21
        (RightBut, 0, new Vector3(0.075f, -0.05f, -0.09f)),       // 22
    };

    public static int Count => Skeleton.Count;

    /// <summary>The index of the bone named <paramref name="name"/>, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Skeleton.Count; i++)
        {
            if (string.Equals(Skeleton[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The rest position of bone <paramref name="index"/> in the character's root space.</summary>
    public static Vector3 RestPosition(int index)
    {
        Vector3 position = Vector3.Zero;
        for (int i = index; i >= 0; i = Skeleton[i].Parent)
        {
            position += Skeleton[i].Offset;
        }

        return position;
    }

    public static Vector3 RestPosition(string name) => RestPosition(IndexOf(name));

    /// <summary>The path of a bone below the character's root, as clips name it ("Hips/Spine/Chest").</summary>
    public static string PathOf(string name)
    {
        int index = IndexOf(name);
        string path = Skeleton[index].Name;
        for (int p = Skeleton[index].Parent; p >= 0; p = Skeleton[p].Parent)
        {
            path = Skeleton[p].Name + "/" + path;
        }

        return path;
    }
}
