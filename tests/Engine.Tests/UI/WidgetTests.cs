/*
 * Checks widgets as a player meets them: the whole gallery drawn on one screen, a toggle's events
 * and a dropdown's open list. Input goes through host.Tap at a widget's centre in pixels, and
 * results are read from the widget's state and from lists that its listeners fill. Listeners are
 * added before the first tap, so those lists hold the full sequence of events.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Engine.UI;

namespace Townwright.Engine.Tests.UI;

[Collection("Scene")]
public class WidgetTests
{
    [Fact]
    public void TheGalleryBuildsAndDrawsEveryKindOfWidgetWithoutComplaint()
    {
        using var host = UiTestKit.Host(1280, 720, draw: true);
        var gallery = WidgetGallery.Build();
        host.Step(2);

        Assert.Empty(host.Log.Errors);
        Assert.Empty(host.Log.Warnings);
        var kinds = host.Runtime.DrawList.Ui.Select(d => d.Kind).ToHashSet();
        foreach (var k in new[] { UiDrawKind.Rect, UiDrawKind.RoundedRect, UiDrawKind.RadialFill, UiDrawKind.Text, UiDrawKind.Line, UiDrawKind.Triangle, UiDrawKind.PushScissor })
            Assert.Contains(k, kinds);
        // Each clip that is pushed must be popped, or it would go on cutting off whatever is drawn
        // after it.
        Assert.Equal(host.Runtime.DrawList.Ui.Count(d => d.Kind == UiDrawKind.PushScissor), host.Runtime.DrawList.Ui.Count(d => d.Kind == UiDrawKind.PopScissor));
        var screen = new ScreenRect(0f, 0f, 1280f, 720f);
        // A rect equals its intersection with the screen only when it lies wholly inside, so this
        // fails for a control that is even partly off screen.
        Assert.All(UiSystem.Current.VisibleInteractables(), e => Assert.Equal(e.rect, e.rect.Intersect(screen)));
        // The comparison is by exact type, so a subclass does not stand in for its base.
        foreach (var t in new[] { typeof(UiButton), typeof(UiToggle), typeof(UiDropdown), typeof(UiInputField), typeof(UiSlider), typeof(ScrollList), typeof(ListLayout), typeof(CanvasGroup) })
            Assert.Contains(gallery.GetAllInChildren<Component>(), c => c.GetType() == t);
    }

    [Fact]
    public void SettingAToggleRaisesItsEventOnlyOnAChange()
    {
        using var host = UiTestKit.Host();
        var toggle = UiFactory.Toggle(UiFactory.Canvas().transform, "Music", "Music");
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        host.Tap(toggle.Centre());
        toggle.isOn = true;
        toggle.isOn = false;
        toggle.SetWithoutNotify(true);

        // The tap turns the toggle on and raises true; setting true again is no change and raises
        // nothing; setting false raises the second event. The silent set adds none, yet it must
        // still show the check mark.
        Assert.Equal(new[] { true, false }, seen);
        Assert.True(toggle.checkMark!.ActiveSelf);
    }

    [Fact]
    public void ADropdownOpensAListOverItsCanvasAndTheChosenOptionBecomesItsValue()
    {
        using var host = UiTestKit.Host();
        var canvas = UiFactory.Canvas();
        var clicks = new List<string>();
        var dropdown = UiFactory.Dropdown(canvas.transform, "Grade", new[] { "Grade 3", "Grade 4", "Grade 5" });
        dropdown.rectTransform.anchoredPosition = new Vector2(0f, 200f);
        // The button sits two tap heights below the dropdown's centre, where the open list is
        // expected to have its second option.
        var under = UiTestKit.ButtonAt(canvas.transform, "under", new Vector2(0f, 200f - UiPalette.TapHeight * 2f), new Vector2(400f, 40f), clicks);
        var chosen = new List<int>();
        dropdown.onValueChanged.AddListener(chosen.Add);
        Assert.Equal("Grade 3", dropdown.captionText!.text);

        host.Tap(dropdown.Centre());
        Assert.True(dropdown.IsOpen);
        host.Tap(under.Centre());                          // the list lies over the button: option 2 is there
        Assert.Empty(clicks);
        Assert.False(dropdown.IsOpen);
        // Listeners receive the option's index, counted from 0, so "Grade 4" arrives as 1.
        Assert.Equal(new[] { 1 }, chosen);
        Assert.Equal("Grade 4", dropdown.captionText.text);

        host.Tap(dropdown.Centre());
        host.Tap(new Vector2(10f, 10f));                   // outside the list: closes, no change
        Assert.False(dropdown.IsOpen);
        Assert.Equal(new[] { 1 }, chosen);

        dropdown.value = 99;
        // A value past the end is held to the last index, 2 of three options.
        Assert.Equal(2, dropdown.value);
    }
}
