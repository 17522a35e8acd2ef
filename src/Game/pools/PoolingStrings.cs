namespace Game;

/// <summary>The ids of the keyed pools of <see cref="Managers.PoolingSystemManager"/>; each value equals its name.</summary>
public static class PoolingStrings
{
    public const string MoneyDepositParticle = nameof(MoneyDepositParticle);
    public const string NegativeButtParticle = nameof(NegativeButtParticle);
    public const string HitParticle = nameof(HitParticle);
    public const string MoneyImage = nameof(MoneyImage);
    public const string FloatingText = nameof(FloatingText);
    public const string DartRingParticle = nameof(DartRingParticle);
    public const string DartSparkParticle = nameof(DartSparkParticle);
    public const string DartBullseyeParticle = nameof(DartBullseyeParticle);
}
