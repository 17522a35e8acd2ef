/*
 * Builds the objects of the skin shop, the character unlock panel and its 3D preview, and wires
 * them to the actors that run them. BuildShop and BuildUnlockPanel work under the HUD canvas,
 * BuildPreview under the camera; they neither call each other nor share changing state. Each one
 * creates the visuals first, then adds the actor, fills its fields and last connects the buttons
 * to its methods. The shop's grid starts empty: the shop actor receives a function that makes one
 * cell per call through Cell. Visibility, prices and progress are left to the actors.
 */
using System.Numerics;
using Game.Actors.Skins;
using Game.Actors.UI;
using Game.Authoring.Character;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;

namespace Game.Authoring;

/// <summary>
/// The skins' screens: the shop (a card with a three-column grid of cells, the random unlock with its
/// price and the "+500" video) opened by a tab that slides in from the left edge at mid height, and
/// the character unlock panel (progress bar, buttons, artwork) whose 3D preview stands on a stage
/// held in front of the main camera. All are built hidden on objects that stay active.
/// </summary>
public static class SkinPanelsBuilder
{
    public const string ShopName = "Skin Shop";
    public const string ShopButtonName = "Skin Shop Button";
    public const string UnlockPanelName = "Character Unlock Panel";
    public const string PreviewStageName = "Skin Preview Stage";
    public const string UnlockRandomText = "UNLOCK";
    public const string UnlockNowText = "UNLOCK NOW";
    public const string ClaimText = "CLAIM";
    public const string NoThanksText = "NO THANKS";
    public const string NewSkinText = "NEW SKIN";
    public const string TurnState = "Turn";

    /// <summary>
    /// Cell centres its columns around column 1, so another count needs a change there and in the
    /// grid's width too.
    /// </summary>
    public const int Columns = 3;
    public const float CellSize = 250f;
    /// <summary>
    /// Leaves 25 between cells. The selection outline is 10 wider than the cell on each side, so
    /// two neighbouring outlines would still be 5 apart.
    /// </summary>
    public const float CellSpacing = 275f;

    private static readonly Color CellNormal = Color.FromHex("#F1EFF8");
    private static readonly Color CellSelected = Color.FromHex("#D9F7E6");
    private static readonly Color Outline = Color.FromHex("#2ECC71");
    private static readonly Color LockColor = Color.FromHex("#9A9DAE");

    /// <summary>Where the preview figure stands in the camera's space: low in the middle of the view, facing it.</summary>
    private static readonly Vector3 FigureAt = new(0f, -0.95f, 4.6f);

