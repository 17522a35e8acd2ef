namespace Rumbleton.Engine.Physics;

/// <summary>How the values of two touching materials combine; the higher mode of the pair wins (Average &lt; Minimum &lt; Multiply &lt; Maximum).</summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
