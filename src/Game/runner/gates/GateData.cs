using Rumbleton.Engine.Rendering;

namespace Game.Data;

/// <summary>One face a gate can show: its name and its icon.</summary>
public sealed class GateData
{
    public string GateName { get; init; } = string.Empty;

    public Mesh? GateIconMesh { get; init; }

    public Material? GateIconMaterial { get; init; }
}
