/*
 * Supplies the string keys that tie a sender's Publish or Push to the handlers subscribed through
 * Listen. The compiler checks the constant's name but not the payload, which travels as an untyped
 * object array, so a change to an argument's type or position has to be made in the sender and
 * every handler together. ShowCurrency shows the pattern: adding 30 to a balance of 120 makes
 * CurrencyManager publish 150, then 120.
 */
namespace Game;

/// <summary>
/// The game's event names; each value equals its name. The bus, payload, senders and handlers of each
/// are fixed per event: a sender always supplies the full argument array.
/// </summary>
public static class CustomManagerEvents
{
    public const string OnRegisterCameraTarget = nameof(OnRegisterCameraTarget);
    public const string OnItemCollected = nameof(OnItemCollected);
    public const string OnKnockBack = nameof(OnKnockBack);
    public const string OnBlendShapeUpdated = nameof(OnBlendShapeUpdated);
    public const string OnNewCharacterUnlocked = nameof(OnNewCharacterUnlocked);
    public const string OnPlayerInteractedWithGate = nameof(OnPlayerInteractedWithGate);
    public const string OnPlayerStackFinished = nameof(OnPlayerStackFinished);
    public const string OnTwerkSetup = nameof(OnTwerkSetup);
    public const string OnCreateMiniGame = nameof(OnCreateMiniGame);
    public const string OnTwerkInput = nameof(OnTwerkInput);
    public const string OnMiniGameEnd = nameof(OnMiniGameEnd);
    public const string OnGetCharacterData = nameof(OnGetCharacterData);
    /// <summary>
    /// This value has no On prefix, and neither do ShowTime and ShowCurrency; the prefix is part of
    /// the string in the other names, so adding it here would produce a different event name.
    /// </summary>
    public const string UpdateLastDir = nameof(UpdateLastDir);
    public const string OnSuccessMove = nameof(OnSuccessMove);
    public const string OnPlayMusic = nameof(OnPlayMusic);
    public const string ShowTime = nameof(ShowTime);
    public const string OnSkinInitialized = nameof(OnSkinInitialized);
    public const string OnPlayerDataInitialized = nameof(OnPlayerDataInitialized);
    public const string OnChangeNextUnlockableSkin = nameof(OnChangeNextUnlockableSkin);
    public const string OnNewSkinPurchased = nameof(OnNewSkinPurchased);
    /// <summary>
    /// The skin shop pair ends in Open and Close, while the character unlock and claim pairs end in
    /// Opened and Closed. Use the constants rather than typed strings, since
    /// "OnSkinShopPanelOpened" equals none of these values.
    /// </summary>
    public const string OnSkinShopPanelOpen = nameof(OnSkinShopPanelOpen);
    public const string OnSkinShopPanelClose = nameof(OnSkinShopPanelClose);
    public const string OnCharacterUnlockPanelOpened = nameof(OnCharacterUnlockPanelOpened);
    public const string OnCharacterUnlockPanelClosed = nameof(OnCharacterUnlockPanelClosed);
    public const string OnRewardedCharacterUnlocked = nameof(OnRewardedCharacterUnlocked);
    public const string OnLevelSuccessPanelOpened = nameof(OnLevelSuccessPanelOpened);
    public const string OnLevelCompleteAnimationCompleted = nameof(OnLevelCompleteAnimationCompleted);
    public const string OnSettingsButtonClicked = nameof(OnSettingsButtonClicked);
    public const string OnSettingsChanged = nameof(OnSettingsChanged);
    public const string OnClaimPanelOpened = nameof(OnClaimPanelOpened);
    public const string OnClaimPanelClosed = nameof(OnClaimPanelClosed);
    public const string OnMiniGameUnlockFailed = nameof(OnMiniGameUnlockFailed);
    public const string OnMiniGameUnlockSuccessful = nameof(OnMiniGameUnlockSuccessful);
    public const string OnFinishMultiplierAnimationCompleted = nameof(OnFinishMultiplierAnimationCompleted);

    /// <summary>The currency bus's balance notice: [0] int new balance, [1] int balance before the change.</summary>
    public const string ShowCurrency = nameof(ShowCurrency);
}
