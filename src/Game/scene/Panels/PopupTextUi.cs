using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The popup line under the HUD's header: building hints, and posts with their poster's picture.</summary>
static class PopupTextUi
{
    const float popupWidth = 900f;

    internal static void Build(Transform root)
    {
        var rect = UiFactory.Rect(root, "PopupText");
        rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -(barHeight + margin * 3f)), new Vector2(popupWidth, UiPalette.TapHeight * 1.4f));
        var bg = rect.gameObject.Add<UiImage>();
        bg.color = UiPalette.Panel;
        bg.cornerRadius = UiPalette.CornerRadius;
        bg.outlineColor = UiPalette.Accent;
        bg.outlineWidth = UiPalette.OutlineWidth;
        bg.blocksPointer = false;
        var hint = UiFactory.Text(rect, "Hint", "", Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)hint.transform).Stretch(margin, 0f, margin, 0f);
        var post = UiFactory.Text(rect, "Post", "", Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleLeft);
        ((UiRect)post.transform).Stretch(EffectIcons.RewardSize + margin * 1.5f, 0f, margin, 0f);
        // A post shows who wrote it: a person in the poster's colour at the start of the line.
        var avatar = EffectIcons.Person(rect);
        ((UiRect)avatar.transform).Place(new Vector2(0f, 0.5f), new Vector2(margin * 0.75f, 0f), new Vector2(EffectIcons.RewardSize, EffectIcons.RewardSize));
        avatar.SetActive(false);
        var popup = rect.gameObject.Add<PopupText>();
        popup.buildingText = hint;
        popup.vurizadText = post;
        popup.vurizadAvatar = avatar;
        popup.vurizadAvatarImage = avatar.Get<UiImage>();
    }
}
