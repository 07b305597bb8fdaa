/*
 * Formats the application version into the current screen texts' pattern on creation, then removes
 * itself.
 */
using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>Writes the game's version on its label once.</summary>
public sealed class VersionNumber : Component
{
    protected override void OnCreate()
    {
        if (Get<UiText>() is UiText label) label.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, ScreenTexts.Current.versionLabel, Application.version);
        // Also runs when no label was found; later text changes are not picked up.
        Destroy(this);
    }
}
