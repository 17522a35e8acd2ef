using Game.Actors.Skins;
using Game.Managers;
using VantaroGames.ManagerFramework;

namespace Game.Autoplay;

/// <summary>
/// The skins of each level: what is worn, owned and counted when it closes, taken again when a skin
/// is put on and when the next level starts (the unlock panel and the shop come after the level's
/// close), and the run's shop purchases.
/// </summary>
public sealed partial class LevelRecorder
{
    private Subscription<CharacterSkinManager>? _onSkinWorn;
    private CharacterSkinManager? _skins;
    private LevelRecord? _lastClosed;
    private SkinShopPanelActor? _shop;

    /// <summary>Random unlocks paid for in the shop since the run began.</summary>
    public int ShopPurchases => Found(ref _shop)?.Purchases ?? 0;

    /// <summary>Coins paid for them.</summary>
    public int ShopSpent => Found(ref _shop)?.CoinsSpent ?? 0;

    /// <summary>Coins the shop's "+500" videos paid.</summary>
    public int ShopRewardedCoins => Found(ref _shop)?.CoinsRewarded ?? 0;

    private void AttachSkins()
    {
        _onSkinWorn ??= OnSkinWorn;
        Rebind(ref _skins, CharacterSkinManager.Instance, static (m, r, on) => m.Listen(on, CustomManagerEvents.OnSkinInitialized, r._onSkinWorn!, Priority.Low));
    }

    private void DetachSkins() =>
        Rebind(ref _skins, null, static (m, r, on) => m.Listen(on, CustomManagerEvents.OnSkinInitialized, r._onSkinWorn!, Priority.Low));

    private static void TakeSkins(LevelRecord level)
    {
        if (CharacterSkinManager.Instance is not { } skins)
        {
            return;
        }

        level.Skin = skins.SkinData.ActiveSkinId;
        level.SkinsOwned = skins.OwnedSkinCount;
        level.StepCount = skins.CurrentStepCount;
    }

    /// <summary>A skin put on between two levels belongs to the one that closed.</summary>
    private void OnSkinWorn(object[] arguments)
    {
        if (_current is null && _lastClosed is not null)
        {
            TakeSkins(_lastClosed);
        }
    }
}
