using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.progression;
using Townwright.Game.simulation;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// The tap-event layer of the game canvas, under every screen: a marker for each kind, drawn from
/// shapes — a disc in the kind's colour with its picture, inside a white ring that says "tap
/// here" — and the arrow that points at the first events a player meets.
/// </summary>
static class TapEventMarkersUi
{
    const float ringSize = 116f, iconSize = 72f, arrowSize = 56f;
    /// <summary>The marker floats this far above its roof point, so the building itself stays visible.</summary>
    const float markerLift = 40f;

    static readonly Color Fire = Color.FromBytes(0xE6, 0x39, 0x46);
    static readonly Color Flame = Color.FromBytes(0xFF, 0xA6, 0x2B);
    static readonly Color FlameHeart = Color.FromBytes(0xFF, 0xE0, 0x66);
    static readonly Color Crime = Color.FromBytes(0x3A, 0x86, 0xFF);
    static readonly Color Road = Color.FromBytes(0xFF, 0xB7, 0x03);
    static readonly Color Education = Color.FromBytes(0x8E, 0x6C, 0xEF);
    static readonly Color Medical = Color.FromBytes(0xEF, 0x47, 0x6F);
    static readonly Color Park = Color.FromBytes(0x2E, 0x9E, 0x5B);
    static readonly Color Waste = Color.FromBytes(0x8D, 0x6E, 0x63);
    static readonly Color Trunk = Color.FromBytes(0x8B, 0x5A, 0x2B);

    internal static TapEventEffects Build(Transform root)
    {
        var layer = UiFactory.Rect(root, "TapEvents").Stretch();
        var effects = layer.gameObject.Add<TapEventEffects>();
        effects.markerTemplate = Marker;
        effects.arrow = Arrow;
        effects.CreateParticleEffectPool();
        return effects;
    }

    public static Color Colour(TapEvents kind) => kind switch
    {
        TapEvents.fire => Fire,
        TapEvents.crime => Crime,
        TapEvents.road => Road,
        TapEvents.education => Education,
        TapEvents.medical => Medical,
        TapEvents.park => Park,
        _ => Waste,
    };

    /// <summary>One marker: the ring to tap, the kind's disc and picture.</summary>
    internal static GameObject Marker(Transform parent, TapEvents kind)
    {
        var root = UiFactory.Rect(parent, kind + "Event", new Vector2(ringSize, ringSize));
        var marker = root.gameObject.Add<TapEventMarker>();
        marker.lift = markerLift;
        var ring = UiFactory.Image(root, "Ring", Colour(kind).WithAlpha(0.25f), new Vector2(ringSize, ringSize), ringSize * 0.5f);
        ring.outlineColor = Color.White;
        ring.outlineWidth = UiPalette.OutlineWidth * 2f;
        ring.blocksPointer = false;
        ((UiRect)ring.transform).Stretch();
        marker.ring = (UiRect)ring.transform;
        var disc = UiFactory.Image(root, "Icon", Colour(kind), new Vector2(iconSize, iconSize), iconSize * 0.5f);
        disc.outlineColor = Color.White;
        disc.outlineWidth = UiPalette.OutlineWidth;
        disc.blocksPointer = false;
        ((UiRect)disc.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));
        Picture(disc.transform, kind);
        return root.gameObject;
    }

    static void Picture(Transform disc, TapEvents kind)
    {
        switch (kind)
        {
            case TapEvents.fire:
                // A flame: a round base narrowing to a tip, with tongues at its sides and a bright heart.
                Part(disc, "FlameBase", Flame, new Vector2(0f, -0.12f), new Vector2(0.46f, 0.46f));
                Part(disc, "FlameMiddle", Flame, new Vector2(0.01f, 0.07f), new Vector2(0.3f, 0.34f));
                Part(disc, "FlameTip", Flame, new Vector2(0.03f, 0.25f), new Vector2(0.12f, 0.18f));
                Part(disc, "LeftTongue", Flame, new Vector2(-0.19f, 0.04f), new Vector2(0.12f, 0.16f));
                Part(disc, "RightTongue", Flame, new Vector2(0.18f, 0.08f), new Vector2(0.1f, 0.14f));
                Part(disc, "FlameHeart", FlameHeart, new Vector2(0f, -0.15f), new Vector2(0.24f, 0.24f));
                Part(disc, "HeartTip", FlameHeart, new Vector2(0f, -0.01f), new Vector2(0.11f, 0.15f));
                break;
            case TapEvents.park:
                // A tree: a round crown on a trunk.
                Part(disc, "Trunk", Trunk, new Vector2(0f, -0.22f), new Vector2(0.12f, 0.3f), round: false);
                Part(disc, "Crown", Color.White, new Vector2(0f, 0.08f), new Vector2(0.48f, 0.44f));
                break;
            case TapEvents.waste:
                // A bin: a lid over a can.
                Part(disc, "Lid", Color.White, new Vector2(0f, 0.2f), new Vector2(0.5f, 0.09f), round: false);
                Part(disc, "Can", Color.White, new Vector2(0f, -0.08f), new Vector2(0.38f, 0.42f), round: false).cornerRadius = 4f;
                break;
            default:
                var sign = UiFactory.Text(disc, "Sign", Glyph(kind), Vector2.Zero, iconSize * 0.62f, TextAlignment.MiddleCentre, bold: true);
                ((UiRect)sign.transform).Stretch();
                sign.color = Color.White;
                sign.wrap = false;
                break;
        }
    }

    /// <summary>The sign in the disc: a warning for crime, lanes for road works, a question for school, a cross for care.</summary>
    static string Glyph(TapEvents kind) => kind switch
    {
        TapEvents.crime => "!",
        TapEvents.road => "=",
        TapEvents.education => "?",
        _ => "+",
    };

    /// <summary>The arrow over a marker, pointing down at it.</summary>
    internal static GameObject Arrow(Transform parent)
    {
        var root = UiFactory.Rect(parent, "TapEventArrow", new Vector2(arrowSize, arrowSize));
        var marker = root.gameObject.Add<TapEventMarker>();
        marker.lift = markerLift + ringSize * 0.5f + arrowSize * 0.6f;
        marker.bobHeight = 18f;
        var icon = new GameObject("Arrow", new UiRect(), root).Add<UiIcon>();
        icon.shape = IconShape.ArrowDown;
        icon.color = UiPalette.Warning;
        ((UiRect)icon.transform).Stretch();
        return root.gameObject;
    }

    static UiImage Part(Transform parent, string name, Color colour, Vector2 at, Vector2 share, bool round = true)
    {
        var size = ((UiRect)parent).sizeDelta;
        var s = new Vector2(share.X * size.X, share.Y * size.Y);
        var img = UiFactory.Image(parent, name, colour, s, round ? MathF.Min(s.X, s.Y) * 0.5f : 0f);
        ((UiRect)img.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(at.X * size.X, at.Y * size.Y), s);
        img.blocksPointer = false;
        return img;
    }
}
