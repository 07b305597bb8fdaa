/*
 * Follows the interface size from the window to the canvas. The first tests call the pure rules
 * directly: which percentages a window offers, which one stands in for a choice that does not fit,
 * and how far the canvas may really be enlarged. The rest start a whole game at a given window
 * size and check the stored preference, the settings buttons and the canvas scale together. The
 * stored choice and the size in use are separate: a small window lowers the second and leaves the
 * first alone.
 */
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.Tests.startflow;

namespace Townwright.Game.Tests.frontend;

/// <summary>The interface size: what each window offers, what reaches the canvas, and the choice on the settings screen.</summary>
[Collection("Scene")]
public sealed class UiScaleSettingTests
{
    /// <summary>
    /// Both sides have to reach the limit: 1599 × 900 and 1600 × 899 each miss it by a single pixel
    /// and lose the 200.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, new[] { 100, 125, 150 })]
    [InlineData(1599, 900, new[] { 100, 125, 150 })]
    [InlineData(1600, 899, new[] { 100, 125, 150 })]
    [InlineData(1600, 900, new[] { 100, 125, 150, 200 })]
    [InlineData(2560, 1440, new[] { 100, 125, 150, 200 })]
    public void The_largest_size_is_offered_from_1600_by_900(int width, int height, int[] offered)
    {
        Assert.Equal(offered, UiScaleSetting.Offered(width, height));
        // A choice the window does not offer falls back to the largest below it that it does.
        Assert.Equal(offered[^1], UiScaleSetting.Fitting(200, width, height));
        // 125 is offered in every row, so a choice that fits comes back unchanged.
        Assert.Equal(125, UiScaleSetting.Fitting(125, width, height));
    }

    /// <summary>
    /// At scale 1 the canvas is 1080 units high. For 200 in 1600 × 900, a scale of 2 would leave
    /// 960 units of width; 1.6 gives 900 / 1080 × 1.6 = 1.333 pixels a unit and so 1200 units.
    /// </summary>
    [Theory]
    [InlineData(100, 1280, 720, 1f)]
    [InlineData(125, 1280, 720, 1.25f)]
    [InlineData(150, 1280, 720, 1.5f)]      // leaves 1280 × 720 canvas units
    [InlineData(200, 1600, 900, 1.6f)]      // cut back to leave 1200 × 675
    [InlineData(200, 2560, 1440, 1.6f)]
    [InlineData(150, 960, 720, 1.2f)]       // a 4:3 window is held by its width
    [InlineData(150, 600, 900, 1f)]         // too narrow to enlarge at all, and never shrunk
    public void The_canvas_is_enlarged_by_the_size_but_keeps_the_least_room(int percent, int width, int height, float expected)
    {
        float k = UiScaleSetting.CanvasScale(percent, width, height);
        Assert.Equal(expected, k, 3);
        // At a scale of 1 the room may fall short, as nothing is shrunk to make it: 600 × 900 has
        // only 720 units of width. The check therefore covers enlarged canvases only.
        if (k > 1f)
        {
            float pixelsPerUnit = height / Canvas.ReferenceHeight * k;
            // The half unit absorbs float rounding where the scale was cut back to exactly the
            // least room.
            Assert.True(width / pixelsPerUnit >= UiScaleSetting.LeastRoom.X - 0.5f && height / pixelsPerUnit >= UiScaleSetting.LeastRoom.Y - 0.5f);
        }
    }

    [Fact]
    public void A_stored_size_that_is_not_a_choice_reads_as_the_usual_one_and_none_is_written()
    {
        using var world = new StartFlowWorld();
        world.Host.Prefs.SetInt(UiScaleSetting.PreferenceKey, 137);
        Assert.Equal(100, UiScaleSetting.Chosen);
        // 175 is refused with a warning and the store keeps its 137: neither reading a bad value
        // nor writing one changes what is stored.
        UiScaleSetting.Chosen = 175;
        Assert.Equal(137, world.Host.Prefs.GetInt(UiScaleSetting.PreferenceKey));
        Assert.Contains(world.Host.Log.Warnings, w => w.Message.Contains("175"));
        world.Host.Step();
        Assert.Equal(1f, Canvas.UiScale);
    }

