namespace Rumbleton.Engine.Physics;

/// <summary>
/// A set of the 32 layers, one bit each (layer 7 is bit 128). Layer names come from a table the
/// program may change (<see cref="SetLayerName"/>); unnamed layers have the empty name.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    internal const int LayerCount = 32;
    internal const string DefaultLayerName = "Default";
    internal const string IgnoreRaycastLayerName = "Ignore Raycast";
    internal const int DefaultLayer = 0;
    internal const int IgnoreRaycastLayer = 2;

    private static readonly string[] Names = CreateDefaultNames();

    public static LayerMask Nothing => new(0);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The layer named <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (int i = 0; i < LayerCount; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int value = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                value |= 1 << layer;
            }
        }

        return new LayerMask(value);
    }

    /// <summary>Names a layer (set up once at start-up; the table is shared by every host).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }

        Names[layer] = name ?? string.Empty;
    }

    private static string[] CreateDefaultNames()
    {
        var names = new string[LayerCount];
        Array.Fill(names, string.Empty);
        names[DefaultLayer] = DefaultLayerName;
        names[IgnoreRaycastLayer] = IgnoreRaycastLayerName;
        return names;
    }
}
