namespace Rumbleton.Engine.Particles;

/// <summary>The volume particles are born in, in the system's object space; the emission axis is local +Y.</summary>
public enum ParticleShapeKind
{
    /// <summary>Inside a sphere of the shape's radius, flying outwards (radius 0: a point spraying every way).</summary>
    Sphere,

    /// <summary>The upper (+Y) half of the sphere.</summary>
    Hemisphere,

    /// <summary>A disc of the shape's radius in the XZ plane, flying up within the shape's angle of +Y.</summary>
    Cone,

    /// <summary>Inside a box of the shape's size, flying along +Y.</summary>
    Box,
}
