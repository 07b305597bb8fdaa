/*
 * Assembles the HUD's reward icons and mood bubbles from plain UI images, and sets up the particle
 * bursts for zones. Coin, Person, Job and the function returned by Bubble take a parent and return
 * a new object, which lets the effect layers use them as templates for their pools. Disc makes the
 * round bases and Part places details on them by fractions of the base's size, so a drawing scales
 * with its disc. ZoneBurst stands apart: it only fills in the settings of an emitter on a holder
 * it is given.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// The pictures of the HUD effects, drawn from shapes: reward coins, people and briefcases, and
/// the mood faces. Each kind differs in shape as well as colour, so no one has to tell them
/// apart by colour alone.
/// </summary>
public static class EffectIcons
{
    public const float RewardSize = 60f;
    public const float BubbleSize = 84f;
    /// <summary>
    /// The face takes this share of the bubble's diameter: 84 * 0.74 is about 62, which leaves some
    /// 22 units of white across.
    /// </summary>
    const float faceShare = 0.74f;
    const float tailSize = 30f;

    static readonly Color Happy = Color.FromBytes(0xFF, 0xD1, 0x3B);
    static readonly Color Sad = Color.FromBytes(0x8F, 0xC1, 0xF2);
    static readonly Color Angry = Color.FromBytes(0xFF, 0x7A, 0x4D);
    static readonly Color Puke = Color.FromBytes(0x9B, 0xD7, 0x6A);
    static readonly Color Feature = UiPalette.Ink;

    /// <summary>A gold coin with a dollar sign, as on the funds counter.</summary>
    public static GameObject Coin(Transform parent)
    {
        // The outline is half as thick again as the usual one, to read as the coin's rim.
        var disc = Disc(parent, "Coin", BuildingIcons.Money, RewardSize);
        disc.outlineColor = Color.FromBytes(0xB8, 0x86, 0x0B);
        disc.outlineWidth = UiPalette.OutlineWidth * 1.5f;
        // The font size follows the disc, 60 * 0.6 = 36, and the text box is stretched over the
        // disc so that centring the text centres the sign.
        var sign = UiFactory.Text(disc.transform, "Sign", "$", Vector2.Zero, RewardSize * 0.6f, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)sign.transform).Stretch();
        sign.color = Feature;
        sign.wrap = false;
        return disc.gameObject;
    }

    /// <summary>A green disc with a person: a head over shoulders.</summary>
    public static GameObject Person(Transform parent)
    {
        var disc = Disc(parent, "Person", BuildingIcons.People, RewardSize);
        disc.outlineColor = Color.White;
        disc.outlineWidth = UiPalette.OutlineWidth;
        // On a disc of 60 the head is a circle 18 wide centred 8.4 above the middle. The body is a
        // pill of 30 by 18 centred 12 below it, which leaves a gap of 2.4 between them.
        Part(disc.transform, "Head", Color.White, new Vector2(0f, 0.14f), new Vector2(0.3f, 0.3f), round: true);
        Part(disc.transform, "Body", Color.White, new Vector2(0f, -0.2f), new Vector2(0.5f, 0.3f), round: true);
        return disc.gameObject;
    }

    /// <summary>A blue disc with a briefcase: a handle over a case.</summary>
    public static GameObject Job(Transform parent)
    {
        var disc = Disc(parent, "Job", BuildingIcons.Jobs, RewardSize);
        disc.outlineColor = Color.White;
        disc.outlineWidth = UiPalette.OutlineWidth;
        // The fill is clear, so only the outline shows and the handle looks like an open loop. It
        // reaches down to 4.2 above the centre while the case rises to 6, so the case, added
        // later, covers its lower edge.
        var handle = Part(disc.transform, "Handle", Color.Clear, new Vector2(0f, 0.16f), new Vector2(0.24f, 0.18f), round: false);
        handle.outlineColor = Color.White;
        handle.outlineWidth = RewardSize * 0.06f;
        handle.cornerRadius = RewardSize * 0.05f;
        Part(disc.transform, "Case", Color.White, new Vector2(0f, -0.08f), new Vector2(0.56f, 0.36f), round: false).cornerRadius = RewardSize * 0.06f;
        return disc.gameObject;
    }

    /// <summary>The bubble template of a mood.</summary>
    public static Func<Transform, GameObject> Bubble(EmojiType type) => parent => MakeBubble(parent, type);

    /// <summary>
    /// Returns the bubble switched off, so whoever takes one has to activate it to show it.
    /// </summary>
    static GameObject MakeBubble(Transform parent, EmojiType type)
    {
        var root = UiFactory.Rect(parent, type + "Bubble", new Vector2(BubbleSize, BubbleSize));
        // Switched off before EmojiBubble and the drawing are added, so the bubble is put together
        // while inactive.
        root.gameObject.SetActive(false);
        root.gameObject.Add<EmojiBubble>();
        var tail = root.gameObject.transform;
        // The tail is added before the white disc, so the disc lies over its upper part. It hangs
        // 30 * 0.45 = 13.5 units below the bubble's bottom edge.
        var arrow = new GameObject("Tail", new UiRect(), tail).Add<UiIcon>();
        arrow.shape = IconShape.ArrowDown;
        arrow.color = Color.White;
        ((UiRect)arrow.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, -tailSize * 0.45f), new Vector2(tailSize, tailSize));
        var bubble = Disc(root, "Bubble", Color.White, BubbleSize);
        bubble.outlineColor = UiPalette.PanelEdge;
        bubble.outlineWidth = UiPalette.OutlineWidth;
        ((UiRect)bubble.transform).Stretch();
        float face = BubbleSize * faceShare;
        var (colour, _) = Look(type);
        // The face keeps a fixed size instead of being stretched, because Part reads sizeDelta
        // from it to scale the features.
        var disc = Disc(bubble.transform, "Face", colour, face);
        disc.outlineColor = Feature;
        disc.outlineWidth = UiPalette.OutlineWidth * 0.8f;
        Features(disc.transform, type);
        return root.gameObject;
    }

    /// <summary>
    /// Happy has no arm of its own and comes out of the default, as would a mood not listed here.
    /// </summary>
    public static (Color colour, string name) Look(EmojiType type) => type switch
    {
        EmojiType.Sad => (Sad, "sad"),
        EmojiType.Angry => (Angry, "angry"),
        EmojiType.Puke => (Puke, "sick"),
        _ => (Happy, "happy"),
    };

    /// <summary>Eyes, brows and mouth in little blocks, like a pixel face, so every mood has its own outline.</summary>
    static void Features(Transform face, EmojiType type)
    {
        // Fractions of the face's diameter: on a face of about 62 the eyes are 9.3 across and sit
        // 11.8 to either side of the middle, and a bar is 5.6 thick.
        const float eyeX = 0.19f, eyeY = 0.1f, eye = 0.15f, bar = 0.09f;
        // Leaves early because its narrow eyes replace the round ones below.
        if (type == EmojiType.Puke)
        {
            // Eyes squeezed shut and a round open mouth.
            Part(face, "LeftEye", Feature, new Vector2(-eyeX, eyeY), new Vector2(0.18f, bar), round: true);
            Part(face, "RightEye", Feature, new Vector2(eyeX, eyeY), new Vector2(0.18f, bar), round: true);
            Part(face, "Mouth", Feature, new Vector2(0f, -0.2f), new Vector2(0.26f, 0.2f), round: true);
            return;
        }
        Part(face, "LeftEye", Feature, new Vector2(-eyeX, eyeY), new Vector2(eye, eye), round: true);
        Part(face, "RightEye", Feature, new Vector2(eyeX, eyeY), new Vector2(eye, eye), round: true);
        // A new mood needs a case here, or its face has eyes and no mouth.
        switch (type)
        {
            case EmojiType.Happy:
                Part(face, "Mouth", Feature, new Vector2(0f, -0.24f), new Vector2(0.3f, bar), round: false);
                // The corner blocks sit higher than the bar, -0.17 against -0.24, so the mouth
                // turns up; the sad face puts them lower to turn it down. At 0.18 from the middle
                // they overlap the bar's ends at 0.15, so no gap shows.
                Part(face, "MouthLeft", Feature, new Vector2(-0.18f, -0.17f), new Vector2(bar, bar), round: false);
                Part(face, "MouthRight", Feature, new Vector2(0.18f, -0.17f), new Vector2(bar, bar), round: false);
                break;
            case EmojiType.Sad:
                Part(face, "Mouth", Feature, new Vector2(0f, -0.17f), new Vector2(0.3f, bar), round: false);
                Part(face, "MouthLeft", Feature, new Vector2(-0.18f, -0.25f), new Vector2(bar, bar), round: false);
                Part(face, "MouthRight", Feature, new Vector2(0.18f, -0.25f), new Vector2(bar, bar), round: false);
                // Scaling down red and green while keeping blue gives a deeper blue, so the tear
                // stands out from a face of the same base colour. Its top ends just under the
                // right eye.
                Part(face, "Tear", Sad * new Color(0.6f, 0.75f, 1f), new Vector2(eyeX + 0.05f, -0.04f), new Vector2(0.08f, 0.12f), round: true);
                break;
            case EmojiType.Angry:
                // Brows stepping down towards the nose, over a flat, tight mouth.
                Part(face, "LeftBrowOuter", Feature, new Vector2(-0.26f, 0.3f), new Vector2(bar, bar), round: false);
                Part(face, "LeftBrowInner", Feature, new Vector2(-0.16f, 0.24f), new Vector2(bar, bar), round: false);
                Part(face, "RightBrowOuter", Feature, new Vector2(0.26f, 0.3f), new Vector2(bar, bar), round: false);
                Part(face, "RightBrowInner", Feature, new Vector2(0.16f, 0.24f), new Vector2(bar, bar), round: false);
                Part(face, "Mouth", Feature, new Vector2(0f, -0.22f), new Vector2(0.34f, bar), round: false);
                break;
        }
    }

    /// <summary>A zone's opening burst: sparkles in the zone's colour rising out of the roof.</summary>
    public static ParticleEmitter ZoneBurst(GameObject holder, Zone zone)
    {
        // The colour is borrowed from the zone's low building type, so the burst matches that
        // building's icon. Zones other than commercial and industrial use the residential colour.
        var (colour, _) = BuildingIcons.Look(zone switch
        {
            Zone.Commercial => BuildingType.CommercialLow,
            Zone.Industrial => BuildingType.IndustrialLow,
            _ => BuildingType.ResidentialLow,
        });
        var e = holder.Add<ParticleEmitter>();
        // Enabling the emitter sets off one burst of zoneBurstCount particles and no steady
        // stream. The holder should therefore stay inactive while it serves only as a template.
        e.playOnEnable = false;
        e.burstOnEnable = zoneBurstCount;
        e.lifetime = 1.1f;
        e.speed = 2.4f;
        e.spread = 0.6f;
        e.gravity = 2.5f;
        e.size = 0.28f;
        e.endSize = 0.05f;
        e.startColor = colour;
        // The same colour at zero alpha, so the sparkles fade without shifting in hue.
        e.endColor = colour.WithAlpha(0f);
        return e;
    }

    const int zoneBurstCount = 24;

    /// <summary>
    /// A square image whose corner radius is half its side, which makes it a circle.
    /// </summary>
    static UiImage Disc(Transform parent, string name, Color colour, float size)
    {
        var disc = UiFactory.Image(parent, name, colour, new Vector2(size, size), size * 0.5f);
        disc.blocksPointer = false;
        return disc;
    }

    /// <summary>A shape placed by fractions of its parent's size from the parent's centre.</summary>
    static UiImage Part(Transform parent, string name, Color colour, Vector2 at, Vector2 share, bool round)
    {
        // The parent must be a UiRect whose sizeDelta is its real size, since both size and offset
        // are multiplied from it. A round part uses half its shorter side as radius, so a square
        // becomes a circle and 30 by 18 a pill with radius 9.
        var size = ((UiRect)parent).sizeDelta;
        var s = new Vector2(share.X * size.X, share.Y * size.Y);
        var img = UiFactory.Image(parent, name, colour, s, round ? MathF.Min(s.X, s.Y) * 0.5f : 0f);
        ((UiRect)img.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(at.X * size.X, at.Y * size.Y), s);
        img.blocksPointer = false;
        return img;
    }
}
