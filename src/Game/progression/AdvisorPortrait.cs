/*
 * Builds an advisor's portrait out of UI shapes at the moment it is asked for, with no image
 * files. A fixed table maps each advisor to a look, and drawing reads that entry, makes a round
 * backdrop under the given parent and has FacePainter add the parts in a set order. Text names go
 * through a strict check first and fall back to Marcus, while a call with the enum value goes
 * straight to the table. Nothing is cached: each call parses the colours and draws anew, and
 * nothing here removes a portrait drawn earlier.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;

namespace Townwright.Game.progression;

/// <summary>
/// The advisors' portraits, drawn in code: each advisor has a look of their own (skin, hair,
/// eyes, facial hair, what they wear, the colour behind them), so every one is told apart at a
/// glance on the milestone screens, the tutorial card and the scenario popup.
/// </summary>
public static class AdvisorPortrait
{
    /// <summary>
    /// A look holds exactly one of these. A new value also needs a branch in Draw, or it is
    /// silently not drawn.
    /// </summary>
    enum Wear { None, Glasses, RoundGlasses, Earrings, HardHat, FlatCap, Bow, Headband, Tie }

    /// <summary>
    /// The three numbers pick styles inside FacePainter; the strings are HTML colours parsed on
    /// each draw. Entries are filled by position, so two swapped colours still compile.
    /// </summary>
    sealed record Look(string skin, int hair, string hairColour, int eyes, string eyeColour, int facialHair, Wear wear, string wearColour, string shirt, string backdrop);

    /// <summary>Authored looks, never changed at run time.</summary>
    [SharedAcrossScenes]
    static readonly Dictionary<Advisor, Look> looks = new()
    {
        [Advisor.Marcus] = new("#e36a41", 8, "#0a2c48", 2, "#843b23", 0, Wear.Tie, "#e93837", "#3a86ff", "#cfe8ff"),
        [Advisor.Julie] = new("#f8b2ae", 13, "#f0ca49", 4, "#3a86ff", 0, Wear.Earrings, "#e93837", "#8e6cef", "#ffe3ec"),
        [Advisor.Zane] = new("#bb4b27", 28, "#0a2c48", 1, "#0a2c48", 3, Wear.None, "", "#2e9e5b", "#d9f5e3"),
        [Advisor.Bhao] = new("#f69064", 1, "#0a2c48", 5, "#843b23", 2, Wear.Glasses, "#2b2d42", "#f29e2e", "#fff0cf"),
        [Advisor.Stephen] = new("#f8a685", 6, "#ea8724", 2, "#2e9e5b", 5, Wear.FlatCap, "#6c757d", "#6c757d", "#e6e9ec"),
        [Advisor.Cherri] = new("#e87e71", 34, "#e93837", 4, "#2e9e5b", 0, Wear.Bow, "#ff5fa2", "#ff5fa2", "#fff5d6"),
        [Advisor.Lorraine] = new("#f8b2ae", 18, "#b9bec2", 2, "#3a86ff", 0, Wear.RoundGlasses, "#8e6cef", "#e05a6e", "#ece4ff"),
        [Advisor.Indu] = new("#bb4b27", 12, "#0a2c48", 4, "#843b23", 0, Wear.Headband, "#f0ca49", "#e05a6e", "#ffe9d6"),
        [Advisor.Sam] = new("#f69064", 21, "#843b23", 3, "#843b23", 0, Wear.None, "", "#f0ca49", "#e0f7ff"),
        [Advisor.June] = new("#f18c81", 32, "#0a2c48", 2, "#2b2d42", 0, Wear.Earrings, "#f0ca49", "#2e9e5b", "#ffe3ec"),
        [Advisor.Margot] = new("#f8a685", 16, "#ffffff", 5, "#3a86ff", 0, Wear.Glasses, "#e93837", "#3a86ff", "#f2f2f2"),
        [Advisor.Kira] = new("#e36a41", 27, "#ea8724", 4, "#2e9e5b", 0, Wear.HardHat, "#f0ca49", "#f29e2e", "#d6f0ff"),
        [Advisor.Brett] = new("#f8a685", 2, "#b9bec2", 1, "#2b2d42", 4, Wear.None, "", "#2b2d42", "#e8e0d0"),
    };

    /// <summary>
    /// TryParse also accepts numbers and comma lists, so the text must equal the parsed value's own
    /// name: "Marcus" passes, "marcus" and "0" do not.
    /// </summary>
    public static bool IsAdvisor(string? name) => name is not null && Enum.TryParse<Advisor>(name, ignoreCase: false, out var a) && Enum.IsDefined(a) && name == a.ToString();

    /// <summary>The advisor of a name, or Marcus for a name no advisor has.</summary>
    public static Advisor Of(string? name) => IsAdvisor(name) ? Enum.Parse<Advisor>(name!) : Advisor.Marcus;

    /// <summary>A round portrait of the given size under a parent.</summary>
    public static UiImage Draw(Transform parent, Advisor advisor, float size, string name = "Portrait")
    {
        // Throws when the advisor has no entry, so a new Advisor value needs a look as well.
        var look = looks[advisor];
        var disc = UiFactory.Image(parent, name, Color.ParseHtml(look.backdrop), new Vector2(size, size), size * 0.5f);
        disc.blocksPointer = false;
        disc.outlineColor = Color.White;
        // Three percent of the size, but at least 2: size 100 gives 3, size 40 gives 2 rather than
        // 1.2.
        disc.outlineWidth = MathF.Max(2f, size * 0.03f);
        // The face fills its disc, shoulders resting on the rim.
        var face = UiFactory.Rect(disc.transform, "Face", new Vector2(size * 0.96f, size * 0.96f));
        face.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, size * 0.01f), new Vector2(size * 0.96f, size * 0.96f));
        var skin = Color.ParseHtml(look.skin);
        var hair = Color.ParseHtml(look.hairColour);
        // White only fills the variable for looks with Wear.None, which no branch below draws.
        var wear = look.wearColour.Length > 0 ? Color.ParseHtml(look.wearColour) : Color.White;
        FacePainter.Face(face, skin, Color.ParseHtml(look.shirt));
        // Drawn before the hair, unlike the other wear, hence no Tie case in the switch.
        if (look.wear == Wear.Tie) FacePainter.Tie(face, wear);
        FacePainter.Eyes(face, look.eyes, Color.ParseHtml(look.eyeColour), FacePainter.Darker(hair, 0.7f));
        // Style 0 means a clean-shaven face.
        if (look.facialHair > 0) FacePainter.FacialHair(face, look.facialHair, hair);
        FacePainter.Hair(face, look.hair, hair);
        switch (look.wear)
        {
            case Wear.Glasses: FacePainter.Glasses(face, wear, round: false); break;
            case Wear.RoundGlasses: FacePainter.Glasses(face, wear, round: true); break;
            case Wear.Earrings: FacePainter.Earrings(face, wear); break;
            case Wear.HardHat: FacePainter.HardHat(face, wear); break;
            case Wear.FlatCap: FacePainter.FlatCap(face, wear); break;
            case Wear.Bow: FacePainter.Bow(face, wear); break;
            case Wear.Headband: FacePainter.Headband(face, wear); break;
        }
        return disc;
    }

    public static UiImage Draw(Transform parent, string advisorName, float size) => Draw(parent, Of(advisorName), size);
}
