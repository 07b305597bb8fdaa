using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle. Whether it catches the pointer is its
/// own choice: pictures do by default, labels do not, so the words on the HUD never swallow a
/// tap meant for the map.
/// </summary>
public abstract class Graphic : Component
{
    bool? blocksPointerValue;

    public Color color = Color.White;

    /// <summary>Set each frame by a selectable that uses this graphic to show hover, press and disabled looks.</summary>
    internal Color tint = Color.White;

    /// <summary>Whether this graphic catches the pointer (and so counts for <see cref="UiSystem.IsPointerOverUi"/>).</summary>
    public bool blocksPointer
    {
        get => blocksPointerValue ?? BlocksPointerByDefault;
        set => blocksPointerValue = value;
    }

    protected abstract bool BlocksPointerByDefault { get; }

    public UiRect rectTransform => transform as UiRect
        ?? throw new InvalidOperationException($"{GetType().Name} on {gameObject.name} needs a UiRect transform.");

    protected internal override void OnCreate()
    {
        if (transform is not UiRect)
            Log.Error($"{GetType().Name} needs a UiRect transform; make its object with new GameObject(name, new UiRect()).", gameObject.name);
    }

    /// <summary>The colour to draw with: own colour, times the selectable's tint and the groups' opacity.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = color * tint;
        return new Color(MathX.Clamp01(c.r), MathX.Clamp01(c.g), MathX.Clamp01(c.b), MathX.Clamp01(c.a * groupAlpha));
    }

    /// <summary>Emits the drawing commands for a rectangle on screen at the given opacity.</summary>
    internal abstract void Draw(UiPainter painter, ScreenRect screenRect, float groupAlpha);
}
