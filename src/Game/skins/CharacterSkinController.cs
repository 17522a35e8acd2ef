using Game.Data;
using Game.Managers;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Skins;

/// <summary>
/// Dresses the character: at its start the worn skin, later each skin announced in
/// "OnNewCharacterUnlocked". Loading saves the skin as worn, swaps the renderer's mesh and materials
/// (bones and blend-shape weights stay) and pushes "OnSkinInitialized", which resets the body weight.
/// </summary>
public sealed class CharacterSkinController : Actor<CharacterSkinManager>
{
    /// <summary>Authored: the character's body renderer.</summary>
    public SkinnedMeshRenderer? _curSkinObject;

    private CharacterSkinSO? _curSkin;

    public CharacterSkinSO? CurSkin
    {
        get => _curSkin;
        set
        {
            if (value is not null)
            {
                LoadSkin(value);
            }
        }
    }

    protected override void MB_Start()
    {
        if (Manager is { PurchaseableSkinDatabase: not null } skins)
        {
            LoadSkin(skins.FindSkinDataById(skins.SkinData.ActiveSkinId));
        }
    }

    protected override void MB_Listen(bool status) =>
        Manager?.Listen(status, CustomManagerEvents.OnNewCharacterUnlocked, OnNewCharacterUnlocked);

    private void OnNewCharacterUnlocked(object[] arguments) => LoadSkin((CharacterSkinSO)arguments[0]);

    private void LoadSkin(CharacterSkinSO skin)
    {
        if (!EngineObject.IsAlive(this))
        {
            return;
        }

        _curSkin = skin;
        Manager?.SkinData.SetActiveSkinId(skin.SkinId);

        if (_curSkinObject is { } renderer)
        {
            renderer.SharedMesh = skin.SkinMesh;
            // A body built in this skin wears its materials already (in a list of its own): its start keeps them.
            if (!Wears(renderer.Materials, skin.SkinMaterials))
            {
                renderer.Materials = [.. skin.SkinMaterials];
            }
        }

        Push(CustomManagerEvents.OnSkinInitialized, skin);
    }

    private static bool Wears(Material[] worn, IReadOnlyList<Material> materials)
    {
        if (worn.Length != materials.Count)
        {
            return false;
        }

        for (int i = 0; i < worn.Length; i++)
        {
            if (!ReferenceEquals(worn[i], materials[i]))
            {
                return false;
            }
        }

        return true;
    }
}
