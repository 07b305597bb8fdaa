using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>
/// Shows an avatar as four layers drawn in code: the face in its skin tone at the bottom, then
/// the eyes, the facial hair and the hair, each in its own colour. A feature numbered 0 hides its layer.
/// </summary>
public class AvatarDisplay : Component
{
    /// <summary>The layers in feature order (eyes, hair, facial hair), then the face.</summary>
    public UiRect[] images = Array.Empty<UiRect>();
    public Avatar? avatar;
    /// <summary>The shirt under the face; not part of the avatar.</summary>
    public Color shirtColor = Color.FromBytes(0x3A, 0x86, 0xFF);

    const int faceLayer = 3;

    /// <summary>A display of the given size under a parent, with its four layers.</summary>
    public static AvatarDisplay Create(Transform parent, string name, float size)
    {
        var root = UiFactory.Rect(parent, name, new Vector2(size, size));
        var display = root.gameObject.Add<AvatarDisplay>();
        // Drawn bottom to top: face, eyes, facial hair, hair.
        var face = Layer(root, "Face", size);
        var eyes = Layer(root, "Eyes", size);
        var facialHair = Layer(root, "FacialHair", size);
        var hair = Layer(root, "Hair", size);
        display.images = new[] { eyes, hair, facialHair, face };
        return display;
    }

    static UiRect Layer(UiRect root, string name, float size) =>
        UiFactory.Rect(root, name, new Vector2(size, size)).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));

    /// <summary>Draws the avatar again from its numbers.</summary>
    public void RefreshAvatar()
    {
        if (avatar is null || images.Length < 4) return;
        var hairColour = avatar.featureColors[(int)FeatureType.hair];
        for (int i = 0; i < 3; i++)
        {
            var layer = images[i];
            Clear(layer);
            int number = avatar.features[i];
            layer.gameObject.SetActive(number != 0);
            if (number == 0 || Avatar.PicturePath(i, number) is null) continue;
            var colour = avatar.featureColors[i];
            switch ((FeatureType)i)
            {
                case FeatureType.eyes: FacePainter.Eyes(layer, number, colour, FacePainter.Darker(hairColour, 0.7f)); break;
                case FeatureType.hair: FacePainter.Hair(layer, number, colour); break;
                case FeatureType.facialHair: FacePainter.FacialHair(layer, number, colour); break;
            }
        }
        var face = images[faceLayer];
        Clear(face);
        FacePainter.Face(face, avatar.skinColor, shirtColor);
    }

    /// <summary>A new random face with no name, drawn at once: the residents who post in the feed.</summary>
    public void RandomForVurizad()
    {
        avatar = new Avatar("");
        RefreshAvatar();
    }

    static void Clear(UiRect layer)
    {
        foreach (var child in layer.Children.ToList())
        {
            // Hidden at once, since the object itself goes only at the end of the frame.
            child.gameObject.SetActive(false);
            Destroy(child.gameObject);
        }
    }
}
