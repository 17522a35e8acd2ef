using System.Numerics;

namespace Rumbleton.Engine.Animation;

/// <summary>A clip of a <see cref="BlendTree2D"/> and the parameter point where it plays alone.</summary>
public readonly record struct BlendTreeChild(AnimationClip Clip, Vector2 Position);