    /// <param name="root">The HUD canvas.</param>
    public static void BuildShop(RectTransform root, int skinCount)
    {
        // The panel is hidden through its group and not by deactivating it, so its actor stays
        // active. With raycasts off, the invisible full-screen veil takes no touches from what
        // lies below.
        RectTransform panel = UiStyle.Screen(ShopName, root);
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        UiStyle.Veil("Veil", panel);

        RectTransform card = UiBuilder.CreateImage("Card", panel, UiStyle.CardColor).RectTransform;
        card.Place(UiStyle.Center, new Vector2(0f, -20f), new Vector2(940f, 1380f));
        card.GetComponent<Image>()!.CornerRadius = 60f;
        UiText title = UiStyle.Label("Title", card, "SKINS", 96f, UiStyle.Top, new Vector2(0f, -40f), new Vector2(700f, 130f));
        title.Color = Color.FromHex("#FF6FB5");

        Image close = UiBuilder.CreateImage("Button Close", card, Color.White);
        close.Sprite = UiSprites.Close();
        close.RectTransform.Place(UiStyle.TopRight, new Vector2(-30f, -30f), new Vector2(120f, 120f));
        close.GameObject.AddComponent<Button>().TargetGraphic = close;
        // No click listener is added here; the closing is left to this actor on the button's own
        // object.
        close.GameObject.AddComponent<SkinShopCloseButtonActor>();

        // Rounds up to whole rows: 7 skins give (7 + 2) / 3 = 3.
        int rows = (skinCount + Columns - 1) / Columns;
        // The content is never shorter than the 820 viewport. Two rows need 570 and get 820, so
        // there is nothing to scroll; three need 845 and scroll by 25.
        ScrollRect scroll = UiBuilder.CreateScrollView("Grid", card, new Vector2(840f, 820f), new Vector2(840f, MathF.Max(820f, rows * CellSpacing + 20f)));
        scroll.Horizontal = false;
        scroll.GetComponent<RectTransform>()!.Place(UiStyle.Top, new Vector2(0f, -190f), new Vector2(840f, 820f));
        RectTransform content = scroll.Content!;
        // Pins the content to the top with its size unchanged, because Cell places its rows
        // downwards from the top edge.
        content.Place(UiStyle.Top, Vector2.Zero, content.SizeDelta);
        // The group is handed to the shop as the grid's content. Cell does not join its toggle to
        // it.
        ToggleGroup toggles = content.GameObject.AddComponent<ToggleGroup>();

        Button unlock = UiStyle.ChunkyButton("Button Unlock Random", card, UnlockRandomText, UiStyle.PrimaryFace, UiStyle.PrimaryEdge, UiStyle.Top, new Vector2(0f, -1040f), new Vector2(640f, 150f));
        RectTransform unlockRect = unlock.GetComponent<RectTransform>()!;
        UiText unlockLabel = unlock.GetComponentInChildren<UiText>()!;
        // Moves the label left to make room for the coin and the price. The price, 180 wide around
        // 230, ends at 320, just the half width of the button, so a wider price box would stick
        // out.
        unlockLabel.RectTransform.AnchoredPosition = new Vector2(-120f, 4f);
        Image coin = UiBuilder.CreateImage("Coin", unlockRect, Color.White);
        coin.Sprite = UiSprites.Coin();
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(110f, 6f), new Vector2(80f, 80f));
        UiText price = UiStyle.Label("Price", unlockRect, string.Empty, 64f, new Vector2(0.5f, 0.5f), new Vector2(230f, 4f), new Vector2(180f, 100f));
        // Lets the shop fade or block the button with its label, coin and price as one; the actor
        // gets this group and not the Button.
        CanvasGroup unlockGroup = unlock.GameObject.AddComponent<CanvasGroup>();

