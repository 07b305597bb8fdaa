using System.Text.Json;

namespace Townwright.App.Tests;

/// <summary>--language chooses the language of the texts and keeps it; a code that is not one is said and changes nothing.</summary>
public class LanguageOptionTests
{
    static string? KeptLanguage(string data)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        return prefs.RootElement.TryGetProperty("language", out var language) ? language.GetString() : null;
    }

    [Fact]
    public void AChosenLanguageIsKeptAndABadCodeIsRefusedInWordsWithoutForgettingIt()
    {
        string data = Path.Combine(Path.GetTempPath(), "townwright-language-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            var chosen = AppProcess.Run(null, "--headless", "--data-dir", data, "--language", "DE", "--frames", "1");
            Assert.True(chosen.ExitCode == 0, chosen.Errors);
            Assert.Equal("de", KeptLanguage(data));
            // There are no German texts yet, so the game says so and carries on in English.
            Assert.Contains("shown in English", chosen.Output + chosen.Errors);

            var refused = AppProcess.Run(null, "--headless", "--data-dir", data, "--language", "../../etc/passwd", "--frames", "1");
            Assert.True(refused.ExitCode == 0, refused.Errors);
            Assert.Contains("\"../../etc/passwd\" is not a language code", refused.Errors);
            Assert.Contains("shown in English", refused.Errors);
            Assert.Equal("de", KeptLanguage(data));
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
