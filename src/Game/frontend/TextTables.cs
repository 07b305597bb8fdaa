using System.Text.Json;
using Townwright.Engine.Content;
using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>
/// A table of the words the player reads in one area of the game. The class has one string
/// property per text; the area's content file has one key per property, of the same name.
/// To add a text: add the property here and its line to the file; a content test checks both.
/// </summary>
public interface ITextTable
{
    /// <summary>The table's file under the content folder.</summary>
    static abstract string ContentPath { get; }
}

/// <summary>Reads the text tables from the content folder, once per table.</summary>
public static class TextTables
{
    static readonly Dictionary<Type, object> loaded = new();

    /// <summary>The table of <typeparamref name="T"/>, read on first use.</summary>
    public static T Of<T>() where T : class, ITextTable, new()
    {
        if (loaded.TryGetValue(typeof(T), out var table)) return (T)table;
        var read = Load<T>(T.ContentPath);
        loaded[typeof(T)] = read;
        return read;
    }

    /// <summary>
    /// A table read from <paramref name="path"/>. A missing or broken file is logged and gives the
    /// table's defaults; a key missing from the file keeps its default.
    /// </summary>
    public static T Load<T>(string path) where T : class, new()
    {
        string? text = ContentStore.LoadText(path);
        if (text is null)
        {
            Log.Error("Texts " + path + " are missing");
            return new T();
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text) ?? new T();
        }
        catch (JsonException e)
        {
            Log.Error("Texts " + path + " cannot be read: " + e.Message);
            return new T();
        }
    }

    internal static void ResetStatics() => loaded.Clear();
}
