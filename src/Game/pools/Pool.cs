using Rumbleton.Engine.Scenes;

namespace Game.Pooling;

/// <summary>One authored keyed pool: its id, the template it copies and how many copies it starts with.</summary>
public sealed class Pool
{
    private static readonly List<string> PoolingIDs =
    [
        PoolingStrings.MoneyDepositParticle,
        PoolingStrings.NegativeButtParticle,
        PoolingStrings.HitParticle,
        PoolingStrings.MoneyImage,
        PoolingStrings.FloatingText,
        PoolingStrings.DartRingParticle,
        PoolingStrings.DartSparkParticle,
        PoolingStrings.DartBullseyeParticle,
    ];

    /// <summary>Key; one of the <see cref="PoolingStrings"/> values.</summary>
    public string PoolID = string.Empty;

    public Template? Template;

    /// <summary>Copies created when the manager is created.</summary>
    public int InitialSize;

    /// <summary>The valid ids, in declaration order (for choosing one while authoring); a new list each call.</summary>
    public static List<string> GetPoolingIDs() => new(PoolingIDs);
}
