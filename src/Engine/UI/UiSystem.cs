using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Rendering;

namespace Townwright.Engine.UI;

/// <summary>A visible element the player can press, by its path of object names from the canvas.</summary>
public readonly record struct UiMapEntry(string path, ScreenRect rect);

/// <summary>
/// The UI of one runtime: routes touch 0 to the widgets right after input is read, ticks the
/// animators after routines, and draws every active canvas (in sibling order, later on top).
/// The world's input is never consumed: game code asks <see cref="IsPointerOverUi"/> itself.
/// </summary>
public sealed class UiSystem
{
    /// <summary>A drag inside a scroll list longer than this (screen pixels) scrolls instead of clicking.</summary>
    public const float DragThreshold = 20f;
    /// <summary>Canvas units one wheel notch scrolls a list.</summary>
    public const float WheelStep = 60f;

    static UiSystem? current;

    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<Animator> animators = new();
    readonly List<Node> nodes = new();

    Vector2 pressPosition;
    ScrollList? dragList;
    bool dragging;
    float scrollAtPress;

    internal readonly record struct Node(GameObject obj, ScreenRect rect, ScreenRect clip, CanvasGroupState groups);

    /// <summary>The UI of the running runtime, made the first time it is asked for.</summary>
    public static UiSystem Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("The UI needs a running runtime.");
            if (current is null || current.runtime != rt) current = new UiSystem(rt);
            return current;
        }
    }

    internal static void ResetStatics() => current = null;

    /// <summary>The element that took the pointer-down, until the pointer comes up or a drag cancels it.</summary>
    public Selectable? pressed { get; private set; }
    /// <summary>The interactable element under the pointer.</summary>
    public Selectable? hovered { get; private set; }
    /// <summary>The text field that receives typing.</summary>
    public UiInputField? focused { get; private set; }

    UiSystem(Runtime rt)
    {
        runtime = rt;
        rt.AddPhase(FramePhase.UiInput, Dispatch);
        rt.AddPhase(FramePhase.Animate, Animate);
        rt.AddDrawPass(Draw);
        rt.OnDispose(() =>
        {
            if (current == this) current = null;
            GameInput.textFieldFocused = false;
        });
    }

    internal void Add(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Remove(Canvas c) => canvases.Remove(c);
    internal void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Remove(Animator a) => animators.Remove(a);

    // ---- queries --------------------------------------------------------------------------

    /// <summary>Whether a pointer-blocking graphic of an active canvas is under a screen point.</summary>
    public bool IsPointerOverUi(Vector2 point) => HitTarget(point) is not null;

    /// <summary>The topmost element under the point if it can be pressed; null when nothing is, or it is switched off.</summary>
    public Selectable? Pick(Vector2 point)
    {
        var s = SelectableAt(point);
        return s is not null && s.IsInteractable() ? s : null;
    }

    /// <summary>Visible elements that can be pressed, in draw order, with their on-screen rectangles.</summary>
    public List<UiMapEntry> VisibleInteractables()
    {
        var list = new List<UiMapEntry>();
        Collect();
        foreach (var n in nodes)
        {
            var s = n.obj.Get<Selectable>();
            if (s is null || !s.enabled || !s.interactable || !n.groups.interactable || n.groups.alpha <= 0f) continue;
            var shown = n.rect.Intersect(n.clip);
            if (shown.IsEmpty) continue;
            list.Add(new UiMapEntry(PathOf(n.obj), shown));
        }
        return list;
    }

    static string PathOf(GameObject o)
    {
        var names = new List<string>();
        for (Transform? t = o.transform; t is not null; t = t.parent)
        {
            names.Add(t.gameObject.name);
            if (t.gameObject.Get<Canvas>() is not null) break;
        }
        names.Reverse();
        return string.Join('/', names);
    }

    Node? HitTarget(Vector2 point)
    {
        Collect();
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.groups.blocksPointer || !n.rect.Contains(point) || !n.clip.Contains(point)) continue;
            var components = n.obj.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Graphic g && g.enabled && !g.IsDestroyed && g.blocksPointer) return n;
        }
        return null;
    }

    Selectable? SelectableAt(Vector2 point)
    {
        if (HitTarget(point) is not Node hit) return null;
        for (Transform? t = hit.obj.transform; t is not null; t = t.parent)
        {
            var s = t.gameObject.Get<Selectable>();
            if (s is not null && s.enabled) return s;
            if (t.gameObject.Get<Canvas>() is not null) break;
        }
        return null;
    }

    // ---- input ----------------------------------------------------------------------------

    void Dispatch()
    {
        if (GameInput.touchCount > 0)
        {
            var t = GameInput.GetTouch(0);
            switch (t.phase)
            {
                case TouchPhase.Began: PointerDown(t.position); break;
                case TouchPhase.Moved: case TouchPhase.Stationary: PointerMove(t.position); break;
                default: PointerMove(t.position); PointerUp(t.position); break;
            }
        }
        else if (pressed is not null || dragList is not null) CancelPress();

        hovered = GameInput.pointerInWindow ? Pick(GameInput.pointerPosition) : null;

        if (GameInput.wheelDelta != 0f && HitTarget(GameInput.pointerPosition) is Node over)
            over.obj.GetInParent<ScrollList>()?.ScrollBy(-GameInput.wheelDelta * WheelStep);

        if (focused is not null)
        {
            if (!focused.IsInteractable()) Unfocus();
            else focused.ReadKeyboard();
        }
    }

    void PointerDown(Vector2 p)
    {
        var s = SelectableAt(p);
        pressed = s is not null && s.IsInteractable() ? s : null;
        pressPosition = p;
        dragging = false;
        dragList = HitTarget(p) is Node hit ? hit.obj.GetInParent<ScrollList>() : null;
        if (dragList is not null && !dragList.isActiveAndEnabled) dragList = null;
        scrollAtPress = dragList?.scrollOffset ?? 0f;
        if (focused is not null && pressed != focused) Unfocus();
        pressed?.PointerDown();
    }

    void PointerMove(Vector2 p)
    {
        if (dragList is null || dragList.IsDestroyed) return;
        if (!dragging && Vector2.Distance(p, pressPosition) > DragThreshold)
        {
            dragging = true;
            pressed = null;
        }
        if (dragging)
        {
            float scale = dragList.rectTransform.Resolve().scale.Y;
            dragList.scrollOffset = scrollAtPress + (p.Y - pressPosition.Y) / (scale == 0f ? 1f : scale);
        }
    }

    void PointerUp(Vector2 p)
    {
        var s = pressed;
        CancelPress();
        if (s is not null && !s.IsDestroyed && Pick(p) == s) s.Click();
    }

    void CancelPress()
    {
        pressed = null;
        dragList = null;
        dragging = false;
    }

    internal void Focus(UiInputField field)
    {
        if (focused == field) return;
        if (focused is not null) Unfocus();
        focused = field;
        GameInput.textFieldFocused = true;
        field.Refresh();
    }

    /// <summary>Ends typing in the focused field, which reports its text as finished.</summary>
    public void Unfocus()
    {
        var f = focused;
        if (f is null) return;
        focused = null;
        GameInput.textFieldFocused = false;
        f.EndEdit();
    }

    void Animate()
    {
        foreach (var a in animators.ToArray())
            if (a.isActiveAndEnabled) a.Tick(Time.RealDelta);
    }

    // ---- tree walk --------------------------------------------------------------------------

    IEnumerable<Canvas> OrderedCanvases()
    {
        foreach (var c in canvases.OrderBy(c => c.sortingOrder).ThenBy(c => c.creationIndex))
        {
            if (!c.isActiveAndEnabled || c.transform is not UiRect) continue;
            var above = c.transform.parent?.gameObject.GetInParent<Canvas>();
            if (above is not null && above.enabled) continue;    // drawn as part of the outer canvas
            yield return c;
        }
    }

    /// <summary>Runs the list layouts now, so rectangles read right after building a screen are final.</summary>
    public void RefreshLayout() => Collect();

    void Collect()
    {
        nodes.Clear();
        foreach (var c in OrderedCanvases()) Walk(c.gameObject, FullScreen(), CanvasGroupState.Open, null);
    }

    /// <summary>Draws every active canvas into the frame's UI list.</summary>
    public void Draw(FrameDrawList list)
    {
        var painter = new UiPainter(list.Ui, runtime.Text);
        nodes.Clear();
        foreach (var c in OrderedCanvases()) Walk(c.gameObject, FullScreen(), CanvasGroupState.Open, painter);
    }

    static ScreenRect FullScreen() => new(0f, 0f, Screen.width, Screen.height);

    void Walk(GameObject o, ScreenRect clip, CanvasGroupState groups, UiPainter? painter)
    {
        if (!o.ActiveSelf || o.IsDestroyed || o.transform is not UiRect ui) return;
        groups = groups.With(o.Get<CanvasGroup>());
        var layout = o.Get<ListLayout>();
        if (layout is not null && layout.enabled) layout.Apply();
        var r = ui.rect;
        nodes.Add(new Node(o, r, clip, groups));

        if (painter is not null && groups.alpha > 0f && !r.Intersect(clip).IsEmpty)
        {
            // Fonts, corners and outlines follow the scale of everything above (a panel growing in, say).
            painter.Scale = ui.Resolve().scale.Y;
            // Looks first: a selectable may tint a graphic that sits before it on the object.
            // By index: a foreach through the read-only view would box its enumerator for every object.
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Selectable s && !s.IsDestroyed && s.enabled) s.ApplyLook();
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Graphic g && !g.IsDestroyed && g.enabled) g.Draw(painter, r, groups.alpha);
        }

        var scroll = o.Get<ScrollList>();
        bool clips = scroll is not null && scroll.enabled;
        var childClip = clips ? clip.Intersect(r) : clip;
        if (clips)
        {
            scroll!.Clamp();
            painter?.PushClip(r);
        }
        for (int i = 0; i < o.transform.childCount; i++)
            Walk(o.transform.GetChild(i).gameObject, childClip, groups, painter);
        if (clips) painter?.PopClip();
    }
}
