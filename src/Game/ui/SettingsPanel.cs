using System.Numerics;
using Game.Managers;
using Game.Utilities;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;

namespace Game.Actors.UI;

/// <summary>
/// The settings panel: opened by the gear button, it fades and scales in and pauses the game (time
/// scale 0); its three toggles flip the player's switches and show an on or off image; its close
/// button (or Esc) resumes the game (time scale 1) and fades out. Fades and the scale-in run on real time.
/// </summary>
public sealed class SettingsPanel : FadePanelBaseActor
{
    public const float FADE_DURATION = 0.25f;
    public const float SCALE_DURATION = 0.25f;
    public const float SCALE_MULTIPLIER = 0.5f;
    public const Ease SCALE_EASE = Ease.InOutBack;


    /// <summary>The body that scales in.</summary>
    public Transform? _scaleBody;

    public Button? _musicButton;
    public Button? _soundButton;
    public Button? _vibrationButton;
    public Button? _closeButton;

    public Sprite? _activeSprite;
    public Sprite? _disableSprite;

    public Vector3 _defaultScale = Vector3.One;

    public string _scaleTweenID = string.Empty;

    // Esc reaches both the gear button (open) and this panel (close) in one frame, in either order:
    // one opening or closing per frame keeps a single press from undoing itself.
    private long _toggledFrame = -1;

    protected override void MB_Awake()
    {
        base.MB_Awake();
        _defaultScale = _scaleBody?.LocalScale ?? Vector3.One;
        _scaleTweenID = TweenIds.Of(this, TweenIds.Scale);
    }

    protected override void MB_Listen(bool status)
    {
        UIManager? ui = Manager;
        ui?.Listen(status, CustomManagerEvents.OnSettingsButtonClicked, OnSettingsButtonClicked);
        _musicButton?.OnClick.Listen(status, OnMusicClicked);
        _soundButton?.OnClick.Listen(status, OnSoundClicked);
        _vibrationButton?.OnClick.Listen(status, OnVibrationClicked);
        _closeButton?.OnClick.Listen(status, OnCloseClicked);
    }

    /// <summary>Before the first frame: each toggle shows the state of its switch.</summary>
    protected override void MB_Start()
    {
        SettingsManager? settings = SettingsManager.Instance;
        if (settings is null)
        {
            return;
        }

        ShowState(_musicButton, settings.IsMusicActive);
        ShowState(_soundButton, settings.IsSoundFxActive);
        ShowState(_vibrationButton, settings.IsVibraitonActive);
    }

    /// <summary>Every frame, paused or not: Esc closes the open panel, as its close button does.</summary>
    protected override void MB_Update()
    {
        if (IsPanelShowing && Input.GetKeyDown(InputKey.Escape) && _toggledFrame != Time.FrameCount)
        {
            OnCloseClicked();
        }
    }

    private void OnSettingsButtonClicked(object[] args)
    {
        if (IsPanelShowing || _toggledFrame == Time.FrameCount)
        {
            return;
        }

        _toggledFrame = Time.FrameCount;
        ShowPanelWithFade(FADE_DURATION, 0f);
        if (_scaleBody is { } body)
        {
            Tweens.Kill(_scaleTweenID);
            body.LocalScale = _defaultScale * SCALE_MULTIPLIER;
            body.TweenScale(_defaultScale, SCALE_DURATION)
                .SetEase(SCALE_EASE)
                .SetId(_scaleTweenID)
                .SetUpdate(unscaled: true)
                .SetLink(body.GameObject);
        }

        Time.TimeScale = 0f;
    }

    private void OnCloseClicked()
    {
        _toggledFrame = Time.FrameCount;
        Time.TimeScale = 1f;
        HidePanelWithFade(FADE_DURATION, 0f);
    }

    private void OnMusicClicked() => Toggle(_musicButton, static settings => settings.ToggleMusic());

    private void OnSoundClicked() => Toggle(_soundButton, static settings => settings.ToggleSound());

    private void OnVibrationClicked() => Toggle(_vibrationButton, static settings => settings.ToggleVibration());

    private void Toggle(Button? button, Func<SettingsManager, bool> toggle)
    {
        if (SettingsManager.Instance is { } settings)
        {
            ShowState(button, toggle(settings));
        }
    }

    private void ShowState(Button? button, bool isOn)
    {
        if (button?.GetComponent<Image>() is { } image)
        {
            image.Sprite = isOn ? _activeSprite : _disableSprite;
        }
    }
}
