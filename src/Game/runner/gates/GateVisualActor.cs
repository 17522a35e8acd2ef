using Game.Data;
using Rumbleton.Engine.Scenes;

namespace Game.Actors.Gates;

/// <summary>
/// Holds a gate's two looks, positive and negative, and shows the one its type asks for. The gate's
/// builder calls <see cref="SetVisual"/> once the type is set, so a placed gate shows its type
/// however it was built; nothing calls it while the game runs.
/// </summary>
public sealed class GateVisualActor : GatePartActor
{
    public GameObject? _positiveVisual;
    public GameObject? _negativeVisual;

    public void SetVisual()
    {
        _positiveVisual?.SetActive(false);
        _negativeVisual?.SetActive(false);
        GameObject? shown = Gate?.GateType == GateType.Negative ? _negativeVisual : _positiveVisual;
        shown?.SetActive(true);
    }
}
