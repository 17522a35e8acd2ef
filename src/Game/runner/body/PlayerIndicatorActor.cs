/*
 * Turns each announced body weight into an inch figure that drives the shared tier on the manager,
 * the label's colour and text, and a scale pop. The tier is set before the colour is read, so the
 * label shows the new tier's colour in the same update.
 */
using Game.Data;
using Game.Interfaces;
using Game.Managers;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Player;

/// <summary>
/// The inch label over the head: on every weight update it selects the body tier, takes the tier's
/// colour and gives a small pop. Shown when the run starts, hidden by the finish line.
/// </summary>
public sealed class PlayerIndicatorActor : Actor<PlayerManager>, IPlayerIndicator
{
    public const float PopScale = 1.2f;
    public const float PopDuration = 0.05f;

    public GameObject? indicator;

    public WorldText? txtInch;

    public void SwitchIndicator(bool status) => indicator?.SetActive(status);

    protected override void MB_Listen(bool status)
    {
        PlayerManager? player = PlayerManager.Instance;
        GameManager? game = GameManager.Instance;
        player?.Listen(status, CustomManagerEvents.OnBlendShapeUpdated, OnBlendShapeUpdated);
        game?.Listen(status, BaseManagerEvents.GameStatus_Start, GameStatus_Start);
    }

    private void GameStatus_Start(object[] arguments) => SwitchIndicator(true);

    private void OnBlendShapeUpdated(object[] arguments)
    {
        // The argument must be a boxed float. A weight of 85 gives (85 + 50) / 5 + 35 = 62 inches,
        // hence tier 1.
        float inch = BodyWeight.Inch((float)arguments[0]);
        int tier = BodyWeight.TierIndex(inch);
        PlayerManager? manager = Manager;
        // A NaN figure yields -1, which would be an invalid list index, so the previous tier and
        // its colour stay.
        if (tier >= 0)
        {
            manager?.SetTier(tier);
        }

        if (txtInch is not null)
        {
            if (manager?.CurrentTier is { } current)
            {
                txtInch.Color = current.tierColor;
            }

            txtInch.Text = BodyWeight.Label(inch);
        }

        if (indicator is not null)
        {
            Transform holder = indicator.Transform;
            // Grows to 1.2 and returns to 1, 0.05 seconds each way.
            Tweens.Sequence()
                .Append(holder.TweenScale(PopScale, PopDuration).SetEase(Ease.Linear))
                .Append(holder.TweenScale(1f, PopDuration).SetEase(Ease.Linear));
        }
    }
}
