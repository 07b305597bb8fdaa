using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Game.frontend;

/// <summary>The avatar's numbered features, in layer order.</summary>
public enum FeatureType
{
    eyes = 0,
    hair = 1,
    facialHair = 2,
}

/// <summary>
/// A cartoon face as numbers: a picture number for each feature (0 = none) with its tint, and
/// the skin tone of the face.
/// </summary>
public sealed class Avatar
{
    /// <summary>Pictures of each feature, eyes, hair and facial hair; numbered from 1.</summary>
    public static readonly int[] featureCounts = { FacePainter.eyeStyles, FacePainter.hairStyles, FacePainter.facialHairStyles };
    public static readonly string[] skinTones = { "#bb4b27", "#e36a41", "#f69064", "#e87e71", "#f8a685", "#f8b2ae", "#f18c81" };
    public static readonly string[] hairColors = { "#843b23", "#bb4b27", "#e93837", "#ea8724", "#0a2c48", "#f0ca49", "#ffffff", "#b9bec2" };
    /// <summary>Picture names of the features, followed by the number.</summary>
    public static readonly string[] featurePrefixes = { "Avatar/Eyes_", "Avatar/Hair_", "Avatar/FacialHair_" };
    /// <summary>About one face in five has no facial hair: a draw above this.</summary>
    public const float cleanShavenAbove = 0.8f;

    public string avatarName = "";
    public int[] features = new int[3];
    public Color[] featureColors = { Color.White, Color.White, Color.White };
    public Color skinColor = Color.White;

    public Avatar() { }

    /// <summary>A random face: every feature drawn from its set with its own colour, a skin tone, and sometimes no facial hair.</summary>
    public Avatar(string name, GameRandom? random = null)
    {
        var r = random ?? GameRandom.Shared;
        for (int i = 0; i < features.Length; i++)
        {
            features[i] = r.NextInt(1, featureCounts[i] + 1);
            featureColors[i] = Color.ParseHtml(hairColors[r.NextInt(0, hairColors.Length)]);
        }
        skinColor = Color.ParseHtml(skinTones[r.NextInt(0, skinTones.Length)]);
        avatarName = name;
        if (r.NextValue() > cleanShavenAbove) features[(int)FeatureType.facialHair] = 0;
    }

    /// <summary>A copy that shares no arrays with this one.</summary>
    public Avatar Clone() => new()
    {
        avatarName = avatarName,
        features = (int[])features.Clone(),
        featureColors = (Color[])featureColors.Clone(),
        skinColor = skinColor,
    };

    /// <summary>
    /// The face as the preferences keep it: the three picture numbers, then the table positions of
    /// the three feature colours and of the skin tone, seven whole numbers in all. The name is kept apart.
    /// </summary>
    public string ToStored()
    {
        var numbers = new int[7];
        for (int i = 0; i < 3; i++)
        {
            numbers[i] = features[i];
            numbers[3 + i] = IndexIn(hairColors, featureColors[i]);
        }
        numbers[6] = IndexIn(skinTones, skinColor);
        return string.Join(",", numbers.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>A face read back from <see cref="ToStored"/>, or null when the text is not one (a number out of range included).</summary>
    public static Avatar? FromStored(string? stored, string name = "")
    {
        var parts = (stored ?? "").Split(',');
        if (parts.Length != 7) return null;
        var numbers = new int[7];
        for (int i = 0; i < 7; i++)
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out numbers[i])) return null;
        var avatar = new Avatar { avatarName = name };
        for (int i = 0; i < 3; i++)
        {
            // Eyes and hair are always there; only facial hair may be absent.
            int lowest = i == (int)FeatureType.facialHair ? 0 : 1;
            if (numbers[i] < lowest || numbers[i] > featureCounts[i] || numbers[3 + i] >= hairColors.Length) return null;
            avatar.features[i] = numbers[i];
            avatar.featureColors[i] = Color.ParseHtml(hairColors[numbers[3 + i]]);
        }
        if (numbers[6] >= skinTones.Length) return null;
        avatar.skinColor = Color.ParseHtml(skinTones[numbers[6]]);
        return avatar;
    }

    /// <summary>The position of a colour in a table; the first when it is not there.</summary>
    static int IndexIn(string[] table, Color colour)
    {
        for (int i = 0; i < table.Length; i++)
            if (Color.ParseHtml(table[i]).ToHtml() == colour.ToHtml()) return i;
        return 0;
    }

    /// <summary>The picture name of a feature, or null (and an error) for an index outside the features.</summary>
    public static string? PicturePath(int featureIndex, int number)
    {
        if (featureIndex < 0 || featureIndex >= featurePrefixes.Length)
        {
            Log.Error("Index error in character display");
            return null;
        }
        return featurePrefixes[featureIndex] + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
