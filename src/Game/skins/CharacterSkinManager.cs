using Assets._Game_.Scripts.Entities;
using Game.Data;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Mathematics;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Managers;

/// <summary>
/// Owns the skin catalogue, the player's <see cref="SkinData"/> and the step counter towards the next
/// skin: every finished level, won or lost, is one step; a count past the next skin's target draws
/// another next skin with one step counted. "No next skin" (nothing left to draw, or a catalogue with
/// the default alone) means nothing to earn: the percentage and the target read 0.
/// </summary>
public sealed class CharacterSkinManager : Manager<CharacterSkinManager>
{
    public const string DefaultSkinId = "default";

    /// <summary>Authored: the catalogue, set before the manager is created.</summary>
    public CharacterSkinDatabaseSO? PurchaseableSkinDatabase;

    private const int DrawSalt = 0x5C1D;

    private CharacterSkinSO? _nextSkin;

    // The skin draws have a stream of their own (from the run's seed), so whether a skin is drawn at a
    // start, a game over or in the shop never shifts the random numbers a level plays with.
    private RandomStream? _draws;

    /// <summary>The live record, ready from the manager's creation on.</summary>
    public SkinData SkinData { get; private set; } = new();

    private readonly List<CharacterSkinSO> _candidates = new();

    private IReadOnlyList<CharacterSkinSO> Skins => PurchaseableSkinDatabase?.Skins ?? [];

    /// <summary>
    /// The skin being earned: the stored id resolved through the catalogue (an id the catalogue lost
    /// resolves to its first entry); null when none was ever drawn. Setting it saves its id and
    /// publishes "OnChangeNextUnlockableSkin".
    /// </summary>
    public CharacterSkinSO? NextSkin
    {
        get
        {
            if (_nextSkin is null && SkinData.NextSkinId.Length != 0)
            {
                _nextSkin = FindSkinDataById(SkinData.NextSkinId);
            }

            return _nextSkin;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _nextSkin = value;
            SkinData.SetNextSkinId(value.SkinId);
            Publish(CustomManagerEvents.OnChangeNextUnlockableSkin, value);
        }
    }

    /// <summary>Whether there is a skin to earn: a next skin the player does not own yet.</summary>
    public bool HasSkinToEarn => NextSkin is { } next && !SkinData.GetPurchaseStatus(next.SkinId);

    /// <summary>Steps × 100 / target, in single precision; 0 with nothing to earn.</summary>
    public float GetUnlockingPercentage => NextSkin is { } next ? CurrentStepCount * 100f / next.SellingStepCount : 0f;

    public int CurrentStepCount => SkinData.SkinUnlockingStepCount;

    /// <summary>The next skin's step target; 0 with no next skin.</summary>
    public int TargetStepCount => NextSkin?.SellingStepCount ?? 0;

    /// <summary>Owned skins the catalogue still has: ids it dropped do not count (for the price, or for "every skin owned").</summary>
    public int OwnedSkinCount
    {
        get
        {
            int owned = 0;
            IReadOnlyList<CharacterSkinSO> skins = Skins;
            for (int i = 0; i < skins.Count; i++)
            {
                if (SkinData.GetPurchaseStatus(skins[i].SkinId))
                {
                    owned++;
                }
            }

            return owned;
        }
    }

    public bool AllSkinsOwned => OwnedSkinCount >= Skins.Count;

    /// <summary>The first catalogue skin with this id (ordinal); the first catalogue skin when none has it.</summary>
    public CharacterSkinSO FindSkinDataById(string id)
    {
        IReadOnlyList<CharacterSkinSO> skins = Skins;
        if (skins.Count == 0)
        {
            throw new InvalidOperationException($"{nameof(CharacterSkinManager)} has no catalogue.");
        }

        for (int i = 0; i < skins.Count; i++)
        {
            if (string.Equals(skins[i].SkinId, id, StringComparison.Ordinal))
            {
                return skins[i];
            }
        }

        return skins[0];
    }

