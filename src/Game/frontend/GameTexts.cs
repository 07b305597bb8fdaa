using Townwright.Engine.Core;
using System.Text.Json;

namespace Townwright.Game.frontend;

/// <summary>The game's short texts, by number: hints for the popup line and the buildings' info lines.</summary>
public class GameTexts : Component
{
    public const string ContentPath = "frontend/texts.json";
    /// <summary>"You can't afford that yet!"-style notice shown when a building costs too much.</summary>
    public const int cannotAffordTextID = 21;

    public static GameTexts? instance;

    public string[] texts = Array.Empty<string>();
    public string[] infoTexts = Array.Empty<string>();

    protected override void OnCreate() => instance = this;

    /// <summary>The stored form of the text table.</summary>
    public sealed class TextTable
    {
        public List<string> texts { get; set; } = new();
        public List<string> infoTexts { get; set; } = new();
    }

    /// <summary>Fills the tables from the content folder in the player's language; a missing or broken file leaves them empty and says so.</summary>
    public void Load(string path = ContentPath)
    {
        string? text = TextTables.ReadTexts(path);
        TextTable? table = null;
        string error = "missing";
        if (text is not null)
        {
            try { table = JsonSerializer.Deserialize<TextTable>(text); error = "no texts"; }
            catch (JsonException e) { error = e.Message; }
        }
        if (table is null)
        {
            Log.Error("Game texts " + path + " cannot be read: " + error);
            return;
        }
        texts = table.texts.ToArray();
        infoTexts = table.infoTexts.ToArray();
    }

    /// <summary>A number outside the table gives an empty line rather than stopping the hint.</summary>
    public string GetText(int id)
    {
        if (id >= 0 && id < texts.Length) return texts[id];
        Log.Warning("No game text " + id.ToString(System.Globalization.CultureInfo.InvariantCulture), gameObject.name);
        return "";
    }

    public string GetInfoText(int id) => id >= 0 && id < infoTexts.Length ? infoTexts[id] : "";

    internal static void ResetStatics() => instance = null;
}
