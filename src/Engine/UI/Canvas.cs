using System.Numerics;
using Townwright.Engine.Core;

namespace Townwright.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the world. Its units are the pixels of a layout made for a
/// screen <see cref="ReferenceHeight"/> pixels tall: the scale is the window height over that,
/// times the player's UI scale setting, so the same layout fits every window.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceHeight = 1080f;
    public const float MinUiScale = 1f, MaxUiScale = 2f;

    static float uiScale = MinUiScale;

    /// <summary>The player's UI size setting, 1.0–2.0; values outside are clamped.</summary>
    public static float UiScale
    {
        get => uiScale;
        set => uiScale = float.IsNaN(value) ? MinUiScale : System.Math.Clamp(value, MinUiScale, MaxUiScale);
    }

    internal static void ResetStatics() => uiScale = MinUiScale;

    /// <summary>Canvases draw in ascending order; equal orders draw in the order they were made.</summary>
    public int sortingOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor => MathF.Max(1, Screen.height) / ReferenceHeight * UiScale;

    /// <summary>The canvas's width and height in canvas units.</summary>
    public Vector2 size => new Vector2(Screen.width, Screen.height) / scaleFactor;

    public UiRect rectTransform => (UiRect)transform;

    /// <summary>A screen point in canvas units from the canvas centre, as <see cref="UiRect.position"/> uses.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - new Vector2(Screen.width, Screen.height) * 0.5f) / scaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * scaleFactor + new Vector2(Screen.width, Screen.height) * 0.5f;

    protected internal override void OnCreate()
    {
        if (transform is not UiRect)
            Log.Error("A canvas needs a UiRect transform; make its object with new GameObject(name, new UiRect()).", gameObject.name);
    }

    protected internal override void OnEnable() => UiSystem.Current.Add(this);
    protected internal override void OnDisable() => UiSystem.Current.Remove(this);
}
