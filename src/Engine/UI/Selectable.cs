using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.UI;

public enum SelectionLook { Normal, Hover, Pressed, Disabled }

/// <summary>
/// Something the player can press. The pointer finds it through a pointer-blocking graphic on
/// its object or below it; its look (hover, pressed, disabled) tints <see cref="targetGraphic"/>.
/// </summary>
public abstract class Selectable : Component
{
    Graphic? target;

    /// <summary>Whether it reacts; a canvas group above can also switch this off.</summary>
    public bool interactable = true;

    public Color normalTint = Color.White;
    public Color hoverTint = UiPalette.HoverTint;
    public Color pressedTint = UiPalette.PressedTint;
    public Color disabledTint = UiPalette.DisabledTint;

    public UiRect rectTransform => (UiRect)transform;

    /// <summary>Shows one look whatever the pointer does, for showcases and screenshots.</summary>
    public SelectionLook? forcedLook;

    /// <summary>The graphic the look tints; the first graphic on this object when not set.</summary>
    public Graphic? targetGraphic
    {
        get => target is not null && !target.IsDestroyed ? target : gameObject.Get<Graphic>();
        set => target = value;
    }

    /// <summary>Interactable itself, active, and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroupState.Of(gameObject).interactable;

    public SelectionLook look
    {
        get
        {
            if (forcedLook is SelectionLook f) return f;
            if (!IsInteractable()) return SelectionLook.Disabled;
            var ui = UiSystem.Current;
            if (ui.pressed == this) return ui.hovered == this ? SelectionLook.Pressed : SelectionLook.Hover;
            return ui.hovered == this && ui.pressed is null ? SelectionLook.Hover : SelectionLook.Normal;
        }
    }

    internal void ApplyLook()
    {
        var g = targetGraphic;
        if (g is null) return;
        g.tint = look switch
        {
            SelectionLook.Hover => hoverTint,
            SelectionLook.Pressed => pressedTint,
            SelectionLook.Disabled => disabledTint,
            _ => normalTint,
        };
    }

    protected internal override void OnDisable()
    {
        var g = targetGraphic;
        if (g is not null) g.tint = Color.White;
    }

    /// <summary>The pointer went down on this element.</summary>
    internal virtual void PointerDown() { }

    /// <summary>The pointer came up over this element after going down on it.</summary>
    internal virtual void Click() { }
}
