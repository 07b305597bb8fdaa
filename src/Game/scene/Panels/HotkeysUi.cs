using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.world;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// The hotkeys card over the HUD: one line per row of the hotkey table, the keys on the left and
/// what they do on the right, and a Close button. It dims the town behind it like the pause card.
/// </summary>
static class HotkeysUi
{
    const float cardWidth = 820f;
    const float keysWidth = 240f;
    const float rowHeight = 34f;
    const float cardTitleHeight = 64f;
    static readonly Color Dim = new(0.05f, 0.07f, 0.12f, 0.55f);

    /// <summary>Adds the card to the HUD, which must already be built.</summary>
    internal static void Build(Transform root)
    {
        foreach (var p in root.gameObject.GetAllInChildren<Panel>(includeInactive: true))
            if (p.panelID == PanelID.HUD)
            {
                HelpCard(p.transform, WorldTexts.Current);
                return;
            }
    }

    static void HelpCard(Transform hud, WorldTexts texts)
    {
        var dim = UiFactory.Image(hud, "HotkeysCard", Dim, Vector2.Zero);
        ((UiRect)dim.transform).Stretch();
        var holder = dim.gameObject;
        var help = holder.Add<HotkeysCard>();
        float listTop = margin * 0.5f + cardTitleHeight;
        float height = listTop + rowHeight * Hotkeys.Table.Length + gap + UiPalette.TapHeight + margin * 0.5f;
        var card = Card(holder.transform, "Card", new Vector2(cardWidth, height));
        Label(card, "Title", texts.hotkeysTitle, margin * 0.5f, cardWidth - 2 * margin, cardTitleHeight, UiPalette.TitleFontSize, bold: true);
        float wordsWidth = cardWidth - 2 * margin - keysWidth - gap;
        for (int i = 0; i < Hotkeys.Table.Length; i++)
        {
            var row = Hotkeys.Table[i];
            float y = -(listTop + i * rowHeight);
            var keys = UiFactory.Text(card, row.name + "Keys", row.keysText(texts), new Vector2(keysWidth, rowHeight), UiPalette.SmallFontSize, TextAlignment.MiddleLeft, bold: true);
            ((UiRect)keys.transform).Place(new Vector2(0f, 1f), new Vector2(margin, y), new Vector2(keysWidth, rowHeight));
            var words = UiFactory.Text(card, row.name + "Words", row.words(texts), new Vector2(wordsWidth, rowHeight), UiPalette.SmallFontSize, TextAlignment.MiddleLeft);
            ((UiRect)words.transform).Place(new Vector2(0f, 1f), new Vector2(margin + keysWidth + gap, y), new Vector2(wordsWidth, rowHeight));
            keys.richText = false;
            words.richText = false;
        }
        var size = new Vector2(cardWidth * 0.4f, UiPalette.TapHeight);
        Button(card, "CloseButton", texts.hotkeysClose, help.Close, Bottom, new Vector2(0f, margin * 0.5f), size, UiPalette.Positive);
        holder.SetActive(false);
    }
}
