using Game.Data;
using Game.Interfaces;
using Game.Managers;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Player;

/// <summary>
/// Owns the body weight (blend shape 0 of the body): each gate steps it by
/// <see cref="WEIGHTADDITION"/> within [<see cref="MIN_WEIGHT"/>, <see cref="MAX_WEIGHT"/>], tweened
/// with an overshoot, and announces the new target in "OnBlendShapeUpdated". A won level stores it.
/// Each level's body starts from the worn skin's weight ("OnSkinInitialized"), which may lie below
/// <see cref="MIN_WEIGHT"/>; a negative gate never makes such a body bigger.
/// </summary>
public sealed class PlayerMeshActor : Actor<PlayerManager>
{
    public const float WEIGHTADDITION = 15f;
    public const float MIN_WEIGHT = 0f;
    public const float MAX_WEIGHT = 200f;
    public const float BLEND_SHAPE_TWEEN_DURATION = 0.2f;
    public const Ease BLEND_SHAPE_TWEEN_EASE = Ease.OutBack;
    private const int WeightShape = 0;

    public SkinnedMeshRenderer? _activeCharacter;

    private float _totalWeight;
    private string? _blendShapeTweenID;
    private Action<float>? _setWeight;

    /// <summary>The target weight after the last gate.</summary>
    public float TotalWeight => _totalWeight;

    /// <summary>The body's present weight, in-between values of a running tween included.</summary>
    public float CurrentWeight => _activeCharacter?.GetBlendShapeWeight(WeightShape) ?? 0f;

    protected override void MB_Listen(bool status)
    {
        PlayerManager? player = PlayerManager.Instance;
        LevelManager? levels = LevelManager.Instance;
        player?.Listen(status, CustomManagerEvents.OnPlayerInteractedWithGate, OnPlayerInteractedWithGate);
        levels?.Listen(status, BaseManagerEvents.FinishLevel, FinishLevel);
        CharacterSkinManager.Instance?.Listen(status, CustomManagerEvents.OnSkinInitialized, OnSkinInitialized);
    }

    protected override void MB_Awake()
    {
        _blendShapeTweenID = TweenIds.Of(this, TweenIds.BlendShape);
        _setWeight = SetWeight;
    }

    private void OnPlayerInteractedWithGate(object[] arguments)
    {
        var gate = (IGate)arguments[0];
        float multiplier = gate.GateType switch
        {
            GateType.Positive => 1f,
            GateType.Negative => -1f,
            _ => throw new ArgumentOutOfRangeException(nameof(arguments), gate.GateType, "A gate must be positive or negative."),
        };

        float current = CurrentWeight;
        _totalWeight = Math.Clamp(current + multiplier * WEIGHTADDITION, MIN_WEIGHT, MAX_WEIGHT);
        if (multiplier < 0f && _totalWeight > current)
        {
            // Below the floor (a skin's starting weight) the clamp would lift the body: shrinking keeps it.
            _totalWeight = current;
        }
        Tweens.Kill(_blendShapeTweenID!);
        Tweens.Value(current, _totalWeight, BLEND_SHAPE_TWEEN_DURATION, _setWeight!)
            .SetEase(BLEND_SHAPE_TWEEN_EASE).SetId(_blendShapeTweenID);
        Push(CustomManagerEvents.OnBlendShapeUpdated, _totalWeight);
    }

    /// <summary>The show is being built: the twerking character prepares the body for it.</summary>
    /// <summary>A mini-game was created: asks the show's character to take over the body ("OnGetCharacterData").</summary>
    public void AnnounceCharacter() => Push(CustomManagerEvents.OnGetCharacterData, []);

    /// <summary>The skin just put on sets the weight at once, unclamped; the gate target stays.</summary>
    private void OnSkinInitialized(object[] arguments)
    {
        float weight = ((CharacterSkinSO)arguments[0]).DefaultBlendShapeValue;
        Tweens.Kill(_blendShapeTweenID!);
        SetWeight(weight);
        Push(CustomManagerEvents.OnBlendShapeUpdated, weight);
    }

    private void SetWeight(float weight) => _activeCharacter?.SetBlendShapeWeight(WeightShape, weight);

    private void FinishLevel(object[] arguments)
    {
        if ((bool)arguments[0])
        {
            Manager?.PlayerData?.SetBlendShapeValue(_totalWeight);
        }
    }
}
