/*
 * Keeps a chosen index into a list of strings and shows the options in a temporary popup. Open
 * builds two objects under the root rectangle, a full-size invisible button that catches outside
 * taps and the list itself, and Close destroys both. Tapping an option goes through Choose, which
 * closes the popup and then sets value, the path that notifies listeners. SetOptions and
 * SetValueWithoutNotify change the index silently, and each of these paths ends by refreshing the
 * caption.
 */
using System.Numerics;
using Townwright.Engine.Core;

namespace Townwright.Engine.UI;

/// <summary>
/// A choice from a list: shows the chosen option as its caption and, when tapped, a list of the
/// options over everything else on its canvas. Tapping outside the list closes it unchanged.
/// </summary>
public sealed class UiDropdown : Selectable
{
    /// <summary>Options shown before the list scrolls.</summary>
    public const int MaxVisibleOptions = 6;
    const float ListGap = 6f;
    const float ListPadding = 8f;

    int selected;
    GameObject? blocker, list;

    public readonly List<string> options = new();
    public readonly UiEvent<int> onValueChanged = new();
    public UiText? captionText;
    /// <summary>Height of one option in the open list, canvas units.</summary>
    public float optionHeight = UiPalette.TapHeight;

    /// <summary>Index of the chosen option; setting it (clamped to the options) raises the change event when it changes.</summary>
    public int value
    {
        get => selected;
        set
        {
            int v = ClampIndex(value);
            // The caption is refreshed even when the index stays the same, because the public
            // options list may hold a different text at that index.
            if (v == selected) { RefreshCaption(); return; }
            selected = v;
            RefreshCaption();
            onValueChanged.Invoke(selected);
        }
    }

    /// <summary>The chosen option's text, or "" with no options.</summary>
    public string selectedText => selected >= 0 && selected < options.Count ? options[selected] : "";

    /// <summary>
    /// The IsDestroyed test covers a list destroyed by something other than Close, which leaves the
    /// reference set.
    /// </summary>
    public bool IsOpen => list is not null && !list.IsDestroyed;

    public void SetValueWithoutNotify(int v)
    {
        selected = ClampIndex(v);
        RefreshCaption();
    }

    public void SetOptions(IEnumerable<string> items)
    {
        options.Clear();
        options.AddRange(items);
        // The old index is kept where it still fits: index 4 becomes 2 when only three options
        // remain, and no change event is raised for it.
        selected = ClampIndex(selected);
        RefreshCaption();
    }

    public void RefreshCaption()
    {
        if (captionText is not null) captionText.text = selectedText;
    }

    int ClampIndex(int v) => options.Count == 0 ? 0 : System.Math.Clamp(v, 0, options.Count - 1);

    internal override void Click()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (IsOpen || options.Count == 0) return;
        var root = RootRect();
        var own = ((UiRect)transform).Resolve();
        // Resolve reports screen pixels while positions and sizes are set in canvas units, so the
        // pixel values below are divided by the root's scale.
        float s = root.Resolve().scale.X;
        var screen = own.screen;

        // Made before the list, so the list is the later sibling and its options are not covered
        // by this button.
        blocker = new GameObject("Dropdown Blocker", new UiRect(), root);
        ((UiRect)blocker.transform).Stretch();
        blocker.Add<UiImage>().color = Math.Color.Clear;
        blocker.Add<UiButton>().onClick.AddListener(Close);

        int shown = System.Math.Min(options.Count, MaxVisibleOptions);
        // With ten options of height 80, six are shown and the height is 6 * 80 + 2 * 8 = 496; if
        // the space below is 144, the list opens upwards.
        float height = shown * optionHeight + 2f * ListPadding;
        float width = screen.width / s;
        float left = screen.x / s, below = screen.y / s - ListGap;
        // Open upwards when the list would run off the bottom of the screen.
        bool up = below - height < 0f;
        var pos = up ? new Vector2(left, screen.yMax / s + ListGap) : new Vector2(left, below);
        list = new GameObject("Dropdown List", new UiRect(), root);
        var listRect = (UiRect)list.transform;
        listRect.anchorMin = listRect.anchorMax = Vector2.Zero;
        // The pivot is the corner nearest the dropdown, bottom left when opening up and top left
        // when opening down, so the list grows away from it.
        listRect.pivot = up ? Vector2.Zero : new Vector2(0f, 1f);
        listRect.anchoredPosition = pos;
        listRect.sizeDelta = new Vector2(width, height);
        var bg = list.Add<UiImage>();
        bg.color = UiPalette.Field;
        bg.cornerRadius = UiPalette.SmallCornerRadius;
        bg.outlineColor = UiPalette.FieldEdge;
        bg.outlineWidth = UiPalette.OutlineWidth;

        var scroll = UiFactory.ScrollList(list.transform, "Options", spacing: 0f);
        ((UiRect)scroll.transform).Stretch(ListPadding, ListPadding, ListPadding, ListPadding);
        for (int i = 0; i < options.Count; i++)
        {
            // Each handler needs its own copy: the lambdas would otherwise share i, which equals
            // options.Count once the loop ends.
            int index = i;
            var item = UiFactory.Button(scroll.content!, "Option " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), options[i], () => Choose(index), new Vector2(width, optionHeight));
            var img = item.Get<UiImage>()!;
            img.color = i == selected ? UiPalette.Track : UiPalette.Field;
            img.cornerRadius = UiPalette.SmallCornerRadius;
            var label = item.gameObject.GetInChildren<UiText>()!;
            label.color = UiPalette.Ink;
            label.bold = false;
            label.alignment = TextAlignment.MiddleLeft;
            ((UiRect)label.transform).Stretch(left: UiFactory.TextInset, right: UiFactory.TextInset);
        }
        // Brings the chosen option into view as the last visible row: index 8 with six shown
        // scrolls by 3 rows. This relies on the zero spacing above, and the setter limits the
        // result to the scrollable range.
        scroll.scrollOffset = System.Math.Max(0, selected - shown + 1) * optionHeight;
    }

    void Choose(int index)
    {
        // Closing first means listeners run with the popup gone, so a handler may open it again or
        // replace the options.
        Close();
        value = index;
    }

    public void Close()
    {
        if (blocker is not null) Destroy(blocker);
        if (list is not null) Destroy(list);
        // Clearing the references makes IsOpen false at once and lets Close be called again
        // harmlessly.
        blocker = list = null;
    }

    /// <summary>
    /// Climbs until it meets an object with a Canvas or a parent that is not a UiRect, and returns
    /// where it stopped.
    /// </summary>
    UiRect RootRect()
    {
        Transform t = transform;
        while (t.parent is UiRect p && t.gameObject.Get<Canvas>() is null) t = p;
        return (UiRect)t;
    }

    protected internal override void OnDisable()
    {
        // The popup hangs under the root, not under this object, so disabling the dropdown has to
        // remove it explicitly.
        base.OnDisable();
        Close();
    }
}
