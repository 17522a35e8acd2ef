using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.UI;

/// <summary>
/// Settings for a whole subtree: <see cref="Alpha"/> multiplies the drawing of every element below,
/// <see cref="Interactable"/> false makes the buttons and toggles below ignore presses (touches are
/// still caught, so they never reach the world), <see cref="BlocksRaycasts"/> false lets touches pass
/// through to whatever lies behind. A group with <see cref="IgnoreParentGroups"/> starts afresh from
/// its own values. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }
    }
}
