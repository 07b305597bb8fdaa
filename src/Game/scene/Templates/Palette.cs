/*
 * Turns hex strings into named colour fields that the model code passes to ModelBuilder. The
 * fields are filled once, when the type is initialised, through a single parsing helper, and are
 * readonly after that. The builder copies the colour it is given into its per-corner colour list,
 * so a changed value reaches a model only when its mesh is built again. The group headings are no
 * limit on use: parts and parks borrow colours across them, so look up the callers before changing
 * a shade.
 */
using Townwright.Engine.Math;

namespace Townwright.Game.scene.Templates;

/// <summary>
/// The bright, friendly colours the town is painted in. Services keep the colours players know
/// them by: police blue, fire-engine red, hospital white with a red cross, school-bus yellow.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Runs during type initialisation, so an exception from a malformed string would surface as a
    /// TypeInitializationException at whichever use of the palette comes first, not at the faulty
    /// colour.
    /// </summary>
    static Color Hex(string html) => Color.ParseHtml(html);

    // walls
    public static readonly Color Cream = Hex("#F6E7C1");
    public static readonly Color White = Hex("#FAFAF5");
    public static readonly Color Brick = Hex("#C8553D");
    public static readonly Color Mint = Hex("#9ED9C5");
    public static readonly Color SkyBlue = Hex("#86C8E8");
    public static readonly Color Coral = Hex("#FF8A65");
    public static readonly Color Sunshine = Hex("#FFD95A");
    public static readonly Color Lilac = Hex("#C3A6E0");
    public static readonly Color Peach = Hex("#FFC9A3");
    public static readonly Color Sand = Hex("#E9D39B");
    public static readonly Color Concrete = Hex("#B9C0C7");
    public static readonly Color Steel = Hex("#8E99A4");
    /// <summary>
    /// Shared by chimney caps, roof sign legs, park bench legs and swing ropes, so a new value
    /// shifts them together.
    /// </summary>
    public static readonly Color DarkSteel = Hex("#5E6872");
    public static readonly Color Wood = Hex("#B5835A");
    public static readonly Color DarkWood = Hex("#7A4E2D");

    // roofs
    public static readonly Color RoofRed = Hex("#D94F3D");
    public static readonly Color RoofBlue = Hex("#3F7CC8");
    public static readonly Color RoofOrange = Hex("#F08A24");
    public static readonly Color RoofGreen = Hex("#4E9F5C");
    public static readonly Color RoofGrey = Hex("#6F7A86");
    public static readonly Color RoofSlate = Hex("#4A5560");

    // details
    public static readonly Color Glass = Hex("#5AA9E6");
    public static readonly Color GlassDark = Hex("#3C7FB8");
    /// <summary>
    /// Full white at 255 per channel, against 250, 250, 245 for White, so a sill on a White wall
    /// differs only slightly from it.
    /// </summary>
    public static readonly Color Sill = Hex("#FFFFFF");
    public static readonly Color Door = Hex("#8D5A3B");
    public static readonly Color Path = Hex("#D9D4C7");
    public static readonly Color Asphalt = Hex("#555B61");
    public static readonly Color LineWhite = Hex("#F2F2EC");
    public static readonly Color Black = Hex("#2B2D30");
    public static readonly Color Gold = Hex("#F4C542");
    public static readonly Color Glow = Hex("#FFB347");

    // services
    public static readonly Color PoliceBlue = Hex("#2E6FD8");
    public static readonly Color PoliceDark = Hex("#1D4C9E");
    public static readonly Color FireRed = Hex("#E0342B");
    public static readonly Color FireDark = Hex("#A82820");
    public static readonly Color CrossRed = Hex("#E53935");
    public static readonly Color SchoolYellow = Hex("#F7C948");
    public static readonly Color FlagRed = Hex("#E84A5F");
    /// <summary>
    /// Also colours the swing frame and the board of the car park sign, where White strokes must
    /// stay readable on it.
    /// </summary>
    public static readonly Color FlagBlue = Hex("#3D7EDB");

    // nature
    public static readonly Color Grass = Hex("#7BC950");
    public static readonly Color GrassDark = Hex("#5DAE3E");
    public static readonly Color Leaf = Hex("#5DBB4B");
    public static readonly Color LeafLight = Hex("#8BD45F");
    public static readonly Color Pine = Hex("#2F8F4E");
    public static readonly Color PineLight = Hex("#3FA860");
    public static readonly Color PalmLeaf = Hex("#4CAF50");
    public static readonly Color Trunk = Hex("#8B5A2B");
    public static readonly Color PalmTrunk = Hex("#B08D57");
    public static readonly Color Water = Hex("#4FB3E8");
    public static readonly Color Rock = Hex("#9C9A94");
    public static readonly Color FlowerRed = Hex("#FF5D73");
    public static readonly Color FlowerYellow = Hex("#FFE156");
    /// <summary>
    /// The bike path blends this into FlowerRed at 0.2, so editing either one changes the path's
    /// colour.
    /// </summary>
    public static readonly Color Dirt = Hex("#9B7653");

    // ground
    public static readonly Color Meadow = Hex("#8CCB5E");
    public static readonly Color MeadowDeep = Hex("#76B84E");
    public static readonly Color HillGreen = Hex("#5E9E48");
    public static readonly Color HillTop = Hex("#8E9C7A");
    public static readonly Color Beach = Hex("#F0DC9C");
    public static readonly Color Seabed = Hex("#C9B98A");
    public static readonly Color Sea = Hex("#3FA7E0");
    /// <summary>What polluted ground turns towards: a dusty brown-grey.</summary>
    public static readonly Color Smog = Hex("#7D6B55");
}