    /// <summary>A random catalogue skin neither owned nor <paramref name="exception"/>; null when there is none.</summary>
    public CharacterSkinSO? GetRandomSkin(CharacterSkinSO? exception)
    {
        // Reused: the shop's roulette draws once a step.
        List<CharacterSkinSO> candidates = _candidates;
        candidates.Clear();
        IReadOnlyList<CharacterSkinSO> skins = Skins;
        for (int i = 0; i < skins.Count; i++)
        {
            candidates.Add(skins[i]);
        }

        if (exception is not null)
        {
            candidates.Remove(exception);
        }

        global::Game.Utilities.Utilities.Shuffle(candidates, _draws ??= new RandomStream(unchecked(Rng.CurrentSeed * 43 + DrawSalt)));
        CharacterSkinSO? found = null;
        foreach (CharacterSkinSO skin in candidates)
        {
            if (!SkinData.GetPurchaseStatus(skin.SkinId))
            {
                found = skin;
                break;
            }
        }

        // Left in the list, the skins would be kept past a change of catalogue.
        candidates.Clear();
        return found;
    }

    /// <summary>Makes <paramref name="skin"/> owned and publishes "OnNewSkinPurchased"; an owned skin changes nothing.</summary>
    public void PurchaseSkin(CharacterSkinSO skin)
    {
        if (SkinData.GetPurchaseStatus(skin.SkinId))
        {
            return;
        }

        SkinData.PurchaseSkin(skin.SkinId);
        EngineConsole.Log("Skin purchased: " + skin.SkinId);
        Publish(CustomManagerEvents.OnNewSkinPurchased, skin);
    }

    /// <summary>Puts <paramref name="skin"/> on the character and draws a new next skin at 0 steps.</summary>
    public void ChangeSkin(CharacterSkinSO skin)
    {
        Publish(CustomManagerEvents.OnNewCharacterUnlocked, skin);
        ChangeNextSkin(0);
    }

    /// <summary>Creation: the record is fetched, and a fresh one starts with "default" owned and worn and a next skin drawn.</summary>
    protected override void MB_Awake() => InitializeSkinData();

    protected override void MB_Listen(bool status)
    {
        GameManager.Instance?.Listen(status, BaseManagerEvents.GameStatus_GameOver, IncreaseStepCount);
        Listen(status, CustomManagerEvents.OnNewSkinPurchased, CheckPurchasedSkin);
    }

    private void InitializeSkinData()
    {
        SkinData = SkinData.Fetch(SkinData.DefaultId, static () => new SkinData(), SkinData.RegisterError);
        SkinData.RecoverPurchasedSkins();
        _nextSkin = null;
        if (SkinData.ActiveSkinId.Length == 0)
        {
            SkinData.ActiveSkinId = DefaultSkinId;
            SkinData.PurchaseSkin(DefaultSkinId);
            SkinData.SetNextSkinId(GetRandomSkin(null)?.SkinId ?? string.Empty);
        }
        else if (!SkinData.GetPurchaseStatus(DefaultSkinId))
        {
            // Every player owns the default; a damaged list must not lock it.
            SkinData.PurchaseSkin(DefaultSkinId);
        }

        Publish(CustomManagerEvents.OnPlayerDataInitialized, SkinData);
    }

    /// <summary>
    /// One step per finished level, saved at once so a closed game keeps it. Past the target a new next
    /// skin is drawn with this step counted; with no next skin one is drawn if the catalogue has one.
    /// </summary>
    private void IncreaseStepCount(object[] arguments)
    {
        SkinData.SetUnlockingStepCount(SkinData.SkinUnlockingStepCount + 1);
        if (NextSkin is not { } next || SkinData.SkinUnlockingStepCount > next.SellingStepCount)
        {
            ChangeNextSkin(1);
        }
    }

    private void CheckPurchasedSkin(object[] arguments)
    {
        if (ReferenceEquals(arguments[0], NextSkin))
        {
            ChangeNextSkin(0);
        }
    }

    /// <summary>Draws a new next skin (the current one may come again while not owned); with none left nothing changes.</summary>
    private void ChangeNextSkin(int stepCount)
    {
        if (GetRandomSkin(null) is not { } skin)
        {
            return;
        }

        NextSkin = skin;
        SkinData.SetUnlockingStepCount(stepCount);
    }
}
