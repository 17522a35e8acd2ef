using System.Collections;
using System.Numerics;
using Game.Managers;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Skins;

/// <summary>
/// The unlock panel's 3D preview of the next skin, dissolved in as far as the steps go: "_Fill" 3 is
/// invisible, −2 fully shown, and each opening continues from where the last one stopped (a new next
/// skin starts fully dissolved). A rewarded unlock reveals it all and sets it turning.
/// <para>After each result and each new next skin, the next skin's mesh is built a part per frame and
/// the figure is prepared to bind it, so the panel's opening only swaps it in; a panel opened
/// before that is done finishes the build at once.</para>
/// </summary>
public sealed class PopUpActor : Actor<CharacterSkinManager>
{
    public const string DISSOLVE_PARAMETER = Material.DissolveParameter;
    public const int DISSOLVE_MATERIAL_INDEX = 0;
    public const float DISSOLVE_DURATION = 2f;
    public const float DISSOLVE_MAX = Material.DissolveHidden;
    public const float DISSOLVE_MIN = Material.DissolveShown;

    /// <summary>Frames after a result or a new next skin before its build ahead begins: the result's own frames are busy.</summary>
    public const int FRAMES_BEFORE_BUILD_AHEAD = 12;

    public GameObject? _visual;
    public SkinnedMeshRenderer? popUpRenderer;
    public Animator? charAnimator;
    public Animator? rotatorAnimator;

    /// <summary>The figure's own dissolving material: it keeps "_Fill" between openings, whichever skin it shows.</summary>
    private Material? _propertyBlock;
    private string _dissolveTweenID = string.Empty;
    private Routine? _buildAhead;

    /// <summary>The dissolve value the figure shows now.</summary>
    public float Fill => _propertyBlock?.GetFloat(DISSOLVE_PARAMETER) ?? DISSOLVE_MAX;

    protected override void MB_Awake()
    {
        _propertyBlock = new Material("PopUp Dissolve", Color.White, ShadingMode.Dissolve);
        _propertyBlock.SetFloat(DISSOLVE_PARAMETER, DISSOLVE_MAX);
        _dissolveTweenID = InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "DissolveTweenID";
    }

    protected override void MB_Listen(bool status)
    {
        UIManager? ui = UIManager.Instance;
        ui?.Listen(status, CustomManagerEvents.OnCharacterUnlockPanelOpened, Show);
        ui?.Listen(status, CustomManagerEvents.OnCharacterUnlockPanelClosed, Hide);
        ui?.Listen(status, CustomManagerEvents.OnRewardedCharacterUnlocked, Reveal);
        GameManager.Instance?.Listen(status, BaseManagerEvents.GameStatus_GameOver, BuildNextSkinAhead);
        Manager?.Listen(status, CustomManagerEvents.OnChangeNextUnlockableSkin, BuildNextSkinAhead);
    }

    private void BuildNextSkinAhead(object[] arguments)
    {
        StopRoutine(_buildAhead);
        _buildAhead = StartRoutine(BuildAhead());
    }

    /// <summary>The next skin's build ahead, a step a frame while a worker builds its body, then the figure made ready to bind it.</summary>
    private IEnumerator BuildAhead()
    {
        for (int frame = 0; frame < FRAMES_BEFORE_BUILD_AHEAD; frame++)
        {
            yield return null;
        }

        // Read each frame: a next skin changed meanwhile is the one built.
        while (Manager is { NextSkin: { } next } && !next.BuildMeshAhead())
        {
            yield return null;
        }

        if (Manager is { NextSkin: { } built } && popUpRenderer is not null)
        {
            popUpRenderer.PrepareToBind(built.SkinMesh);
        }

        _buildAhead = null;
    }

    private void Show(object[] arguments)
    {
        if (Manager is not { NextSkin: { } next } skins || popUpRenderer is null || _propertyBlock is not { } block)
        {
            return;
        }

        StopTurning();
        popUpRenderer.SharedMesh = next.SkinMesh;
        if (next.PopUpMaterials.Count > 0)
        {
            block.Emission = next.PopUpMaterials[DISSOLVE_MATERIAL_INDEX].Emission;
        }

        popUpRenderer.Materials = [block];
        if (skins.SkinData.SkinUnlockingStepCount <= 1)
        {
            block.SetFloat(DISSOLVE_PARAMETER, DISSOLVE_MAX);
        }

        DissolveTo(DISSOLVE_MAX - skins.GetUnlockingPercentage * 5f / 100f, null);
        charAnimator?.SetTrigger(AnimatorEvents.Unlocked);
        _visual?.SetActive(true);
    }

    private void Reveal(object[] arguments) => DissolveTo(DISSOLVE_MIN, StartTurning);

    private void Hide(object[] arguments)
    {
        _visual?.SetActive(false);
        StopTurning();
    }

    private void StartTurning()
    {
        if (rotatorAnimator is not null)
        {
            rotatorAnimator.Enabled = true;
        }
    }

    private void StopTurning()
    {
        if (rotatorAnimator is not null)
        {
            rotatorAnimator.Enabled = false;
        }

        if (charAnimator is not null)
        {
            charAnimator.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    private void DissolveTo(float target, Action? onComplete)
    {
        Material block = _propertyBlock!;
        float from = block.GetFloat(DISSOLVE_PARAMETER);
        Tweens.Kill(_dissolveTweenID);
        Tweens.Value(from, target, DISSOLVE_DURATION, value => block.SetFloat(DISSOLVE_PARAMETER, value))
            .SetEase(Ease.Linear)
            .SetId(_dissolveTweenID)
            .SetLink(GameObject)
            .OnComplete(onComplete);
    }
}
