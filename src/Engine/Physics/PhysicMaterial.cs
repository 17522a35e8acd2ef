namespace Rumbleton.Engine.Physics;

/// <summary>
/// Surface values of a collider. A material may be shared; changes apply to contacts that begin
/// after the change. The simulation has one friction coefficient per contact: it uses the dynamic one.
/// </summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "PhysicMaterial")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>0 (no rebound) to 1 (keeps all its speed).</summary>
    public float Bounciness { get; set; }

    internal float DynamicFriction { get; set; } = 0.6f;

    internal PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>The material of colliders that have none.</summary>
    internal static PhysicMaterial Default { get; } = new("Default");

    internal static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB)
    {
        PhysicMaterialCombine mode = modeA > modeB ? modeA : modeB;
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
