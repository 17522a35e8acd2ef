/*
 * Supplies the templates that the main scene's two pool systems are given. The bill, star and
 * squat templates go to ObjectPoolManager as separate fields, while KeyedPools lists the pools
 * that PoolingSystemManager receives, each under a PoolingStrings identifier. The bill and coin
 * are put together here; the other templates come from effect builders elsewhere.
 */
using System.Numerics;
using Game.Actors;
using Game.Pooling;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;

namespace Game.Authoring;

/// <summary>Templates of the pools: the bill and the flying coin image (the effects are in <see cref="EffectTemplates"/>).</summary>
public static partial class ServicesAuthoring
{
    private static readonly Color BillColor = Color.FromHex("#5CC46C");
    private static readonly Color BandColor = Color.FromHex("#F6E7A6");

    /// <summary>A flat bill with its paper band; its model's local z is the stack's growth axis, so the bill is thin along z.</summary>
    public static Template MoneyTemplate() => new("MoneyBill", static () =>
    {
        // The visible parts hang under a child model rather than the root, and the actor is handed
        // that child and both renderers.
        var bill = new GameObject("MoneyBill");
        var model = new GameObject("Money Model", bill.Transform);
        PooledMoneyActor money = bill.AddComponent<PooledMoneyActor>();
        money.moneyModel = model;
        money.moneyRenderer = BillPart(model, new Vector3(0.7f, 0.36f, 0.07f), BillColor, "Bill");
        // The band is slightly larger than the bill in height and thickness, 0.38 against 0.36 and
        // 0.08 against 0.07. It therefore stands out by 0.01 at each edge and 0.005 on each face,
        // and is not hidden inside the bill.
        money.bandRenderer = BillPart(model, new Vector3(0.14f, 0.38f, 0.08f), BandColor, "Bill band");
        bill.AddComponent<PooledMoneyParticleActor>();
        return bill;
    });

    /// <summary>
    /// Makes a new mesh and material on each call, so the bill and its band can be recoloured
    /// apart.
    /// </summary>
    private static MeshRenderer BillPart(GameObject model, Vector3 size, Color color, string name)
    {
        MeshRenderer renderer = new GameObject(name, model.Transform).AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(size);
        renderer.Material = new Material(name, color);
        renderer.CastsShadow = true;
        return renderer;
    }

    /// <summary>A flying coin of the finish reward, drawn as the HUD's coin; all copies share one picture.</summary>
    public static Template MoneyImageTemplate()
    {
        // Fetched outside the delegate, so each coin it builds refers to this one sprite.
        Sprite coinSprite = UiSprites.Coin();
        return new(PoolingStrings.MoneyImage, () =>
        {
            var coin = new GameObject(PoolingStrings.MoneyImage);
            RectTransform rect = coin.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(96f, 96f);
            Image image = coin.AddComponent<Image>();
            image.Sprite = coinSprite;
            // Coins in flight must not catch touches meant for the controls beneath them.
            image.RaycastTarget = false;
            return coin;
        });
    }

    /// <summary>
    /// A template that takes a name gets the pool's own identifier, so the two must be changed
    /// together. Each call builds a new list with new templates.
    /// </summary>
    private static List<Pool> KeyedPools() =>
    [
        new Pool { PoolID = PoolingStrings.MoneyDepositParticle, Template = EffectTemplates.MoneyDeposit(PoolingStrings.MoneyDepositParticle), InitialSize = 10 },
        new Pool { PoolID = PoolingStrings.NegativeButtParticle, Template = EffectTemplates.NegativeButtPuff(PoolingStrings.NegativeButtParticle), InitialSize = 6 },
        new Pool { PoolID = PoolingStrings.HitParticle, Template = EffectTemplates.HitStars(PoolingStrings.HitParticle), InitialSize = 4 },
        new Pool { PoolID = PoolingStrings.MoneyImage, Template = MoneyImageTemplate(), InitialSize = 15 },
        new Pool { PoolID = PoolingStrings.FloatingText, Template = Show.ShowGameEffects.FloatingTextTemplate(), InitialSize = 6 },
        new Pool { PoolID = PoolingStrings.DartRingParticle, Template = Show.ShowGameEffects.DartRing(), InitialSize = 4 },
        new Pool { PoolID = PoolingStrings.DartSparkParticle, Template = Show.ShowGameEffects.DartSparks(), InitialSize = 4 },
        new Pool { PoolID = PoolingStrings.DartBullseyeParticle, Template = Show.ShowGameEffects.DartBullseye(), InitialSize = 2 },
    ];

    /// <summary>
    /// The type argument picks the pooled actor for the effect; the squat template below works the
    /// same way.
    /// </summary>
    private static Template StarTemplate() => EffectTemplates.ShowStars<PooledStarParticleActor>("StarParticle");

    private static Template SquatTemplate() => EffectTemplates.Squat<PooledSquatParticleActor>("SquatParticle");
}
