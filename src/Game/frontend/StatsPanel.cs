/*
 * Shows the survey tally as it stood on disk when the panel was enabled, appending each count to
 * its label's own text. Disabling restores the bare text, so the next enabling does not capture
 * and extend an already counted label.
 */
using System.Globalization;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>The survey tally: each priority's label with how often it was chosen, and the number of surveys.</summary>
public class StatsPanel : Component
{
    public UiText[] textItems = new UiText[SurveyData.priorityCount];
    public UiText? paricipantCount;
    public string[] names = new string[SurveyData.priorityCount];
    public string participantsSuffix = "";

    protected override void OnEnable()
    {
        var tally = SurveyData.Read(AppData.Current);
        for (int i = 0; i < textItems.Length && i < names.Length; i++)
        {
            if (textItems[i] is not { } label) continue;
            // Must be captured before the count is appended, since OnDisable restores from it.
            names[i] = label.text;
            int count = i < tally.values.Length ? tally.values[i] : 0;
            // A label "Parks" with count 1234 becomes "Parks: 1,234", whatever the system's
            // culture.
            label.text = names[i] + ": " + count.ToString("N0", CultureInfo.InvariantCulture);
        }
        if (paricipantCount is not null)
            paricipantCount.text = tally.participants.ToString("N0", CultureInfo.InvariantCulture) + participantsSuffix;
    }

    protected override void OnDisable()
    {
        // Slots whose text was never captured still hold null and are skipped.
        for (int i = 0; i < textItems.Length && i < names.Length; i++)
            if (textItems[i] is { } label && names[i] is { } name) label.text = name;
    }
}
