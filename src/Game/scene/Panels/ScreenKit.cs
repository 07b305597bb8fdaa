using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;

namespace Townwright.Game.scene.Panels;

/// <summary>The pieces every screen of the game canvas is made of, and the measures the HUD and the screens over a city share.</summary>
static class ScreenKit
{
    internal const float barHeight = 96f;
    internal const float margin = 24f;
    internal const float navButtonWidth = 200f;

    /// <summary>A full-screen panel with the standard In and Out clips and no card of its own; a backdrop colour dims what lies under it.</summary>
    internal static Panel Screen(Transform root, PanelID id, string name, Color? backdrop = null)
    {
        var rect = UiFactory.Rect(root, name).Stretch();
        rect.gameObject.Add<CanvasGroup>();
        rect.gameObject.Add<Animator>().AddClip(AnimationClip.PanelIn()).AddClip(AnimationClip.PanelOut());
        var panel = rect.gameObject.Add<Panel>();
        panel.panelID = id;
        // A large interface size or a small window may leave less room than the layout needs.
        rect.gameObject.Add<KeepOnScreen>();
        if (backdrop is Color colour)
        {
            var dim = UiFactory.Image(rect, "Backdrop", colour, Vector2.Zero);
            ((UiRect)dim.transform).Stretch();
        }
        rect.gameObject.SetActive(false);
        return panel;
    }

    internal static UiImage GetComponentImage(this UiButton button) => button.Get<UiImage>()!;

    internal static UiText GetComponentLabel(this UiButton button) => button.gameObject.GetInChildren<UiText>(includeInactive: true)!;

    /// <summary>
    /// The fill of a two-sided bar on its track: red grows left of the middle when bad, green right
    /// when good, with a mark standing <paramref name="markOverhang"/> taller than the bar at the middle.
    /// </summary>
    internal static (UiImage bad, UiImage good) TwoSidedFill(Transform track, float height, float markOverhang)
    {
        var bad = Half(track, "Bad", UiPalette.Danger, FillOrigin.Right, 0f, height);
        var good = Half(track, "Good", UiPalette.Positive, FillOrigin.Left, 0.5f, height);
        var middle = UiFactory.Image(track, "Middle", UiPalette.Ink, new Vector2(4f, height + markOverhang));
        ((UiRect)middle.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4f, height + markOverhang));
        middle.blocksPointer = false;
        return (bad, good);
    }

    /// <summary>One half of a two-sided bar, growing out from the middle.</summary>
    static UiImage Half(Transform track, string name, Color colour, FillOrigin from, float left, float height)
    {
        var img = UiFactory.Image(track, name, colour, Vector2.Zero, height * 0.5f);
        var r = (UiRect)img.transform;
        r.anchorMin = new Vector2(left, 0f);
        r.anchorMax = new Vector2(left + 0.5f, 1f);
        r.sizeDelta = Vector2.Zero;
        img.fillMethod = ImageFill.Horizontal;
        img.fillOrigin = from;
        img.fillAmount = 0f;
        img.blocksPointer = false;
        return img;
    }
}
