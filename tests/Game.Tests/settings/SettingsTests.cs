/*
 * Checks how the music, sound and vibration switches are stored as strings in Prefs, and how the
 * settings panel shows and changes them. Each test gets a fresh GameWorld, which Dispose tears
 * down, and calls StartInMainScene before it touches SettingsManager.Instance. Values a test wants
 * read as stored must go into Prefs before that call. The manager tests toggle directly and
 * compare Prefs, while the panel tests tap through the Hud and compare sprites, alpha, scale and
 * time scale.
 */
using System.Numerics;
using Game.Managers;
using Rumbleton.Engine.Storage;
using Rumbleton.Engine.Timing;
using Rumbleton.Game.Tests.Authoring;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.Settings;

public sealed class SettingsTests : IDisposable
{
    private static readonly string[] Keys = [global::Game.GlobalStrings.SettingsMusic, global::Game.GlobalStrings.SettingsSoundFx, global::Game.GlobalStrings.SettingsVibration];

    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void FirstLaunch_AllOn_NothingWritten()
    {
        _world.StartInMainScene();
        SettingsManager settings = SettingsManager.Instance!;

        Assert.Equal((true, true, true), (settings.IsMusicActive, settings.IsSoundFxActive, settings.IsVibraitonActive));
        // All three read as on although no key exists, so the defaults must come from the missing
        // keys and must not be saved back at startup.
        Assert.All(Keys, key => Assert.False(Prefs.HasKey(key)));
    }

    [Fact]
    public void Toggle_StoresTheExactStrings_AndAnnouncesEachChange()
    {
        _world.StartInMainScene();
        SettingsManager settings = SettingsManager.Instance!;
        int changes = 0;
        // The handler ignores its argument and just counts, so the four toggles below must raise
        // exactly four events.
        settings.Subscribe(global::Game.CustomManagerEvents.OnSettingsChanged, _ => changes++, Priority.Medium);

        Assert.False(settings.ToggleMusic());
        Assert.Equal("SettingsDisable", Prefs.GetString("SettingsMusic"));
        Assert.True(settings.ToggleMusic());
        Assert.Equal("SettingsActive", Prefs.GetString("SettingsMusic"));
        Assert.False(settings.ToggleSound());
        Assert.False(settings.ToggleVibration());

        Assert.Equal(4, changes);
        Assert.Equal(("SettingsDisable", "SettingsDisable"), (Prefs.GetString("SettingsSoundFx"), Prefs.GetString("SettingsVibration")));
    }

    [Fact]
    public void StoredValues_AreReadAtCreation_AnythingButActiveIsOff_NextToggleRepairs()
    {
        Prefs.SetString("SettingsMusic", "SettingsDisable");
        // Any string other than "SettingsActive" counts as off, so "garbage" loads as false and
        // the next toggle turns sound on, overwriting it with a valid value.
        Prefs.SetString("SettingsSoundFx", "garbage");
        Prefs.SetString("SettingsVibration", "SettingsActive");
        _world.StartInMainScene();
        SettingsManager settings = SettingsManager.Instance!;

        Assert.Equal((false, false, true), (settings.IsMusicActive, settings.IsSoundFxActive, settings.IsVibraitonActive));
        settings.ToggleSound();
        Assert.Equal("SettingsActive", Prefs.GetString("SettingsSoundFx"));
    }

    [Fact]
    public void Panel_OpensPausedAndScaledIn_OnceOnly_TogglesShowTheirState_CloseResumes()
    {
        _world.StartInMainScene();
        var parts = _world.Hud.Settings;
        // Read before the gear is tapped, because opening scales the body and the resting size
        // could not be measured once that has begun.
        Vector3 fullSize = parts.Panel._scaleBody!.LocalScale;

        _world.Tap(_world.Hud.Gear);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(parts.Panel.IsPanelShowing);
        _world.Host.Frames(30);
        Assert.Equal(1f, parts.Group.Alpha);
        Assert.Equal(fullSize, parts.Panel._scaleBody.LocalScale);

        // The veil now covers the gear; Esc is the desktop's second way to ask for the panel.
        _world.Key(Rumbleton.Engine.Input.InputKey.Escape);
        // Compared with no further frames run, so a second request that restarted the scale-in
        // would show up as a smaller body.
        Assert.Equal(fullSize, parts.Panel._scaleBody.LocalScale);

        Assert.Same(parts.Panel._activeSprite, Sprite(parts.Music));
        _world.Tap(parts.Music);
        Assert.Same(parts.Panel._disableSprite, Sprite(parts.Music));
        Assert.False(SettingsManager.Instance!.IsMusicActive);
        Assert.False(_world.Game.IsGameStarted);

        _world.Tap(parts.Close);
        // Time resumes at the tap itself, whereas the panel counts as hidden, faded out and open
        // to taps beneath it only after the closing frames have run.
        Assert.Equal(1f, Time.TimeScale);
        _world.Host.Frames(30);
        Assert.False(parts.Panel.IsPanelShowing);
        Assert.Equal((0f, false), (parts.Group.Alpha, parts.Group.BlocksRaycasts));
    }

    [Fact]
    public void Panel_ShowsStoredStatesBeforeItsFirstFrame()
    {
        Prefs.SetString("SettingsVibration", "SettingsDisable");
        _world.StartInMainScene();
        var parts = _world.Hud.Settings;

        // Music and sound have no stored value here, so sound shows the active sprite next to the
        // stored, disabled vibration.
        Assert.Same(parts.Panel._activeSprite, Sprite(parts.Sound));
        Assert.Same(parts.Panel._disableSprite, Sprite(parts.Vibration));
    }

    private static Rumbleton.Engine.Rendering.Sprite? Sprite(Rumbleton.Engine.UI.Button button) =>
        button.GetComponent<Rumbleton.Engine.UI.Image>()!.Sprite;
}
