using System.Numerics;
using Rumbleton.Engine.Mathematics;

namespace Rumbleton.Engine.Particles;

/// <summary>Where particles are born and which way they fly, in the system's object space.</summary>
public sealed class ParticleShapeModule
{
    public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Cone;

    /// <summary>Sphere and hemisphere radius, or the cone's base radius.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Cone half-angle in degrees from +Y (0: a straight jet, 90: a flat spray).</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Full size of the box shape.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Born on the surface (spheres) or the rim (cone) instead of inside.</summary>
    public bool EmitFromShell { get; set; }

    /// <summary>A birth position and unit direction drawn from the engine's seeded <see cref="Rng"/>.</summary>
    public void Sample(out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
            case ParticleShapeKind.Hemisphere:
                direction = Rng.OnUnitSphere();
                if (Kind == ParticleShapeKind.Hemisphere)
                {
                    direction.Y = MathF.Abs(direction.Y);
                }

                position = direction * (EmitFromShell ? Radius : Radius * MathF.Cbrt(Rng.Value));
                break;
            case ParticleShapeKind.Box:
                Vector3 half = BoxSize * 0.5f;
                position = new Vector3(Rng.Range(-half.X, half.X), Rng.Range(-half.Y, half.Y), Rng.Range(-half.Z, half.Z));
                direction = Vector3.UnitY;
                break;
            default:
                Vector2 disc = EmitFromShell ? OnUnitCircle() : Rng.InsideUnitCircle();
                position = new Vector3(disc.X * Radius, 0f, disc.Y * Radius);
                // Further out on the disc leans further out, up to the cone's angle at the rim.
                float lean = disc.Length();
                Vector2 outward = lean > Mathf.Epsilon ? disc / lean : OnUnitCircle();
                float tilt = Angle * Mathf.Deg2Rad * lean;
                float sin = MathF.Sin(tilt);
                direction = new Vector3(outward.X * sin, MathF.Cos(tilt), outward.Y * sin);
                break;
        }
    }

    private static Vector2 OnUnitCircle()
    {
        float angle = Rng.Value * MathF.Tau;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
