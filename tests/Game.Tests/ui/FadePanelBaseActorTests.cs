/*
 * Tests the show, hide, fade and toggle behaviour of FadePanelBaseActor through a small subclass
 * that counts hides. The constructor builds a panel inside an outer canvas group and runs one
 * frame; each test then starts a change, advances the host and reads the panel's own group.
 */
using Game.Actors.UI;
using Game.Managers;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;

namespace Rumbleton.Game.Tests.economy;

public sealed class FadePanelBaseActorTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly CanvasGroup _group;
    private readonly RecordingPanel _panel;

    public FadePanelBaseActorTests()
    {
        new GameObject("[UIManager]").AddComponent<UIManager>();
        // Gives the panel a parent group, so that there is something for it to ignore.
        var outer = new GameObject("outer").AddComponent<CanvasGroup>();
        var panelObject = new GameObject("panel", outer.Transform);
        _group = panelObject.AddComponent<CanvasGroup>();
        _panel = panelObject.AddComponent<RecordingPanel>();
        _host.Frames(1);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Creation_IgnoresParentGroups()
    {
        Assert.True(_group.IgnoreParentGroups);
        Assert.Same(_group, _panel.CanvasGroup);
    }

    [Fact]
    public void ShowAndHide_ActAtOnce()
    {
        _panel.ShowPanel();
        Assert.Equal((1f, true, true, true), (_group.Alpha, _group.Interactable, _group.BlocksRaycasts, _panel.IsPanelShowing));

        _panel.HidePanel();
        Assert.Equal((0f, false, false, false), (_group.Alpha, _group.Interactable, _group.BlocksRaycasts, _panel.IsPanelShowing));
    }

    [Fact]
    public void HideDuringShowFade_KillsTheShow_EndsHidden_AndRunsOverrideAtTheEnd()
    {
        _panel.HidePanel();
        _panel.ShowPanelWithFade(1f, 0f);
        _host.Frames(20);
        Assert.True(_panel.IsPanelShowing);
        // About a third of the one-second fade has run after 20 frames; the wide range leaves room
        // for easing. The panel already counts as showing at this point.
        Assert.InRange(_group.Alpha, 0.2f, 0.5f);

        _panel.HidePanelWithFade(0.5f, 0f);
        Assert.False(_panel.IsPanelShowing);
        // Clears the count from the HidePanel call at the top. The single call found later must
        // therefore come from the end of the fade.
        _panel.HideCalls = 0;
        // Outlasts the hide and also what was left of the show, so a show that was not killed
        // would have brought the alpha back up.
        _host.Frames(60);

        Assert.Equal(0f, _group.Alpha);
        Assert.False(_group.Interactable);
        Assert.Equal(1, _panel.HideCalls);
    }

    [Fact]
    public void Fades_RunWhileTheGameIsPaused()
    {
        _panel.HidePanel();
        // Stops scaled time, so the fade can finish only if it runs on unscaled time.
        _host.Clock.TimeScale = 0f;
        _panel.ShowPanelWithFade(0.25f, 0.1f);
        _host.Frames(30);

        Assert.Equal(1f, _group.Alpha);
        Assert.True(_group.BlocksRaycasts);
    }

    [Fact]
    public void Toggle_OnShownPanel_HidesAtOnce_WithoutFade()
    {
        _panel.ShowPanel();
        _panel.ShowPanelWithFade(1f, 0f);
        _panel.TogglePanel();
        Assert.Equal(0f, _group.Alpha);

        // Longer than the one-second fade requested above, which would raise the alpha again if
        // the toggle had left it running.
        _host.Frames(90);
        Assert.Equal(0f, _group.Alpha);
        _panel.TogglePanel();
        Assert.True(_panel.IsPanelShowing);
    }

    private sealed class RecordingPanel : FadePanelBaseActor
    {
        public int HideCalls { get; set; }

        public override void HidePanel()
        {
            // Counts and then passes on to the base, so the panel hides as usual. Overriding works
            // here because the fade ends through the virtual HidePanel.
            HideCalls++;
            base.HidePanel();
        }
    }
}
