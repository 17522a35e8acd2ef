using System.Numerics;
using Game.Actors.UI;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;

namespace Game.Authoring;

/// <summary>
/// The mini-game unlock screen inside the success panel and the coin flight's actor: where the banner
/// was, the new game's picture on a turning glow over its shadow, "UNLOCKED!" under it, and the
/// "NextGame" animation that pops both in. The <see cref="ProgressUiActor"/> sits on the HUD canvas,
/// which is always active, and the <see cref="FinishMoneyAnimationActor"/> on the currency counter,
/// whose coin is where the reward flies to.
/// </summary>
public static class UnlockPanelBuilder
{
    public const string PictureName = "Picture";
    public const string CaptionName = "Caption";

    /// <summary>Seconds of the "NextGame" animation.</summary>
    public const float NextGameLength = 0.85f;

    private const float PictureSize = 460f;

    private static readonly Color ShadowColor = new(0.17f, 0.17f, 0.23f, 0.25f);

    /// <param name="canvas">The HUD canvas's object.</param>
    /// <param name="completed">The success panel; its first child is the banner, its second <paramref name="unlock"/>.</param>
    /// <param name="unlock">The empty holder of the picture.</param>
    /// <param name="menus">The HUD, whose continue button becomes "NEXT".</param>
    /// <param name="currency">The currency counter's number.</param>
    public static ProgressUiActor Build(GameObject canvas, RectTransform completed, RectTransform unlock, GameUiActor menus, UiText currency)
    {
        Image glow = UiBuilder.CreateImage("Glow", unlock, new Color(1f, 0.95f, 0.6f, 0.9f));
        glow.Sprite = UiSprites.Glow();
        glow.RaycastTarget = false;
        glow.RectTransform.Place(UiStyle.Center, new Vector2(0f, -40f), new Vector2(820f, 820f));
        GlowEffect pulse = glow.GameObject.AddComponent<GlowEffect>();
        pulse.punchValue = 1.1f;
        pulse.rotateDuration = 9f;

        RectTransform picture = UiBuilder.CreateElement(PictureName, unlock);
        picture.Place(UiStyle.Center, new Vector2(0f, -40f), new Vector2(PictureSize, PictureSize));
        Image shadow = UiBuilder.CreateImage("Shadow", picture, ShadowColor);
        shadow.RaycastTarget = false;
        shadow.RectTransform.Place(UiStyle.Center, new Vector2(8f, -12f), new Vector2(PictureSize, PictureSize));
        Image image = UiBuilder.CreateImage("Image", picture, Color.White);
        image.RaycastTarget = false;
        image.RectTransform.Place(UiStyle.Center, Vector2.Zero, new Vector2(PictureSize, PictureSize));

        UiText caption = UiStyle.Label(CaptionName, unlock, string.Empty, 120f, UiStyle.Center, new Vector2(0f, -360f), new Vector2(1000f, 170f));
        caption.Color = Color.FromHex("#FFD54A");
        caption.OutlineWidth = 10f;

        Animator animator = completed.GameObject.AddComponent<Animator>();
        animator.Controller = NextGameController(unlock.GameObject.Name);

        ProgressUiActor progress = canvas.AddComponent<ProgressUiActor>();
        progress.levelCompletedPanel = completed.GameObject;
        progress.progressParent = unlock.GameObject;
        progress.progressImage = image;
        progress.progressImageBg = shadow;
        progress.txtPercentage = caption;
        progress.gameUiActor = menus;
        progress.txtBtnMoney = menus.btn_Continue?.GetComponentInChildren<UiText>();
        progress.nextGameAnimator = animator;

        Transform counter = currency.Transform.Parent!;
        FinishMoneyAnimationActor flight = counter.GameObject.AddComponent<FinishMoneyAnimationActor>();
        Transform coin = counter.Find("Coin") ?? counter;
        flight._targetPoint = coin;
        flight._iconPunchBody = coin;
        return progress;
    }

    /// <summary>An idle state that holds the rest pose and "NextGame": the picture pops up with a wobble, then the caption.</summary>
    private static AnimatorController NextGameController(string unlockName)
    {
        var controller = new AnimatorController("Unlock Progress");
        string picturePath = unlockName + "/" + PictureName;
        string captionPath = unlockName + "/" + CaptionName;

        var idle = new AnimationClip("Idle", 1f, isLooping: true);
        idle.Bone(picturePath).ScaleKey(0f, Vector3.One);
        idle.Bone(captionPath).ScaleKey(0f, Vector3.One);

        var pop = new AnimationClip(ProgressUiActor.NextGameState, NextGameLength);
        pop.Bone(picturePath)
            .ScaleKey(0f, Vector3.Zero)
            .ScaleKey(0.3f, Vector3.Zero)
            .ScaleKey(0.5f, new Vector3(1.2f))
            .ScaleKey(0.65f, new Vector3(0.94f))
            .ScaleKey(0.8f, Vector3.One)
            .RotationKey(0.3f, new Vector3(0f, 0f, -12f))
            .RotationKey(0.55f, new Vector3(0f, 0f, 8f))
            .RotationKey(0.8f, Vector3.Zero);
        pop.Bone(captionPath)
            .ScaleKey(0f, Vector3.Zero)
            .ScaleKey(0.45f, Vector3.Zero)
            .ScaleKey(0.65f, new Vector3(1.15f))
            .ScaleKey(NextGameLength, Vector3.One);

        AnimatorLayer layer = controller.BaseLayer;
        layer.DefaultState = layer.AddState("Idle", idle);
        layer.AddState(ProgressUiActor.NextGameState, pop);
        return controller;
    }
}
