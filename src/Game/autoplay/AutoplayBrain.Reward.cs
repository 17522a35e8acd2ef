using Game.Actors.UI;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;

namespace Game.Autoplay;

/// <summary>
/// The bot on the success screen: on the claim panel it claims the multiplied reward in some levels,
/// after a wait of its own so the arrow stops over different factors, and takes the base income in
/// the others (both drawn from the run's seed, once per level); after
/// a failed or skipped video it continues; after an unlock it presses "NEXT".
/// </summary>
public sealed partial class AutoplayBrain
{
    /// <summary>Share of levels in which the bot claims through a video.</summary>
    public const float ClaimShare = 0.5f;

    /// <summary>Longest extra wait before a claim, so the arrow stops over different factors.</summary>
    public const float MaxClaimWait = 3f;

    private const int ChoiceSalt = 0x5EED;

    private RandomStream? _rewardChoices;
    private FinishMultiplierUiActor? _multiplier;
    private LevelRecord? _choiceLevel;
    private bool _claims;
    private float _claimWait;

    /// <summary>Whether the bot claims on the current level's panel (for tests and tools).</summary>
    public bool ClaimsThisLevel => _claims;

    private void PlaySuccess()
    {
        if (_menus?.btn_Continue is { } next && next.GameObject.ActiveInHierarchy)
        {
            Press(next);
            return;
        }

        if (Multiplier() is not { } multiplier || multiplier.btnClaim is not { } claim || !claim.GameObject.ActiveInHierarchy)
        {
            _pressed = false;
            return;
        }

        ChooseForLevel();
        if (multiplier.IsVideoPending)
        {
            _pressed = false;
        }
        else if (_claims && multiplier.ClaimsThisOpening == 0)
        {
            if (_seenFor >= ReactionSeconds + _claimWait)
            {
                Press(claim);
            }
        }
        else
        {
            Press(multiplier.btnContinue);
        }
    }

    /// <summary>One draw per level, from a stream of the run's seed that leaves the game's own random numbers alone.</summary>
    private void ChooseForLevel()
    {
        if (ReferenceEquals(_choiceLevel, _recorder.Current) && _choiceLevel is not null)
        {
            return;
        }

        _rewardChoices ??= new RandomStream(unchecked(Rng.CurrentSeed * 31 + ChoiceSalt));
        _choiceLevel = _recorder.Current;
        _claims = _rewardChoices.NextFloat() < ClaimShare;
        _claimWait = _rewardChoices.Range(0f, MaxClaimWait);
    }

    private FinishMultiplierUiActor? Multiplier()
    {
        if (!EngineObject.IsAlive(_multiplier))
        {
            _multiplier = EngineObject.FindObjectOfType<FinishMultiplierUiActor>();
        }

        return _multiplier;
    }
}
