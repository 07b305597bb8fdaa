/*
 * Checks who receives the pointer: the topmost element that takes it, clicks against drags,
 * scrolling, clipping, and the list of what can be pressed. Buttons add their name to a `clicks`
 * list, so each test reads the outcome from there. Down, move and up are each followed by a
 * `Step`, so that the UI handles them in separate frames. Positions are canvas units with the
 * origin at the bottom left, on a 1920 × 1080 canvas.
 */
using System.Numerics;
using Townwright.Engine.UI;

namespace Townwright.Engine.Tests.UI;

[Collection("Scene")]
public class PointerTests
{
    static readonly Vector2 Size = new(300f, 100f);

    /// <summary>
    /// `None` leaves the front button bare. `Panel` and `Text` put something on top, and the other
    /// two change the front button's group instead.
    /// </summary>
    public enum Cover { None, Panel, PanelNotInteractable, PanelPassesPointer, Text }

    /// <summary>
    /// A back button, and over it (drawn later) a front button inside a group, or something else
    /// covering the same spot. Who gets the tap?
    /// </summary>
    [Theory]
    [InlineData(Cover.None, "front")]
    [InlineData(Cover.Panel, "")]                   // a picture on top swallows the tap
    [InlineData(Cover.PanelNotInteractable, "")]    // the front button ignores it and still blocks
    [InlineData(Cover.PanelPassesPointer, "back")]  // the pointer goes through the front group
    [InlineData(Cover.Text, "front")]               // labels never catch the pointer
    public void ATapReachesTheTopmostElementThatTakesThePointer(Cover cover, string expected)
    {
        using var host = UiTestKit.Host();
        var clicks = new List<string>();
        var canvas = UiFactory.Canvas();
        UiTestKit.ButtonAt(canvas.transform, "back", Vector2.Zero, Size, clicks);
        // The group spans the whole canvas but draws nothing itself, so it does not count as UI
        // under the pointer at (10, 10).
        var group = UiFactory.Rect(canvas.transform, "Group").Stretch().gameObject.Add<CanvasGroup>();
        UiTestKit.ButtonAt(group.transform, "front", Vector2.Zero, Size, clicks);
        switch (cover)
        {
            // Added last and so drawn last, which puts it above both buttons.
            case Cover.Panel: UiFactory.Image(canvas.transform, "Cover", Math.Color.White, Size); break;
            case Cover.PanelNotInteractable: group.interactable = false; break;
            case Cover.PanelPassesPointer: group.blocksPointer = false; break;
            case Cover.Text: UiFactory.Text(canvas.transform, "Cover", "Hello there", Size); break;
        }

        var centre = new Vector2(960f, 540f);
        host.Tap(centre);

        Assert.Equal(expected, string.Join(",", clicks));
        // Holds in every case, even when the tap reaches no button, since something still lies
        // under the pointer.
        Assert.True(UiSystem.Current.IsPointerOverUi(centre));
        Assert.False(UiSystem.Current.IsPointerOverUi(new Vector2(10f, 10f)));
    }

    [Fact]
    public void AClickIsAnUpOverTheElementThatTookTheDown()
    {
        using var host = UiTestKit.Host();
        var clicks = new List<string>();
        var canvas = UiFactory.Canvas();
        var a = UiTestKit.ButtonAt(canvas.transform, "a", new Vector2(-400f, 0f), Size, clicks);
        var b = UiTestKit.ButtonAt(canvas.transform, "b", new Vector2(400f, 0f), Size, clicks);

        host.Input.Down(a.Centre());
        host.Step();
        Assert.Equal(SelectionLook.Pressed, a.look);
        host.Input.MoveTo(b.Centre());
        host.Step();
        // The press stays with `a` while the button is held, so `b` does not take it over by being
        // under the pointer.
        Assert.Equal(SelectionLook.Hover, a.look);      // still held, pointer away
        host.Input.Up();
        host.Step();
        Assert.Empty(clicks);

        host.Input.Down(b.Centre());
        host.Step();
        // The button is 300 wide, so 100 to the right of its centre is still inside.
        host.Input.MoveTo(b.Centre() + new Vector2(100f, 0f));   // moving about on the button is fine
        host.Step();
        host.Input.Up();
        host.Step();
        Assert.Equal(new[] { "b" }, clicks);
    }

    /// <summary>
    /// 15 units is small enough to remain a click. 60 counts as a drag, which cancels the click and
    /// scrolls the list by the full distance.
    /// </summary>
    [Theory]
    [InlineData(15f, true)]
    [InlineData(60f, false)]
    public void ADragInAScrollListScrollsInsteadOfClicking(float drag, bool clicked)
    {
        using var host = UiTestKit.Host();
        var clicks = new List<string>();
        var list = UiFactory.ScrollList(UiFactory.Canvas().transform, "List", 0f, new Vector2(400f, 300f));
        for (int i = 0; i < 10; i++) UiFactory.Button(list.content!, "Item" + i, "Item", () => clicks.Add("item"), new Vector2(400f, 100f));
        host.Step();
        var start = new Vector2(960f, 540f);

        host.Input.Down(start);
        host.Step();
        host.Input.MoveTo(start + new Vector2(0f, drag));
        host.Step();
        host.Input.Up();
        host.Step();

        Assert.Equal(clicked, clicks.Count == 1);
        Assert.Equal(clicked ? 0f : drag, list.scrollOffset, 3);
    }

    [Fact]
    public void TheWheelScrollsWithinTheContentAndClippedItemsCannotBeHit()
    {
        using var host = UiTestKit.Host();
        var list = UiFactory.ScrollList(UiFactory.Canvas().transform, "List", 0f, new Vector2(400f, 300f));
        for (int i = 0; i < 10; i++) UiFactory.Button(list.content!, "Item" + i, "Item", null, new Vector2(400f, 100f));
        host.Step();
        // The window reaches 150 below its centre, so a point 200 below is outside it. An item
        // lies there in the content, but clipping keeps it from being picked.
        var below = new Vector2(960f, 540f - 200f);      // where item 5 sits, outside the window
        Assert.Null(UiSystem.Current.Pick(below));

        // Far more wheel than the list can use, to show that the offset stops at 1000 − 300 = 700.
        // A normalised position of 0 is the bottom end.
        host.Input.MoveTo(960f, 540f).Wheel(-100f);
        host.Step();
        Assert.Equal(700f, list.scrollOffset);           // ten items of 100 in a window of 300
        Assert.Equal(0f, list.verticalNormalizedPosition);
    }

    [Fact]
    public void VisibleInteractablesListsWhatCanBePressed()
    {
        using var host = UiTestKit.Host();
        var clicks = new List<string>();
        var canvas = UiFactory.Canvas("HUD");
        UiTestKit.ButtonAt(canvas.transform, "Play", Vector2.Zero, Size, clicks);
        // Not interactable, so it must be left out although it is visible. The next button is left
        // out because it is inactive.
        UiTestKit.ButtonAt(canvas.transform, "Off", new Vector2(0f, 200f), Size, clicks).interactable = false;
        var hidden = UiTestKit.ButtonAt(canvas.transform, "Hidden", new Vector2(0f, -200f), Size, clicks);
        hidden.gameObject.SetActive(false);

        var map = UiSystem.Current.VisibleInteractables();

        var entry = Assert.Single(map);
        Assert.Equal("HUD/Play", entry.path);
        // The rectangle starts at the bottom left corner: 960 − 150 = 810 and 540 − 50 = 490.
        Assert.Equal(new ScreenRect(810f, 490f, 300f, 100f), entry.rect);
    }
}
