using System.Runtime.CompilerServices;

namespace Rumbleton.Engine.Physics;

/// <summary>The up to four points of one contact manifold, stored inline so events allocate nothing.</summary>
[InlineArray(Capacity)]
internal struct ContactBuffer
{
    public const int Capacity = 4;

    private ContactPoint _first;
}