        Button video = UiStyle.ChunkyButton("Button Rewarded Coins", card, string.Empty, UiStyle.SecondaryFace, UiStyle.SecondaryEdge, UiStyle.Top, new Vector2(0f, -1210f), new Vector2(520f, 130f));
        RectTransform videoRect = video.GetComponent<RectTransform>()!;
        UiText videoLabel = video.GetComponentInChildren<UiText>()!;
        videoLabel.RectTransform.AnchoredPosition = new Vector2(40f, 4f);
        Image videoIcon = UiBuilder.CreateImage("Video Icon", videoRect, Color.White);
        videoIcon.Sprite = UiSprites.Video();
        videoIcon.RaycastTarget = false;
        videoIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, 6f), new Vector2(96f, 96f));

        // Added after the visuals because its fields point at them, and before the listeners
        // because they bind to this instance.
        SkinShopPanelActor shop = panel.GameObject.AddComponent<SkinShopPanelActor>();
        // The coins' starting point is the video button, where the reward is asked for.
        shop._coinSpawnPoint = video.Transform;
        shop.skinContent = toggles;
        shop.unlockRandomSkinButton = unlockGroup;
        shop.unlockSkinText = price;
        shop.rewardedCurrencyText = videoLabel;
        // Painted once and shared by every cell, as the picture is the same for all.
        Sprite lockSprite = Lock();
        // The number of children before the new cell is added becomes its index, so cells fill the
        // grid in the order they are made. Any other child under the content would shift the
        // places after it.
        shop.shopItemTemplate = parent => Cell(parent, parent.Transform.ChildCount, lockSprite);
        unlock.OnClick.AddListener(shop.UnlockRandomSkin);
        video.OnClick.AddListener(shop.ShowCurrencyRewardedAd);

        RectTransform tab = UiBuilder.CreateElement(ShopButtonName, root);
        // Starts wholly beyond the left edge of the screen, so the tab is out of sight until it is
        // moved in.
        tab.Place(new Vector2(0f, 0.5f), new Vector2(-260f, 120f), new Vector2(220f, 200f));
        Image face = UiBuilder.CreateImage("Face", tab, UiStyle.SecondaryFace);
        face.RectTransform.StretchToParent();
        face.CornerRadius = 50f;
        // The button sits on the face, which fills the tab. The icon and the caption let touches
        // through to it.
        Button open = face.GameObject.AddComponent<Button>();
        open.TargetGraphic = face;
        Image hanger = UiBuilder.CreateImage("Icon", tab, Color.White);
        hanger.Sprite = Shirt();
        hanger.RaycastTarget = false;
        hanger.RectTransform.Place(UiStyle.Center, new Vector2(14f, 16f), new Vector2(130f, 130f));
        UiText caption = UiStyle.Label("Caption", tab, "SKINS", 44f, UiStyle.Center, new Vector2(14f, -68f), new Vector2(200f, 60f));
        caption.RaycastTarget = false;
        // Sits on the tab itself, the object that has to move, while the button is on its child.
        // The opening is not wired here.
        tab.GameObject.AddComponent<SkinShopButtonActor>();
    }

    /// <summary>A grid cell: outline behind a rounded face, the skin's icon, and the lock over a skin not owned.</summary>
    private static SkinUIObjectActor Cell(RectTransform parent, int index, Sprite lockSprite)
    {
        // Index 4 gives column 1 and row 1, so x = 0 and y = -20 - 275 = -295. Column 0 lies at
        // -275 and column 2 at 275; with outlines the three take 820 of the 840 width.
        int column = index % Columns;
        int row = index / Columns;
        RectTransform cell = UiBuilder.CreateElement("Cell " + index, parent);
        cell.Place(UiStyle.Top, new Vector2((column - 1) * CellSpacing, -20f - row * CellSpacing), new Vector2(CellSize, CellSize));
        // Siblings are drawn in the order they are created: the outline must come before the
        // background, and the lock after the icon, to lie behind and in front.
        Image outline = UiBuilder.CreateImage("Outline", cell, Outline);
        outline.RectTransform.Place(UiStyle.Center, Vector2.Zero, new Vector2(CellSize + 20f, CellSize + 20f));
        outline.CornerRadius = 46f;
        outline.RaycastTarget = false;
        outline.GameObject.SetActive(false);
        Image background = UiBuilder.CreateImage("Background", cell, CellNormal);
        background.RectTransform.StretchToParent();
        background.CornerRadius = 40f;
        Image icon = UiBuilder.CreateImage("Icon", cell, Color.White);
        icon.RectTransform.Place(UiStyle.Center, Vector2.Zero, new Vector2(CellSize - 24f, CellSize - 24f));
        icon.RaycastTarget = false;
        // An image without a sprite is drawn as a plain rectangle, so the icon stays off while it
        // has no picture.
        icon.GameObject.SetActive(false);
        Image lockImage = UiBuilder.CreateImage("Lock", cell, Color.White);
        lockImage.Sprite = lockSprite;
        lockImage.RectTransform.Place(UiStyle.Center, Vector2.Zero, new Vector2(130f, 130f));
        lockImage.RaycastTarget = false;

        Toggle toggle = cell.GameObject.AddComponent<Toggle>();
        // The background is the cell's only part that takes touches, and the toggle tints it.
        toggle.TargetGraphic = background;
        SkinUIObjectActor actor = cell.GameObject.AddComponent<SkinUIObjectActor>();
        actor.skinIcon = icon;
        actor.outline = outline;
        actor.background = background;
        actor.lockVisual = lockImage.GameObject;
        actor.selectedColor = CellSelected;
        actor.normalColor = CellNormal;
        // Called only after the fields are set, so that the actor has its outline and starts in
        // the unselected state.
        actor.ToggleOutline(false);
        return actor;
    }

    /// <param name="root">The HUD canvas.</param>
    public static void BuildUnlockPanel(RectTransform root)
    {
        // Hidden like the shop, with its object active. It has no veil, since that would cover the
        // 3D figure; the preview's own backdrop does the dimming behind it.
        RectTransform panel = UiStyle.Screen(UnlockPanelName, root);
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;

        UiText title = UiStyle.Label("Title", panel, NewSkinText, 110f, UiStyle.Top, new Vector2(0f, -170f), new Vector2(1000f, 150f));
        title.Color = Color.FromHex("#FFD54A");
        title.OutlineWidth = 10f;

        RectTransform bar = UiBuilder.CreateElement("Progress Bar", panel);
        bar.Place(UiStyle.Top, new Vector2(0f, -350f), new Vector2(800f, 90f));
        CanvasGroup barGroup = bar.GameObject.AddComponent<CanvasGroup>();
        Image frame = UiBuilder.CreateImage("Frame", bar, UiStyle.TextOutline);
        // Is 8 larger than the bar on each side and so forms its border. The radii of 53 and 45
        // are half the heights of 106 and 90, which makes both ends round.
        frame.RectTransform.Place(UiStyle.Center, Vector2.Zero, new Vector2(816f, 106f));
        frame.CornerRadius = 53f;
        Image fill = UiBuilder.CreateImage("Fill", bar, Color.FromHex("#FF6FB5"));
        fill.RectTransform.StretchToParent();
        fill.CornerRadius = 45f;
        // Starts empty, in step with the "%0" text below; the progress actor gets both and has to
        // change them together.
        fill.FillAmount = 0f;
        UiText percent = UiStyle.Label("Percent", bar, "%0", 64f, UiStyle.Center, Vector2.Zero, new Vector2(800f, 90f));
        SkinUnlockProgressBarActor progress = bar.GameObject.AddComponent<SkinUnlockProgressBarActor>();
        progress.imgSlider = fill;
        progress.progressText = percent;

        Button rewarded = UiStyle.ChunkyButton("Button Rewarded", panel, string.Empty, UiStyle.PrimaryFace, UiStyle.PrimaryEdge, UiStyle.Top, new Vector2(0f, -1380f), new Vector2(780f, 170f));
        RectTransform rewardedRect = rewarded.GetComponent<RectTransform>()!;
        CanvasGroup rewardedGroup = rewarded.GameObject.AddComponent<CanvasGroup>();
        Image video = UiBuilder.CreateImage("Video Icon", rewardedRect, Color.White);
        video.Sprite = UiSprites.Video();
        video.RaycastTarget = false;
        video.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(85f, 8f), new Vector2(110f, 110f));
        // Hides the button's built-in label, which the two labels below replace. The search has to
        // run before they are made, while that label is the only text in the button.
        rewarded.GetComponentInChildren<UiText>()!.GameObject.SetActive(false);
        UiText unlockNow = UiStyle.Label("Unlock Now", rewardedRect, UnlockNowText, 64f, UiStyle.Center, new Vector2(70f, 4f), new Vector2(560f, 120f));
        // Lies on the same spot as "UNLOCK NOW" and both are built active, so the panel's actor
        // must show one of them at a time.
        UiText claim = UiStyle.Label("Claim", rewardedRect, ClaimText, 84f, UiStyle.Center, new Vector2(70f, 4f), new Vector2(560f, 120f));
        claim.Color = Color.FromHex("#FFD54A");

        RectTransform noThanks = UiBuilder.CreateElement("No Thanks", panel);
        noThanks.Place(UiStyle.Top, new Vector2(0f, -1600f), new Vector2(560f, 110f));
        CanvasGroup noThanksGroup = noThanks.GameObject.AddComponent<CanvasGroup>();
        // Has its own group, so that it can stay invisible while the rest of the panel is shown
        // and be faded in later by the actor.
        noThanksGroup.Alpha = 0f;
        Image pill = UiBuilder.CreateImage("Pill", noThanks, new Color(0.17f, 0.17f, 0.23f, 0.4f));
        pill.RectTransform.StretchToParent();
        pill.CornerRadius = 55f;
        Button noThanksButton = noThanks.GameObject.AddComponent<Button>();
        noThanksButton.TargetGraphic = pill;
        UiStyle.Label("Label", noThanks, NoThanksText, 60f, UiStyle.Center, Vector2.Zero, new Vector2(560f, 110f));

        // Gets the groups and the label objects, not the buttons; the clicks come back through the
        // two listeners below.
        CharacterUnlockPanelActor actor = panel.GameObject.AddComponent<CharacterUnlockPanelActor>();
        actor._rewardedButton = rewardedGroup;
        actor._noThanksButton = noThanksGroup;
        actor._unlockNowVisual = unlockNow.GameObject;
        actor._claimVisual = claim.GameObject;
        rewarded.OnClick.AddListener(actor.RewardedUnlockButton);
        noThanksButton.OnClick.AddListener(actor.NoThanksButton);

        CharacterUnlockPanelAnimationsActor popIn = panel.GameObject.AddComponent<CharacterUnlockPanelAnimationsActor>();
        // Each tween starts before the previous one ends: the title runs from 0.05 to 0.4, the bar
        // from 0.15 to 0.5 and the button from 0.3 to 0.65. "No Thanks" is not listed, as it has a
        // fade of its own.
        popIn.tweens =
        [
            new TweenData { Target = title.Transform, TweenStartDelay = 0.05f, TweenDuration = 0.35f },
            new TweenData { Target = bar.Transform, TweenStartDelay = 0.15f, TweenDuration = 0.35f },
            new TweenData { Target = rewardedRect.Transform, TweenStartDelay = 0.3f, TweenDuration = 0.35f },
        ];
    }

    /// <summary>The preview's stage under the main camera: a dimmed backdrop, the figure on a turning root and the confetti.</summary>
    public static void BuildPreview(Transform camera)
    {
        // The stage stays active and carries the actors, while everything visible hangs under
        // "Visual". Being a child of the camera, it keeps its place in the view when the camera
        // moves.
        var stage = new GameObject(PreviewStageName, camera);
        var visual = new GameObject("Visual", stage.Transform);
        visual.Transform.LocalPosition = Vector3.Zero;

        var backdrop = new GameObject("Backdrop", visual.Transform);
        // Farther away than the figure at 4.6, so it dims the scene behind without covering the
        // figure.
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, 7f);
        // Tips the plane's upward face towards the camera: a quarter turn back around X takes +Y
        // to -Z.
        backdrop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        MeshRenderer backdropRenderer = backdrop.AddComponent<MeshRenderer>();
        // One face across the view: each translucent layer over the whole window costs a software
        // renderer a full pass. Its alpha is that of two layers of 0.6 (1 − 0.4²), the thin box it replaces.
        backdropRenderer.Mesh = MeshFactory.Plane(16f, 16f);
        backdropRenderer.Material = new Material("Preview Backdrop", new Color(0.11f, 0.1f, 0.2f, 0.84f), ShadingMode.Unlit) { ReceivesFog = false, DoubleSided = true };

        var turner = new GameObject("Turner", visual.Transform);
        turner.Transform.LocalPosition = FigureAt;
        // Half a turn makes the figure face the camera. It equals the first key of the turn clip,
        // so the figure does not jump when the animator starts.
        turner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Animator rotator = turner.AddComponent<Animator>();
        rotator.Controller = TurnController();
        // The figure stands still until the preview actor, which receives this animator, switches
        // it on.
        rotator.Enabled = false;
        CharacterRig rig = CharacterBuilder.Build(parent: turner.Transform);

        var confetti = new GameObject("Confetti", visual.Transform);
        // Lies 2.4 above the figure's feet, at y = 1.45 in camera space, and outside the turner,
        // so the confetti does not rotate with the figure.
        confetti.Transform.LocalPosition = FigureAt + new Vector3(0f, 2.4f, 0f);
        // A system has one start colour, so each of the four colours gets its own. With 30
        // particles per burst, one show throws 120.
        foreach (Color colour in new[] { Color.FromHex("#FF6FB5"), Color.FromHex("#FFD54A"), Color.FromHex("#3AA8FF"), Color.FromHex("#35D07F") })
        {
            ParticleSystem burst = new GameObject("Confetti Burst", confetti.Transform).AddComponent<ParticleSystem>();
            // Waits for the particle actor, which reaches the systems through their parent.
            burst.Main.PlayOnAwake = false;
            burst.Main.StartLifetime = new FloatRange(1.2f, 2f);
            burst.Main.StartSpeed = new FloatRange(2f, 4.5f);
            burst.Main.StartSize = new FloatRange(0.06f, 0.12f);
            burst.Main.StartColor = colour;
            burst.Main.GravityModifier = 0.5f;
            burst.Main.AngularVelocity = new FloatRange(-6f, 6f);
            // No steady stream: all particles come from the single burst at time 0.
            burst.Emission.RateOverTime = 0f;
            burst.Emission.AddBurst(0f, 30);
            burst.Shape.Angle = 50f;
        }

        PopUpActor preview = stage.AddComponent<PopUpActor>();
        preview._visual = visual;
        preview.popUpRenderer = rig.Body;
        preview.charAnimator = rig.Animator;
        preview.rotatorAnimator = rotator;
        stage.AddComponent<PopUpCharacterParticleActor>()._particleParent = confetti.Transform;
        // Switched off last, once everything is built and wired. Only the visual goes off, so the
        // actors on the stage stay active and can switch it on.
        visual.SetActive(false);
    }

    /// <summary>One endless turn of the figure's root every four seconds.</summary>
    private static AnimatorController TurnController()
    {
        var controller = new AnimatorController("Preview Turn");
        var turn = new AnimationClip(TurnState, 4f, isLooping: true);
        BoneCurve curve = turn.Bone(string.Empty);
        for (int i = 0; i <= 4; i++)
        {
            // Keys at 0 to 4 seconds run from 180 to 540 degrees, which is the same pose, so the
            // loop has no seam. The quarter steps are needed to show a turn at all: the first and
            // last keys alone would describe no movement.
            curve.RotationKey(i, new Vector3(0f, 180f + i * 90f, 0f));
        }

        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(TurnState, turn);
        return controller;
    }

    /// <summary>
    /// Paints a padlock from three tests per pixel, with v growing downwards. The picture is
    /// transparent outside the shapes.
    /// </summary>
    private static Sprite Lock() => new Sprite("Lock", 128, 128).Paint(static (u, v) =>
    {
        float x = u - 0.5f;
        // Distance from a circle of radius 0.2 around (0.5, 0.42). At u = 0.5, v = 0.2 the centre
        // is 0.22 away, so the result is 0.02 and the pixel belongs to the ring.
        float shackle = MathF.Abs(MathF.Sqrt(x * x + (v - 0.42f) * (v - 0.42f)) - 0.2f);
        // Cutting at 0.45 keeps the upper arch and lets it reach 0.03 into the body, which starts
        // at 0.42, so no gap shows between them.
        bool ring = shackle < 0.055f && v < 0.45f;
        bool body = MathF.Abs(x) < 0.3f && v > 0.42f && v < 0.88f;
        bool hole = MathF.Abs(x) < 0.045f && v > 0.58f && v < 0.74f;
        // The keyhole is tested first because it lies inside the body. It is painted in the colour
        // of a normal cell and is not transparent, so a change of CellNormal has to be repeated
        // here.
        return hole ? Color.FromHex("#F1EFF8") : body || ring ? LockColor : Color.Clear;
    });

    /// <summary>
    /// Paints a white shirt. It is drawn for one half and mirrored, because only the distance from
    /// the middle line is used.
    /// </summary>
    private static Sprite Shirt() => new Sprite("Shirt", 128, 128).Paint(static (u, v) =>
    {
        float x = MathF.Abs(u - 0.5f);
        bool torso = x < 0.22f && v > 0.28f && v < 0.88f;
        // The upper edge slopes down with the distance: at x = 0.22 the sleeve starts at v = 0.2,
        // at x = 0.44 only at 0.332. Nearer the middle the slope has no effect, so this part also
        // fills the shoulders above the torso.
        bool sleeve = v > 0.2f && v < 0.48f && x < 0.44f && v - 0.2f > (x - 0.22f) * 0.6f;
        // Cut out of both parts, down to 0.32, so the neckline reaches a little into the torso
        // that begins at 0.28.
        bool neck = x < 0.1f && v < 0.32f;
        return (torso || sleeve) && !neck ? Color.White : Color.Clear;
    });
}
