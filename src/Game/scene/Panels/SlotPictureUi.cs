/*
 * Adds a picture frame to a save-slot card and, over the same rectangle, a small town drawn from
 * plain coloured blocks. Add gives both to a SlotPictureView on the card, which can then choose
 * between them. The drawing is measured in fractions of the frame, so it scales with the height
 * asked for.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;

namespace Townwright.Game.scene.Panels;

/// <summary>The picture frame of a save-slot card, with the little drawn town shown while a city has no picture.</summary>
static class SlotPictureUi
{
    static readonly Color sky = Color.FromBytes(0xBF, 0xE3, 0xF5);
    static readonly Color grass = Color.FromBytes(0x7C, 0xC4, 0x6A);
    static readonly Color road = Color.FromBytes(0x5A, 0x5E, 0x6B);
    /// <summary>
    /// One house is drawn for each colour. The spacing suits three: a fourth would start at 0.98 of
    /// the width and stick out.
    /// </summary>
    static readonly Color[] roofs = { Color.FromBytes(0xEF, 0x8A, 0x4C), Color.FromBytes(0x3A, 0x86, 0xFF), Color.FromBytes(0xFF, 0xB7, 0x03) };

    /// <summary>A 16:9 frame <paramref name="height"/> high whose left edge sits <paramref name="left"/> in from the card's; returns its width.</summary>
    internal static float Add(Transform card, float left, float height)
    {
        // A height of 90 gives a width of 160.
        float width = height * 16f / 9f;
        var frame = UiFactory.Image(card, "Picture", Color.White, new Vector2(width, height), UiPalette.SmallCornerRadius);
        ((UiRect)frame.transform).Place(new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(width, height));
        // Lets presses through to the card underneath.
        frame.blocksPointer = false;
        frame.preserveAspect = false;
        var view = card.gameObject.Add<SlotPictureView>();
        view.picture = frame;

        var drawn = UiFactory.Image(card, "PicturePlaceholder", sky, new Vector2(width, height), UiPalette.SmallCornerRadius);
        ((UiRect)drawn.transform).Place(new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(width, height));
        drawn.blocksPointer = false;
        var t = drawn.transform;
        // Grass fills the lowest 0.45 of the height, and the road is added after it so that it
        // lies on top.
        Block(t, "Grass", grass, 0f, 0f, width, height * 0.45f);
        Block(t, "Road", road, 0f, height * 0.18f, width, height * 0.08f);
        for (int i = 0; i < roofs.Length; i++)
        {
            // Houses start at 0.14, 0.42 and 0.70 of the width, and the middle one is taller: 0.38
            // of the height against 0.28.
            float x = width * (0.14f + 0.28f * i), w = width * 0.18f, h = height * (0.28f + 0.1f * (i % 2));
            Block(t, "House" + i, Color.White, x, height * 0.3f, w, h);
            // Wider than the house by 0.08 of its width on both sides.
            Block(t, "Roof" + i, roofs[i], x - w * 0.08f, height * 0.3f + h, w * 1.16f, height * 0.1f);
        }
        view.placeholder = drawn.gameObject;
        return width;
    }

    /// <summary>
    /// Offsets are measured from the parent's bottom left corner.
    /// </summary>
    static void Block(Transform parent, string name, Color colour, float x, float y, float w, float h)
    {
        var b = UiFactory.Image(parent, name, colour, new Vector2(w, h));
        ((UiRect)b.transform).Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        b.blocksPointer = false;
    }
}
