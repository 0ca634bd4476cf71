/*
 * Checks which toggle is on, and which changes are reported in which order, when toggles are
 * clicked or set from code, alone or in a group. ThreeInAGroup builds boxes A, B and C with A on
 * and logs each change as text such as "B:on", so one list holds the order across the three. The
 * log is attached after the starting states are set, so it begins empty. Checks on the drawn mark
 * read the last frame, so a change made from code needs a frame first.
 */
using System.Numerics;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.UI;

public class ToggleTests
{
    private static readonly Color Check = Color.FromHex("532871");

    private static (UiStage Ui, ToggleGroup Group, Toggle[] Toggles, List<string> Reports) ThreeInAGroup(bool allowSwitchOff = false)
    {
        var ui = new UiStage();
        var groupNode = UiStage.Box(ui.Canvas, "Group", Vector2.Zero, new Vector2(900, 200));
        var group = groupNode.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var reports = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var name = ((char)('A' + i)).ToString();
            var n = UiStage.Box(groupNode, name, new Vector2(-300 + 300 * i, 0), new Vector2(200, 120), Color.White);
            var check = UiStage.Box(n, "Checkmark", Vector2.Zero, new Vector2(80, 80), Check);
            // The mark covers the middle of its box; taking it out of hit tests leaves the click
            // to the toggle's own image.
            check.GetComponent<Image>()!.RaycastTarget = false;
            var t = n.AddComponent<Toggle>();
            t.Graphic = check.GetComponent<Image>();
            t.IsOn = i == 0;
            t.Group = group;
            t.OnValueChanged += on => reports.Add($"{name}:{(on ? "on" : "off")}");
            toggles[i] = t;
        }

        ui.Driver.Frame();
        return (ui, group, toggles, reports);
    }

    private static bool[] States(Toggle[] t) => t.Select(x => x.IsOn).ToArray();

    [Fact]
    public void TurningOneOnTurnsTheOthersOffAndTheOldOneReportsFirst()
    {
        var (ui, group, t, reports) = ThreeInAGroup();
        ui.Driver.Click("Group/B");
        Assert.Equal(new[] { false, true, false }, States(t));
        Assert.Equal(new[] { "A:off", "B:on" }, reports);

        // What the player sees: one check mark, on B.
        var checks = ui.QuadsOfColor(Check);
        Assert.Single(checks);
        Assert.True(ui.ScreenRect(t[1].Node).Contains(checks[0].Center));

        reports.Clear();
        ui.Driver.Click("Group/C");
        Assert.Equal(new[] { "B:off", "C:on" }, reports);
        Assert.Same(t[2], group.GetFirstActiveToggle());
    }

    [Fact]
    public void TheOnlyToggleOnStaysOnUnlessTheGroupAllowsSwitchingOff()
    {
        var (ui, _, t, reports) = ThreeInAGroup();
        ui.Driver.Click("Group/A");

        // Kept on; the click still counts as choosing A again.
        Assert.Equal(new[] { true, false, false }, States(t));
        Assert.Equal(new[] { "A:on" }, reports);

        var (ui2, group2, t2, reports2) = ThreeInAGroup(allowSwitchOff: true);
        ui2.Driver.Click("Group/A");
        Assert.Equal(new[] { false, false, false }, States(t2));
        Assert.Equal(new[] { "A:off" }, reports2);
        Assert.False(group2.AnyTogglesOn());
        Assert.Empty(ui2.QuadsOfColor(Check));
    }

    [Fact]
    public void SettingFromCodeReportsLikeAClickButWithoutNotifyIsSilent()
    {
        var (ui, group, t, reports) = ThreeInAGroup();
        t[2].IsOn = true;
        Assert.Equal(new[] { "A:off", "C:on" }, reports);

        reports.Clear();
        t[1].SetIsOnWithoutNotify(true);
        // The silent call still obeys the group: C goes off as B comes on, and neither is
        // reported.
        Assert.Equal(new[] { false, true, false }, States(t));
        Assert.Empty(reports);

        // This clears even the last toggle although the group was built without AllowSwitchOff, a
        // limit that does hold back a click on it.
        group.SetAllTogglesOff();
        Assert.Equal(new[] { false, false, false }, States(t));
        Assert.Equal(new[] { "B:off" }, reports);
        ui.Driver.Frame();
        Assert.Empty(ui.QuadsOfColor(Check));
    }

    [Fact]
    public void ANonInteractableToggleIgnoresClicksAndAListenerMaySwitchAnother()
    {
        var (ui, _, t, reports) = ThreeInAGroup();
        t[1].Interactable = false;
        ui.Driver.Click("Group/B");
        Assert.Equal(new[] { true, false, false }, States(t));
        Assert.Empty(reports);

        // A handler that chooses another toggle while the group is switching: the last choice wins.
        t[2].OnValueChanged += on =>
        {
            if (on)
            {
                t[0].IsOn = true;
            }
        };
        ui.Driver.Click("Group/C");
        Assert.Equal(new[] { true, false, false }, States(t));
        // C's log handler was attached before the one that switches, so C:on is logged first. The
        // switching handler then turns A on, which puts C off before A reports. The C:off call
        // reaches that same handler with on false, so it does nothing more.
        Assert.Equal(new[] { "A:off", "C:on", "C:off", "A:on" }, reports);
    }

    [Fact]
    public void AToggleWithoutAGroupFlipsOnEveryClick()
    {
        var ui = new UiStage();
        var n = UiStage.Box(ui.Canvas, "Solo", Vector2.Zero, new Vector2(200, 120), Color.White);
        var t = n.AddComponent<Toggle>();
        var seen = new List<bool>();
        t.OnValueChanged += seen.Add;
        ui.Driver.Frame();
        ui.Driver.Click("Canvas/Solo");
        ui.Driver.Click("Canvas/Solo");
        // A new toggle starts off, so the first click reports true and the second, with no group
        // to hold it on, reports false.
        Assert.Equal(new[] { true, false }, seen);
    }
}
