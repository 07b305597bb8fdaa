/*
 * Compares the text table classes with their JSON files in both directions. Reflection finds the
 * classes, their names feed the theory, and each file's keys are held against the class's writable
 * properties. The numbered game texts are loaded and checked separately, by index.
 */
using System.Reflection;
using System.Text.Json;
using Townwright.Game.frontend;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;

namespace Townwright.Game.Tests.content;

/// <summary>Every text the code asks a table for is written in the table's file, and the file holds nothing the code never asks for.</summary>
public class TextTableContentTests
{
    static readonly Type[] Tables = typeof(GameStatics).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && typeof(ITextTable).IsAssignableFrom(t))
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .ToArray();

    public static TheoryData<string> TableNames() => new(Tables.Select(t => t.Name));

    /// <summary>
    /// Pins the exact list, so a new table must be named here, and a search that finds no classes
    /// cannot pass unnoticed.
    /// </summary>
    [Fact]
    public void Every_area_has_its_table()
        => Assert.Equal(new[] { "CompetitionTexts", "MapToolTexts", "ProgressionTexts", "ScreenTexts", "StartFlowTexts", "WorldTexts" }, Tables.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(TableNames))]
    public void A_table_file_has_a_text_for_every_key_and_no_other(string tableName)
    {
        var table = Tables.Single(t => t.Name == tableName);
        string path = (string)table.GetProperty(nameof(ITextTable.ContentPath), BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
        using var file = JsonDocument.Parse(ContentFiles.Text(path));
        // A key written twice in the file makes ToDictionary throw, which fails the test.
        var written = file.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value, StringComparer.Ordinal);
        // Only writable properties need a text; one without a setter is not expected in the file.
        var keys = table.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite).Select(p => p.Name).ToList();

        var missing = keys.Where(k => !written.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, $"{path} has no text for: {string.Join(", ", missing)}");
        var unread = written.Keys.Where(k => !keys.Contains(k)).ToList();
        Assert.True(unread.Count == 0, $"{path} has texts nothing reads: {string.Join(", ", unread)}");
        foreach (var (key, value) in written)
        {
            // A single text is wrapped in a list so that both forms go through the same checks.
            var texts = value.ValueKind == JsonValueKind.Array ? value.EnumerateArray().ToList() : new List<JsonElement> { value };
            // Assert.All passes on an empty list, so emptiness is checked first.
            Assert.True(texts.Count > 0, $"{path}: {key} is an empty list");
            Assert.All(texts, t => Assert.True(t.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(t.GetString()), $"{path}: {key} has no text"));
        }
    }

    [Fact]
    public void The_numbered_hints_the_code_names_are_in_the_game_texts()
    {
        var texts = new GameTexts();
        texts.Load();
        // The ids are indexes into texts, valid from 0 to Length - 1.
        Assert.All(new[] { GameTexts.cannotAffordTextID, GameUi.BulldozeTextID }, id => Assert.InRange(id, 0, texts.texts.Length - 1));
    }
}