    /// <summary>
    /// Sets the window size and preferences through the host before the game's screens are used.
    /// Without a stored size the preferences are left untouched; with one, the current version is
    /// stored beside it, as if this same version had saved both.
    /// </summary>
    static StartFlowWorld WorldIn(int width, int height, int? stored = null) => new(PanelID.MainMenu, host =>
    {
        host.Backend.Width = width;
        host.Backend.Height = height;
        if (stored is not int percent) return;
        host.Prefs.SetString(LocalStorage.VersionKey, Application.version);
        host.Prefs.SetInt(UiScaleSetting.PreferenceKey, percent);
    });

    static UiButton SizeButton(StartFlowWorld world, int percent) =>
        world.Named(PanelID.Settings, "UiScale" + percent + "Button").Get<UiButton>()!;

    [Fact]
    public void A_size_tapped_in_settings_is_kept_and_shown_at_once_and_follows_the_window()
    {
        using var world = WorldIn(1600, 900);
        world.Press(PanelID.MainMenu, "SettingsButton");
        var settings = world.Screen<SettingsPanel>(PanelID.Settings);
        Assert.Equal(1f, Canvas.UiScale);
        Assert.True(SizeButton(world, 200).gameObject.ActiveInHierarchy);

        // Taps the middle of the drawn button instead of invoking its click, so the canvas layout
        // and the hit test are covered too.
        world.Host.Tap(((UiRect)SizeButton(world, 200).transform).rect.center);
        world.Host.Step();
        Assert.Equal(200, world.Host.Prefs.GetInt(UiScaleSetting.PreferenceKey));
        Assert.Equal(UiScaleSetting.CanvasScale(200, 1600, 900), Canvas.UiScale);
        Assert.Equal(settings.onSprite, SizeButton(world, 200).Get<UiImage>()!.color);
        Assert.NotEqual(settings.onSprite, SizeButton(world, 100).Get<UiImage>()!.color);

        // A smaller window: the largest size that fits is used and lit, the choice is kept.
        world.Host.Backend.Width = 1280;
        world.Host.Backend.Height = 720;
        world.Host.Step(2);
        // 200 is not offered at 1280 × 720, so 150 stands in, and that window has room for the
        // full 1.5.
        Assert.Equal(1.5f, Canvas.UiScale);
        Assert.False(SizeButton(world, 200).gameObject.ActiveInHierarchy);
        Assert.Equal(settings.onSprite, SizeButton(world, 150).Get<UiImage>()!.color);
        Assert.Equal(200, UiScaleSetting.Chosen);

        // Nothing is tapped here: the larger size returns by itself because the choice of 200
        // outlived the small window.
        world.Host.Backend.Width = 1600;
        world.Host.Backend.Height = 900;
        world.Host.Step(2);
        Assert.Equal(UiScaleSetting.CanvasScale(200, 1600, 900), Canvas.UiScale);
        Assert.True(SizeButton(world, 200).gameObject.ActiveInHierarchy);

        // Every sized button can still be tapped where it is drawn.
        world.Host.Tap(((UiRect)SizeButton(world, 125).transform).rect.center);
        // The button's place was read with the canvas at 1.6, so a hit test still working at
        // another scale would miss it. At 125 the window has room to spare and the scale is the
        // full 1.25.
        world.Host.Step();
        Assert.Equal(125, UiScaleSetting.Chosen);
        Assert.Equal(1.25f, Canvas.UiScale);
    }

    [Fact]
    public void The_kept_size_is_applied_when_the_game_starts()
    {
        using var world = WorldIn(1280, 720, stored: 150);
        Assert.Equal(1.5f, Canvas.UiScale);
        var canvas = world.Manager.Get<Canvas>()!;
        // 1080 / 1.5 = 720 units of height, and the 16:9 window makes that 1280 wide: the stored
        // size has reached the layout, not just the scale field.
        Assert.Equal(new System.Numerics.Vector2(1280f, 720f), canvas.size);
    }
}
