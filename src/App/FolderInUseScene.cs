using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;

namespace Townwright.App;

/// <summary>
/// What a second game started on a data folder already in use shows instead of the game: the
/// reason in words and a button to close. It reads and writes nothing in the folder.
/// </summary>
public static class FolderInUseScene
{
    public const string Title = "Townwright is already open";
    static readonly Vector2 CardSize = new(1100f, 520f);
    const float Inset = 56f;
    const float TitleHeight = 70f;
    static readonly Color Background = Color.FromBytes(0xEA, 0xF4, 0xFF);

    public static void Build(string message)
    {
        Runtime.Current!.DrawList.ClearColor = Background;
        var canvas = UiFactory.Canvas("Folder in use");
        var card = UiFactory.Panel(canvas.transform, "Card", CardSize);
        var cardRect = (UiRect)card.transform;

        var title = UiFactory.Text(cardRect, "Title", Title, new Vector2(CardSize.X - 2 * Inset, TitleHeight), UiPalette.TitleFontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -Inset), new Vector2(CardSize.X - 2 * Inset, TitleHeight));

        float bodyHeight = CardSize.Y - 2 * Inset - TitleHeight - UiPalette.TapHeight - 2 * 24f;
        var body = UiFactory.Text(cardRect, "Message", message, Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleCentre);
        ((UiRect)body.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(CardSize.X - 2 * Inset, bodyHeight));

        var close = UiFactory.Button(cardRect, "Close", "Close", Application.Quit);
        ((UiRect)close.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, Inset), UiFactory.ButtonSize);
    }
}
