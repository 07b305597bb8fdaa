using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// Where a post's face comes from. Every face on the post line and in the feed's list is made
/// here, so a richer face display plugs in at <see cref="Make"/> and nowhere else.
/// </summary>
static class PosterFaceSlot
{
    /// <summary>A face of the given size, centred in <paramref name="parent"/>.</summary>
    internal static IPosterFace Make(Transform parent, float size) => AvatarPosterFace.Create(parent, size);
}

/// <summary>
/// A resident's face from the layered avatar display on a coloured badge. The face number seeds a
/// generator of its own, so a post keeps its face everywhere and never draws from the game's stream.
/// </summary>
public sealed class AvatarPosterFace : Component, IPosterFace
{
    /// <summary>How much of the badge the face fills.</summary>
    const float faceShare = 0.86f;

    public SimplePosterFace? badge;
    public AvatarDisplay? display;
    public int face;

    public static AvatarPosterFace Create(Transform parent, float size)
    {
        var badge = SimplePosterFace.Create(parent, size);
        var display = AvatarDisplay.Create(badge.transform, "Avatar", size * faceShare);
        var f = badge.gameObject.Add<AvatarPosterFace>();
        f.badge = badge;
        f.display = display;
        f.HideStandIn();
        return f;
    }

    public void ShowFace(int number)
    {
        face = number;
        badge?.ShowFace(number);
        HideStandIn();
        if (display is null) return;
        display.avatar = new Avatar("", new GameRandom(number));
        display.RefreshAvatar();
    }

    /// <summary>The stand-in's own head and hair stay hidden under the avatar; only its badge shows round it.</summary>
    void HideStandIn()
    {
        if (badge is null) return;
        foreach (var child in badge.transform.Children.ToList())
            if (display is null || child != display.transform) child.gameObject.SetActive(false);
    }
}

/// <summary>
/// A plain drawn face: a coloured badge with a round head, hair and a smile. Skin, hair and badge
/// colours and the hair style follow from the face number.
/// </summary>
public sealed class SimplePosterFace : Component, IPosterFace
{
    static readonly Color[] badges =
    {
        Color.FromBytes(0xE0, 0x5A, 0x6E), Color.FromBytes(0x3A, 0x86, 0xFF), Color.FromBytes(0x8E, 0x6C, 0xEF),
        Color.FromBytes(0xF2, 0x9E, 0x2E), Color.FromBytes(0x2E, 0x9E, 0x5B), Color.FromBytes(0x1F, 0xB5, 0xB0),
    };
    static readonly Color[] skins =
    {
        Color.FromBytes(0xFF, 0xDB, 0xC0), Color.FromBytes(0xF1, 0xC2, 0x7D), Color.FromBytes(0xC6, 0x8E, 0x5E),
        Color.FromBytes(0x8D, 0x5A, 0x3B), Color.FromBytes(0x5C, 0x3A, 0x21),
    };
    static readonly Color[] hairs =
    {
        Color.FromBytes(0x2B, 0x1B, 0x10), Color.FromBytes(0x6B, 0x3E, 0x1E), Color.FromBytes(0xE8, 0xC0, 0x5A),
        Color.FromBytes(0xB5, 0x4A, 0x1E), Color.FromBytes(0x9A, 0x9A, 0xA0), Color.FromBytes(0x3A, 0x2A, 0x6A),
    };
    static readonly Color Feature = UiPalette.Ink;

    public UiImage? badge, head, hairTop, hairLong;
    public int face;

    /// <summary>The face's badge, head, two hair styles, eyes and smile, sized to <paramref name="size"/>.</summary>
    public static SimplePosterFace Create(Transform parent, float size)
    {
        var disc = UiFactory.Image(parent, "Face", badges[0], new Vector2(size, size), size * 0.5f);
        disc.outlineColor = Color.White;
        disc.outlineWidth = UiPalette.OutlineWidth;
        disc.blocksPointer = false;
        ((UiRect)disc.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var f = disc.gameObject.Add<SimplePosterFace>();
        f.badge = disc;
        f.hairLong = Part(disc.transform, "LongHair", hairs[0], new Vector2(0f, -0.02f), new Vector2(0.66f, 0.62f), size * 0.2f);
        f.head = Part(disc.transform, "Head", skins[0], new Vector2(0f, -0.04f), new Vector2(0.56f, 0.6f), size * 0.28f);
        f.hairTop = Part(disc.transform, "Hair", hairs[0], new Vector2(0f, 0.2f), new Vector2(0.58f, 0.2f), size * 0.1f);
        Part(disc.transform, "LeftEye", Feature, new Vector2(-0.11f, -0.02f), new Vector2(0.08f, 0.08f), size * 0.04f);
        Part(disc.transform, "RightEye", Feature, new Vector2(0.11f, -0.02f), new Vector2(0.08f, 0.08f), size * 0.04f);
        Part(disc.transform, "Smile", Feature, new Vector2(0f, -0.19f), new Vector2(0.2f, 0.05f), size * 0.025f);
        Part(disc.transform, "SmileLeft", Feature, new Vector2(-0.11f, -0.15f), new Vector2(0.06f, 0.06f), size * 0.03f);
        Part(disc.transform, "SmileRight", Feature, new Vector2(0.11f, -0.15f), new Vector2(0.06f, 0.06f), size * 0.03f);
        return f;
    }

    public void ShowFace(int number)
    {
        face = number;
        uint n = (uint)number;
        if (badge is not null) badge.color = badges[n % (uint)badges.Length];
        if (head is not null) head.color = skins[n / 7 % (uint)skins.Length];
        var hair = hairs[n / 41 % (uint)hairs.Length];
        if (hairTop is not null) hairTop.color = hair;
        if (hairLong is not null)
        {
            hairLong.color = hair;
            hairLong.gameObject.SetActive(n / 251 % 2 == 0);
        }
    }

    static UiImage Part(Transform parent, string name, Color colour, Vector2 at, Vector2 share, float corner)
    {
        var size = ((UiRect)parent).sizeDelta;
        var s = new Vector2(share.X * size.X, share.Y * size.Y);
        var img = UiFactory.Image(parent, name, colour, s, corner);
        ((UiRect)img.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(at.X * size.X, at.Y * size.Y), s);
        img.blocksPointer = false;
        return img;
    }
}
