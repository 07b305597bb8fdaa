using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// The post half of the popup line: the face of the resident who wrote the post at the start of
/// the line, and the post beside it, on up to two lines.
/// </summary>
static class PostLineUi
{
    internal const float faceSize = 72f;
    /// <summary>Room left of the post's words for the face.</summary>
    internal const float textInset = faceSize + margin * 1.25f;
    /// <summary>A post may take this many lines of the popup line; the content test holds every post to it.</summary>
    internal const int maxLines = 2;

    internal static void Build(UiRect line, PopupText popup)
    {
        var post = UiFactory.Text(line, "Post", "", Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleLeft);
        ((UiRect)post.transform).Stretch(textInset, 0f, margin, 0f);
        var slot = UiFactory.Rect(line, "Poster", new Vector2(faceSize, faceSize));
        slot.Place(new Vector2(0f, 0.5f), new Vector2(margin * 0.6f, 0f), new Vector2(faceSize, faceSize));
        var face = PosterFaceSlot.Make(slot, faceSize);
        slot.gameObject.SetActive(false);
        popup.vurizadText = post;
        popup.vurizadAvatar = slot.gameObject;
        popup.vurizadAvatarImage = face.gameObject.Get<UiImage>();
        popup.posterFace = face;
    }
}
