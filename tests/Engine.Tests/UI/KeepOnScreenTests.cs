using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Engine.Tests.UI;

[Collection("Scene")]
public class KeepOnScreenTests
{
    [Fact]
    public void ACardTooBigForTheScreenShrinksAboutItsPivotAndGrowsBackWhenThereIsRoom()
    {
        using var host = UiTestKit.Host(1280, 720);
        Canvas.UiScale = 1.5f;         // 1 px per unit: the canvas is 1280 × 720
        try
        {
            var canvas = UiFactory.Canvas();
            var screen = UiFactory.Rect(canvas.transform, "Screen").Stretch();
            screen.gameObject.Add<KeepOnScreen>();
            var wide = UiFactory.Image(screen, "Wide", UiPalette.Panel, new Vector2(1600f, 400f));
            var small = UiFactory.Image(screen, "Small", UiPalette.Panel, new Vector2(300f, 200f));
            ((UiRect)small.transform).Place(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(300f, 200f));
            // A label reaching out below its card counts as part of it.
            var tail = UiFactory.Text(wide.transform, "Tail", "tail", new Vector2(200f, 100f));
            ((UiRect)tail.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, -200f), new Vector2(200f, 100f));
            host.Step(2);

            var r = ((UiRect)wide.transform).rect;
            Assert.Equal(640f, r.center.X, 1);                                  // the pivot stays put
            Assert.Equal(1280f - 24f, r.width, 1);                              // 12 units clear each side
            Assert.True(((UiRect)tail.transform).rect.y >= 12f - 0.5f);
            Assert.Equal(1f, small.transform.localScale.X);                     // a card that fits is left alone

            Canvas.UiScale = 1f;          // the canvas is 1920 × 1080 again
            host.Step(2);
            Assert.Equal(1f, wide.transform.localScale.X);
        }
        finally { Canvas.UiScale = 1f; }
    }
}
