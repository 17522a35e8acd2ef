/*
 * Puts the player's vibration switch in front of the base's presets: each override reads
 * IsAvailable at the moment of the request and either calls its base method or drops the request.
 * Because nothing is cached, a toggle in the settings counts from the next request on.
 */
using Vantaro;

namespace Game.Managers;

/// <summary>The scene's vibration manager: the player's vibration switch guards every preset before the base's own flag does.</summary>
public sealed class HapticManager : VibrationManager
{
    /// <summary>The settings switch, read on every request (on when no settings manager exists).</summary>
    public bool IsAvailable => SettingsManager.Instance?.IsVibraitonActive ?? true;

    /// <summary>
    /// The check sits in each override, so a preset newly added to the base would bypass the switch
    /// until it is overridden here too.
    /// </summary>
    public override void TriggerSelection()
    {
        if (IsAvailable)
        {
            base.TriggerSelection();
        }
    }

    public override void TriggerSuccess()
    {
        if (IsAvailable)
        {
            base.TriggerSuccess();
        }
    }

    public override void TriggerWarning()
    {
        if (IsAvailable)
        {
            base.TriggerWarning();
        }
    }

    public override void TriggerFailure()
    {
        if (IsAvailable)
        {
            base.TriggerFailure();
        }
    }

    public override void TriggerRigidImpact()
    {
        if (IsAvailable)
        {
            base.TriggerRigidImpact();
        }
    }

    public override void TriggerSoftImpact()
    {
        if (IsAvailable)
        {
            base.TriggerSoftImpact();
        }
    }

    public override void TriggerLightImpact()
    {
        if (IsAvailable)
        {
            base.TriggerLightImpact();
        }
    }

    public override void TriggerMediumImpact()
    {
        if (IsAvailable)
        {
            base.TriggerMediumImpact();
        }
    }

    /// <summary>
    /// Switching vibration off blocks later requests only; one already passed to the base is not
    /// stopped here.
    /// </summary>
    public override void TriggerHeavyImpact()
    {
        if (IsAvailable)
        {
            base.TriggerHeavyImpact();
        }
    }
}
