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
}
