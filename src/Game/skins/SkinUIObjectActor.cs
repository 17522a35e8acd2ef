using Game.Data;
using Game.Managers;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Skins;

/// <summary>
/// One cell of the shop's grid: an owned skin shows its icon and can be switched on to wear it; a
/// skin not owned shows a lock and its toggle cannot be pressed (the roulette switches it by code,
/// which only moves the outline).
/// </summary>
public sealed class SkinUIObjectActor : Actor<CharacterSkinManager>
{
    public Image? skinIcon;
    public Image? outline;
    public Image? background;
    public GameObject? lockVisual;
    public Color selectedColor = Color.FromHex("#D9F7E6");
    public Color normalColor = Color.FromHex("#F1EFF8");

    private Toggle? _toggle;

    /// <summary>The toggle on the cell's own object, found at first use.</summary>
    public Toggle Toggle => _toggle ??= GetComponent<Toggle>()
        ?? throw new InvalidOperationException($"{nameof(SkinUIObjectActor)} on {Name} needs a Toggle on its object.");

    public CharacterSkinSO? SkinData { get; private set; }

    public void Initialize(CharacterSkinSO skinData, ToggleGroup group)
    {
        Toggle.Group = group;
        SkinData = skinData;
        CheckPurchaseStatus();
    }

    public void CheckPurchaseStatus()
    {
        if (SkinData is null || Manager is not { } skins)
        {
            return;
        }

        bool owned = skins.SkinData.GetPurchaseStatus(SkinData.SkinId);
        Toggle.Interactable = owned;
        if (owned)
        {
            if (skinIcon is not null)
            {
                skinIcon.Sprite = SkinData.SkinIcon;
                skinIcon.GameObject.SetActive(true);
            }

            lockVisual?.SetActive(false);
        }
    }

    public void ToggleOutline(bool isSelected)
    {
        outline?.GameObject.SetActive(isSelected);
        if (background is not null)
        {
            background.Color = isSelected ? selectedColor : normalColor;
        }
    }

    protected override void MB_Listen(bool status) => Toggle.OnValueChanged.Listen(status, OnToggleChanged);

    private void OnToggleChanged(bool isSelected)
    {
        if (SkinData is null)
        {
            return;
        }

        if (isSelected && Manager is { } skins && skins.SkinData.GetPurchaseStatus(SkinData.SkinId))
        {
            Push(CustomManagerEvents.OnNewCharacterUnlocked, SkinData);
        }

        ToggleOutline(isSelected);
    }
}
