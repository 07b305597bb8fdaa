/*
 * Assembles widgets from game objects, graphics and behaviours, and returns the component the
 * caller is most likely to adjust. The calls are layered: Rect makes the object, Image and Text
 * add a graphic to it, Label and Field add shared styling, and the public widget methods combine
 * these. Nothing is remembered between calls, so each widget belongs to the parent it was given.
 * Order matters inside several methods, because a component's references must be set before the
 * call that uses them.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.UI;

/// <summary>
/// Builds ready-styled widgets, each under a parent, with its size in canvas units. Scene and
/// panel builders put screens together from these and then adjust what they need.
/// </summary>
public static class UiFactory
{
    /// <summary>Space between a widget's edge and its words.</summary>
    public const float TextInset = 20f;
    /// <summary>
    /// Used when a caller passes no size; the height is shared with fields and toggle rows, so they
    /// line up side by side.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(320f, UiPalette.TapHeight);
    public static readonly Vector2 FieldSize = new(480f, UiPalette.TapHeight);
    const float ToggleBox = 52f;
    const float ToggleGap = 18f;
    const float CheckInset = 5f;
    const float ArrowSize = 34f;
    const float ArrowInset = 18f;
    const float SliderHeight = 28f;
    const float ListInset = 8f;

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        // Created without a parent, so it forms the top of its own tree, where UiDropdown's search
        // for a root stops.
        var c = new GameObject(name, new UiRect()).Add<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static UiRect Rect(Transform parent, string name, Vector2? size = null)
    {
        // The UiRect is handed to the constructor so that the object's transform is one; the cast
        // here and those in the widgets depend on it.
        var r = (UiRect)new GameObject(name, new UiRect(), parent).transform;
        // With no size given, sizeDelta keeps its initial value and the caller is expected to
        // stretch, place or size the rectangle.
        if (size is Vector2 s) r.sizeDelta = s;
        return r;
    }

    public static UiImage Image(Transform parent, string name, Color color, Vector2 size, float cornerRadius = 0f)
    {
        // The graphic goes on before any behaviour the caller adds, so a Selectable with no target
        // of its own finds this image and tints it.
        var img = Rect(parent, name, size).gameObject.Add<UiImage>();
        img.color = color;
        img.cornerRadius = cornerRadius;
        return img;
    }

    public static UiText Text(Transform parent, string name, string text, Vector2 size, float fontSize = UiPalette.FontSize, TextAlignment alignment = TextAlignment.MiddleLeft, bool bold = false)
    {
        var t = Rect(parent, name, size).gameObject.Add<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.bold = bold;
        return t;
    }

    /// <summary>A label filling its parent, less an inset at the left and right.</summary>
    static UiText Label(Transform parent, string name, string text, TextAlignment alignment, Color color, bool bold)
    {
        // The zero size is only a placeholder, since Stretch on the next line ties the label to
        // its parent's edges.
        var t = Text(parent, name, text, Vector2.Zero, UiPalette.FontSize, alignment, bold);
        ((UiRect)t.transform).Stretch(left: TextInset, right: TextInset);
        t.color = color;
        t.wrap = false;
        return t;
    }

    public static UiButton Button(Transform parent, string name, string label, Action? onClick = null, Vector2? size = null)
    {
        var img = Image(parent, name, UiPalette.Accent, size ?? ButtonSize, UiPalette.CornerRadius);
        var b = img.gameObject.Add<UiButton>();
        // UiDropdown restyles its option buttons by looking up the image on the button and the
        // text below it, so both must remain where they are.
        Label(img.transform, "Label", label, TextAlignment.MiddleCentre, UiPalette.InkOnAccent, bold: true);
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A tick box with a label; the whole row can be tapped.</summary>
    public static UiToggle Toggle(Transform parent, string name, string label, bool isOn = false, Vector2? size = null)
    {
        var row = Rect(parent, name, size ?? new Vector2(FieldSize.X, UiPalette.TapHeight));
        // A transparent graphic over the whole row gives the pointer something to hit between the
        // box and the words.
        row.gameObject.Add<UiImage>().color = Color.Clear;
        var toggle = row.gameObject.Add<UiToggle>();

        var box = Image(row, "Box", UiPalette.Field, new Vector2(ToggleBox, ToggleBox), UiPalette.SmallCornerRadius);
        ((UiRect)box.transform).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(ToggleBox, ToggleBox));
        box.outlineColor = UiPalette.FieldEdge;
        box.outlineWidth = UiPalette.OutlineWidth;
        // Without this the look would tint the row's own image, which is transparent, and hovering
        // or pressing would show nothing.
        toggle.targetGraphic = box;

        // The mark is inset by 5 on each side, 42 wide in a box of 52, and its corner radius
        // shrinks by the same 5 so that its curve runs parallel to the box's.
        var check = Image(box.transform, "Checkmark", UiPalette.Positive, Vector2.Zero, UiPalette.SmallCornerRadius - CheckInset);
        ((UiRect)check.transform).Stretch(CheckInset, CheckInset, CheckInset, CheckInset);
        check.blocksPointer = false;
        var tick = Rect(check.transform, "Tick").Stretch().gameObject.Add<UiIcon>();
        tick.shape = IconShape.Check;

        // The words start 52 + 18 = 70 units from the left edge, clear of the box and its gap.
        var text = Text(row, "Label", label, Vector2.Zero);
        ((UiRect)text.transform).Stretch(left: ToggleBox + ToggleGap);
        text.wrap = false;

        // Assigned before the initial state, so the toggle already knows its mark when isOn is
        // applied, and building it notifies no one.
        toggle.checkMark = check.gameObject;
        toggle.SetWithoutNotify(isOn);
        return toggle;
    }

    public static UiDropdown Dropdown(Transform parent, string name, IEnumerable<string> options, Vector2? size = null)
    {
        var img = Field(parent, name, size ?? FieldSize);
        var d = img.gameObject.Add<UiDropdown>();
        var caption = Label(img.transform, "Caption", "", TextAlignment.MiddleLeft, UiPalette.Ink, bold: false);
        ((UiRect)caption.transform).Stretch(left: TextInset, right: TextInset + ArrowSize + ArrowInset);
        var arrow = Rect(img.transform, "Arrow").Place(new Vector2(1f, 0.5f), new Vector2(-ArrowInset, 0f), new Vector2(ArrowSize, ArrowSize)).gameObject.Add<UiIcon>();
        arrow.shape = IconShape.ArrowDown;
        arrow.color = UiPalette.Ink;
        // Must come before SetOptions, which writes the first option's text through captionText
        // and skips that step while it is null.
        d.captionText = caption;
        d.SetOptions(options);
        return d;
    }

    public static UiInputField InputField(Transform parent, string name, string placeholder, Vector2? size = null, int characterLimit = 0)
    {
        var img = Field(parent, name, size ?? FieldSize);
        var f = img.gameObject.Add<UiInputField>();
        var hint = Label(img.transform, "Placeholder", placeholder, TextAlignment.MiddleLeft, UiPalette.Placeholder, bold: false);
        // Keeps markup in the placeholder from being interpreted, so angle brackets in it appear
        // as written.
        hint.richText = false;
        f.placeholder = hint;
        f.textComponent = Label(img.transform, "Text", "", TextAlignment.MiddleLeft, UiPalette.Ink, bold: false);
        f.characterLimit = characterLimit;
        return f;
    }

    /// <summary>
    /// The common frame of dropdowns and input fields; a change here restyles both.
    /// </summary>
    static UiImage Field(Transform parent, string name, Vector2 size)
    {
        var img = Image(parent, name, UiPalette.Field, size, UiPalette.SmallCornerRadius);
        img.outlineColor = UiPalette.FieldEdge;
        img.outlineWidth = UiPalette.OutlineWidth;
        return img;
    }

    /// <summary>A rounded bar filled from the left up to the value.</summary>
    public static UiSlider Slider(Transform parent, string name, float min, float max, float value, Vector2? size = null, Color? fill = null)
    {
        var s = size ?? new Vector2(FieldSize.X, SliderHeight);
        // Half the height as the radius makes the ends fully round: 14 for the default height of
        // 28.
        var track = Image(parent, name, UiPalette.Track, s, s.Y * 0.5f);
        var slider = track.gameObject.Add<UiSlider>();
        var bar = Image(track.transform, "Fill", fill ?? UiPalette.Positive, Vector2.Zero, s.Y * 0.5f);
        // Leaves the pointer to the track below, which carries the slider.
        bar.blocksPointer = false;
        slider.minValue = min;
        slider.maxValue = max;
        slider.fillRect = (UiRect)bar.transform;
        // Set last, once the range and the fill bar are in place, so the value is not applied
        // against the slider's initial limits.
        slider.value = value;
        return slider;
    }

    /// <summary>A clipped, scrolling column; add items under its <see cref="ScrollList.content"/>.</summary>
    public static ScrollList ScrollList(Transform parent, string name, float spacing = 12f, Vector2? size = null)
    {
        // The clear image lets the wheel and drags reach the list over gaps between items too; the
        // default window is a 480 by 480 square.
        var bg = Image(parent, name, Color.Clear, size ?? new Vector2(FieldSize.X, FieldSize.X));
        var list = bg.gameObject.Add<ScrollList>();
        var content = Rect(bg.transform, "Content");
        // Anchored along the whole top edge with the pivot there too, so the content takes the
        // window's width, grows downwards, and an offset of 0 shows its top.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        var layout = content.gameObject.Add<ListLayout>();
        layout.spacing = spacing;
        // The layout sets the content's height from its items, and ScrollList.maxOffset reads that
        // height; without it the zero sizeDelta would leave nothing to scroll.
        layout.fitContent = true;
        list.content = content;
        return list;
    }

    public static ListLayout List(Transform parent, string name, LayoutDirection direction, Vector2 size, float spacing = 12f)
    {
        // Unlike the scrolling column, fitContent stays off here, so the rectangle keeps the given
        // size however many items it holds.
        var layout = Rect(parent, name, size).gameObject.Add<ListLayout>();
        layout.direction = direction;
        layout.spacing = spacing;
        return layout;
    }

    /// <summary>A rounded card that fades in ("In") when shown and has an "Out" clip for closing.</summary>
    public static UiImage Panel(Transform parent, string name, Vector2 size)
    {
        var img = Image(parent, name, UiPalette.Panel, size, UiPalette.CornerRadius);
        img.outlineColor = UiPalette.PanelEdge;
        img.outlineWidth = UiPalette.OutlineWidth;
        img.gameObject.Add<CanvasGroup>();
        // Both clips are registered here, so a panel can play its closing animation without
        // further setup by the caller.
        img.gameObject.Add<Animator>().AddClip(AnimationClip.PanelIn()).AddClip(AnimationClip.PanelOut());
        return img;
    }
}
