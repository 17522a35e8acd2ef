/*
 * Checks that toggles keep their group's rules whether they are changed by a tap, by code or
 * silently. MakeToggle builds each toggle on a box and returns the pixel to tap. The group's
 * start-up choice is made when the host steps its first frame, so tests about it set up listeners
 * and options before calling Frames. Notifications go to a log or counter, which shows their order
 * as well as their number.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Tests.Hosting;
using Rumbleton.Engine.UI;

namespace Rumbleton.Engine.Tests.UI;

public sealed class ToggleTests
{
    [Fact]
    public void Click_ToggleInGroup_SwitchesTheOthersOffAndCannotLeaveNoneOn()
    {
        using var ui = new UiFixture();
        ToggleGroup group = ui.Root.GameObject.AddComponent<ToggleGroup>();
        (Toggle a, Vector2 onA) = MakeToggle(ui, "A", 200f, group);
        (Toggle b, Vector2 onB) = MakeToggle(ui, "B", 540f, group);
        (Toggle c, _) = MakeToggle(ui, "C", 880f, group);
        var log = new List<string>();
        // Attached before the first frame, otherwise the notice from the group's start would be
        // missed.
        a.OnValueChanged.AddListener(on => log.Add($"a {on}"));
        b.OnValueChanged.AddListener(on => log.Add($"b {on}"));
        ui.Host.Frames(1);

        // The group's start switched the first on, with notice.
        Assert.Equal([true, false, false], new[] { a.IsOn, b.IsOn, c.IsOn });
        // B and C were already off, so they send no notice.
        Assert.Equal(["a True"], log);
        log.Clear();

        ui.Tap(onB);
        Assert.Equal([false, true, false], new[] { a.IsOn, b.IsOn, c.IsOn });
        // The toggle losing its state reports first, so listeners hear about the old choice before
        // the new one.
        Assert.Equal(["a False", "b True"], log);

        // Neither a tap on the active toggle nor an assignment from code may leave the group
        // empty; both are refused and B stays on.
        ui.Tap(onB);
        b.IsOn = false;
        Assert.True(b.IsOn);
        Assert.Same(b, group.ActiveToggle);

        ui.Tap(onA);
        Assert.Equal([true, false, false], new[] { a.IsOn, b.IsOn, c.IsOn });
    }

    [Fact]
    public void IsOn_GroupAllowingSwitchOff_AllowsNoneButNeverTwo()
    {
        using var ui = new UiFixture();
        ToggleGroup group = ui.Root.GameObject.AddComponent<ToggleGroup>();
        // Set before the first frame, so the group's start does not switch the first toggle on.
        group.AllowSwitchOff = true;
        (Toggle a, Vector2 onA) = MakeToggle(ui, "A", 200f, group);
        (Toggle b, _) = MakeToggle(ui, "B", 540f, group);
        ui.Host.Frames(1);
        Assert.False(group.AnyTogglesOn());

        a.IsOn = true;
        // Switching off is optional here, but exclusivity still holds: turning B on turns A off.
        b.IsOn = true;
        Assert.False(a.IsOn);

        // The first tap turns A on and B off; the second turns A off, leaving none on.
        ui.Tap(onA);
        ui.Tap(onA);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void SetIsOnWithoutNotify_ChangesStateAndCheckGraphicSilently()
    {
        using var ui = new UiFixture();
        ToggleGroup group = ui.Root.GameObject.AddComponent<ToggleGroup>();
        (Toggle a, _) = MakeToggle(ui, "A", 200f, group);
        (Toggle b, _) = MakeToggle(ui, "B", 540f, group);
        // No frame has run, so the group has to enforce its rule without having started. The
        // listeners come later and do not count this change.
        a.IsOn = true;
        Image tick = UiBuilder.CreateImage("Tick", b.GetComponent<RectTransform>()!, Color.Green);
        b.CheckGraphic = tick;
        int calls = 0;
        a.OnValueChanged.AddListener(_ => calls++);
        b.OnValueChanged.AddListener(_ => calls++);

        // The silence has to cover A as well, which the group switches off as a side effect.
        b.SetIsOnWithoutNotify(true);

        Assert.Equal(0, calls);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.True(tick.Enabled);
    }

    [Fact]
    public void Click_ToggleNotInteractable_StaysAsSetByCode()
    {
        using var ui = new UiFixture();
        (Toggle locked, Vector2 on) = MakeToggle(ui, "Locked", 540f, group: null);
        // Blocks only the user's taps; the assignment from code below still takes effect.
        locked.Interactable = false;

        ui.Tap(on);
        Assert.False(locked.IsOn);

        locked.IsOn = true;
        Assert.True(locked.IsOn);
    }

    /// <summary>
    /// Places a 200-unit square at mid-height, so callers need x values at least 200 apart to avoid
    /// overlap. The box's image is the surface that receives the tap. A null group leaves the
    /// toggle independent.
    /// </summary>
    private static (Toggle Toggle, Vector2 ScreenCentre) MakeToggle(UiFixture ui, string name, float x, ToggleGroup? group)
    {
        Image face = ui.Box(name, new Vector2(x, 960f), new Vector2(200f, 200f));
        Toggle toggle = face.GameObject.AddComponent<Toggle>();
        toggle.Group = group;
        return (toggle, ui.Screen(new Vector2(x, 960f)));
    }
}
