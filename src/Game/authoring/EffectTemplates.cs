using Game.Pooling;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring;

/// <summary>
/// The game's particle effects, each a short burst kept in world space so it stays where it was born
/// while the runner moves on: soft puffs for a negative gate, a ring of stars for a knock-back, green
/// and gold sparkles where a bill is spent, and the show's star and squat bursts.
/// </summary>
public static class EffectTemplates
{
    private static readonly Color PuffLight = Color.FromHex("#F3E6F7");
    private static readonly Color PuffDark = Color.FromHex("#B9A7D6");
    private static readonly Color StarYellow = Color.FromHex("#FFE066");
    private static readonly Color StarOrange = Color.FromHex("#FF9F1C");
    private static readonly Color BillGreen = Color.FromHex("#5CC46C");
    private static readonly Color CoinGold = Color.FromHex("#FFD54A");
    private static readonly Color ShowPink = Color.FromHex("#FF8FC8");

    /// <summary>Small puffs rising off a hair tuft: the body got a little smaller. They drift up and away over the head, so the shrinking body stays in view.</summary>
    public static Template NegativeButtPuff(string name) => Keyed(name, static system =>
    {
        system.Main.Duration = 0.2f;
        system.Main.StartLifetime = new FloatRange(0.45f, 0.7f);
        system.Main.StartSpeed = new FloatRange(0.5f, 1.1f);
        system.Main.StartSize = new FloatRange(0.12f, 0.22f);
        system.Main.StartColor = new ColorRange(PuffLight, PuffDark);
        system.Main.GravityModifier = -0.45f;
        system.Main.Drag = 2.5f;
        system.Shape.Kind = ParticleShapeKind.Sphere;
        system.Shape.Radius = 0.06f;
        system.SizeOverLifetime = new LinearCurve((0f, 0.6f), (0.4f, 1.1f), (1f, 1.4f));
        system.ColorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0.9f)), (0.5f, Color.White.WithAlpha(0.6f)), (1f, Color.White.WithAlpha(0f)));
        system.Emission.AddBurst(0f, 6);
        system.Material = ParticleMaterials.AlphaBlended(ParticleSprites.SoftCircle, "Effect.Puff");
    });

    /// <summary>Stars bursting round the head at a wall hit.</summary>
    public static Template HitStars(string name) => Keyed(name, static system =>
    {
        system.Main.Duration = 0.1f;
        system.Main.StartLifetime = new FloatRange(0.35f, 0.55f);
        system.Main.StartSpeed = new FloatRange(2.8f, 4.2f);
        system.Main.StartSize = new FloatRange(0.2f, 0.36f);
        system.Main.StartColor = new ColorRange(StarYellow, StarOrange);
        system.Main.AngularVelocity = new FloatRange(-6f, 6f);
        system.Main.Drag = 5f;
        system.Shape.Kind = ParticleShapeKind.Sphere;
        system.Shape.Radius = 0.05f;
        system.Shape.EmitFromShell = true;
        system.SizeOverLifetime = new LinearCurve((0f, 1f), (0.7f, 0.9f), (1f, 0f));
        system.Emission.AddBurst(0f, 14);
        system.Material = ParticleMaterials.AlphaBlended(ParticleSprites.Star, "Effect.HitStars");
    });

    /// <summary>Green and gold sparkles jumping up where a bill is paid into a gate.</summary>
    public static Template MoneyDeposit(string name) => Keyed(name, static system =>
    {
        system.Main.Duration = 0.1f;
        system.Main.StartLifetime = new FloatRange(0.4f, 0.6f);
        system.Main.StartSpeed = new FloatRange(1.6f, 2.8f);
        system.Main.StartSize = new FloatRange(0.12f, 0.22f);
        system.Main.StartColor = new ColorRange(BillGreen, CoinGold);
        system.Main.GravityModifier = 0.6f;
        system.Shape.Kind = ParticleShapeKind.Cone;
        system.Shape.Radius = 0.15f;
        system.Shape.Angle = 35f;
        system.SizeOverLifetime = new LinearCurve((0f, 1f), (1f, 0.2f));
        system.Emission.AddBurst(0f, 7);
        system.Material = ParticleMaterials.AlphaBlended(ParticleSprites.Star, "Effect.MoneyDeposit");
    });

    /// <summary>The show's burst on each scored move, back to its fixed pool through <typeparamref name="TActor"/>.</summary>
    public static Template ShowStars<TActor>(string name)
        where TActor : Component, new() => Pooled<TActor>(name, static system =>
    {
        system.Main.Duration = 0.1f;
        system.Main.StartLifetime = new FloatRange(0.4f, 0.65f);
        system.Main.StartSpeed = new FloatRange(2f, 3.5f);
        system.Main.StartSize = new FloatRange(0.18f, 0.32f);
        system.Main.StartColor = new ColorRange(StarYellow, ShowPink);
        system.Main.AngularVelocity = new FloatRange(-5f, 5f);
        system.Main.Drag = 3f;
        system.Shape.Kind = ParticleShapeKind.Hemisphere;
        system.Shape.Radius = 0.1f;
        system.SizeOverLifetime = new LinearCurve((0f, 1f), (1f, 0f));
        system.Emission.AddBurst(0f, 10);
        system.Material = ParticleMaterials.AlphaBlended(ParticleSprites.Star, "Effect.ShowStars");
    });

    /// <summary>Dust puffs low at the feet.</summary>
    public static Template Squat<TActor>(string name)
        where TActor : Component, new() => Pooled<TActor>(name, static system =>
    {
        system.Main.Duration = 0.2f;
        system.Main.StartLifetime = new FloatRange(0.4f, 0.7f);
        system.Main.StartSpeed = new FloatRange(1f, 2f);
        system.Main.StartSize = new FloatRange(0.2f, 0.35f);
        system.Main.StartColor = new ColorRange(PuffLight, PuffDark);
        system.Main.Drag = 3f;
        system.Shape.Kind = ParticleShapeKind.Cone;
        system.Shape.Radius = 0.3f;
        system.Shape.Angle = 80f;
        system.SizeOverLifetime = new LinearCurve((0f, 0.8f), (1f, 1.6f));
        system.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        system.Emission.AddBurst(0f, 8);
        system.Material = ParticleMaterials.AlphaBlended(ParticleSprites.SoftCircle, "Effect.Squat");
    });

    /// <summary>A one-shot burst that goes back to its keyed pool when it stops; the show's games use it too.</summary>
    internal static Template Keyed(string name, Action<ParticleSystem> style) => new(name, () =>
    {
        ParticleSystem system = Create(name, style);
        system.GameObject.AddComponent<PoolParticle>();
        return system.GameObject;
    });

    private static Template Pooled<TActor>(string name, Action<ParticleSystem> style)
        where TActor : Component, new() => new(name, () =>
    {
        ParticleSystem system = Create(name, style);
        system.GameObject.AddComponent<TActor>();
        return system.GameObject;
    });

    internal static ParticleSystem Create(string name, Action<ParticleSystem> style)
    {
        ParticleSystem system = new GameObject(name).AddComponent<ParticleSystem>();
        system.Main.PlayOnAwake = false;
        system.Main.StopAction = ParticleStopAction.Callback;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Emission.RateOverTime = 0f;
        style(system);
        return system;
    }
}
