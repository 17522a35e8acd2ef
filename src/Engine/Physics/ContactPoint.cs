using System.Numerics;

namespace Rumbleton.Engine.Physics;

/// <summary>One point of a contact, in world space; <see cref="Normal"/> points towards the receiving collider.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
