using Game.Actors.MiniGameActors;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Show;

/// <summary>
/// The effects of the throw and ball games: the dart's hit bursts (a ring flash, sparks, and a
/// confetti pop for the centre), the basket's catch burst and the floating points label. The pooled
/// ones go back to their keyed pool when they stop.
/// </summary>
public static class ShowGameEffects
{
    public const float FloatingTextSize = 0.22f;

    private static readonly Color White = Color.FromHex("#FFFFFF");
    private static readonly Color Gold = Color.FromHex("#FFD54A");
    private static readonly Color Orange = Color.FromHex("#FF9F1C");
    private static readonly Color Pink = Color.FromHex("#FF6FB5");
    private static readonly Color Mint = Color.FromHex("#35D07F");
    private static readonly Color Sky = Color.FromHex("#3AA8FF");
    private static readonly Color LabelFill = Color.FromHex("#FFE066");
    private static readonly Color LabelOutline = Color.FromHex("#2B2B3A");

    /// <summary>The "+N" label: bold gold text with the UI's dark outline.</summary>
    public static Template FloatingTextTemplate() => new(PoolingStrings.FloatingText, static () =>
    {
        var root = new GameObject(PoolingStrings.FloatingText);
        WorldText text = root.AddComponent<WorldText>();
        text.Size = FloatingTextSize;
        text.Color = LabelFill;
        text.OutlineColor = LabelOutline;
        text.Outline = 0.1f;
        root.AddComponent<FloatingText>().label = text;
        return root;
    });

    /// <summary>A flat white ring flash where the dart went in.</summary>
    public static Template DartRing() => Pooled(PoolingStrings.DartRingParticle, static system =>
    {
        system.Main.Duration = 0.05f;
        system.Main.StartLifetime = new FloatRange(0.25f, 0.32f);
        system.Main.StartSpeed = new FloatRange(0f, 0f);
        system.Main.StartSize = new FloatRange(0.3f, 0.34f);
        system.Main.StartColor = new ColorRange(White, Gold);
        system.SizeOverLifetime = new LinearCurve((0f, 0.4f), (1f, 1.6f));
        system.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        system.Emission.AddBurst(0f, 1);
        system.Material = ParticleMaterials.AlphaBlended(ParticleSprites.SoftCircle, "Effect.DartRing");
    });

    /// <summary>Gold sparks thrown out of the board round the dart.</summary>
    public static Template DartSparks() => Pooled(PoolingStrings.DartSparkParticle, static system =>
    {
        system.Main.Duration = 0.05f;
        system.Main.StartLifetime = new FloatRange(0.25f, 0.45f);
        system.Main.StartSpeed = new FloatRange(1.5f, 3f);
        system.Main.StartSize = new FloatRange(0.06f, 0.12f);
        system.Main.StartColor = new ColorRange(Gold, Orange);
        system.Main.GravityModifier = 0.5f;
        system.Main.Drag = 2f;
        system.Shape.Kind = ParticleShapeKind.Sphere;
        system.Shape.Radius = 0.03f;
        system.SizeOverLifetime = new LinearCurve((0f, 1f), (1f, 0f));
        system.Emission.AddBurst(0f, 10);
        system.Material = ParticleMaterials.AlphaBlended(ParticleSprites.Star, "Effect.DartSparks");
    });

    /// <summary>A bright pop of coloured stars, only for the centre ring.</summary>
    public static Template DartBullseye() => Pooled(PoolingStrings.DartBullseyeParticle, static system =>
    {
        system.Main.Duration = 0.1f;
        system.Main.StartLifetime = new FloatRange(0.5f, 0.8f);
        system.Main.StartSpeed = new FloatRange(2f, 3.6f);
        system.Main.StartSize = new FloatRange(0.12f, 0.22f);
        system.Main.StartColor = new ColorRange(Pink, Sky);
        system.Main.AngularVelocity = new FloatRange(-6f, 6f);
        system.Main.GravityModifier = 0.4f;
        system.Main.Drag = 2.5f;
        system.Shape.Kind = ParticleShapeKind.Hemisphere;
        system.Shape.Radius = 0.05f;
        system.SizeOverLifetime = new LinearCurve((0f, 1f), (0.7f, 0.9f), (1f, 0f));
        system.Emission.AddBurst(0f, 16);
        system.Material = ParticleMaterials.AlphaBlended(ParticleSprites.Star, "Effect.DartBullseye");
    });

    /// <summary>The burst of the basket when a ball drops in; it lives on the basket and plays on demand.</summary>
    public static ParticleSystem BasketBurst(Transform parent)
    {
        ParticleSystem system = Create("Basket Particle", static system =>
        {
            system.Main.Duration = 0.1f;
            system.Main.StartLifetime = new FloatRange(0.4f, 0.6f);
            system.Main.StartSpeed = new FloatRange(1.6f, 2.8f);
            system.Main.StartSize = new FloatRange(0.06f, 0.12f);
            system.Main.StartColor = new ColorRange(Mint, Gold);
            system.Main.GravityModifier = 0.6f;
            system.Shape.Kind = ParticleShapeKind.Cone;
            system.Shape.Radius = 0.12f;
            system.Shape.Angle = 30f;
            system.SizeOverLifetime = new LinearCurve((0f, 1f), (1f, 0.2f));
            system.Emission.AddBurst(0f, 12);
            system.Material = ParticleMaterials.AlphaBlended(ParticleSprites.Star, "Effect.Basket");
        });
        system.Main.StopAction = ParticleStopAction.None;
        system.Transform.SetParent(parent, worldPositionStays: false);
        return system;
    }

    private static Template Pooled(string name, Action<ParticleSystem> style) => EffectTemplates.Keyed(name, style);

    private static ParticleSystem Create(string name, Action<ParticleSystem> style) => EffectTemplates.Create(name, style);
}
