using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.UI;

namespace Townwright.Engine.Tests.UI;

/// <summary>A full-HD host, where one canvas unit is one pixel, and scripted taps.</summary>
static class UiTestKit
{
    public static TestHost Host(int width = 1920, int height = 1080, bool draw = false)
        => new(new HostOptions { ScreenWidth = width, ScreenHeight = height, BuildDrawList = draw });

    public static Vector2 Centre(this Component c) => ((UiRect)c.transform).rect.center;

    /// <summary>A button of the given size centred at a canvas point (x right, y up from the canvas centre).</summary>
    public static UiButton ButtonAt(Transform parent, string name, Vector2 at, Vector2 size, List<string> clicks)
    {
        var b = UiFactory.Button(parent, name, name, () => clicks.Add(name), size);
        b.rectTransform.anchoredPosition = at;
        return b;
    }
}
