using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>Sends what a screen collected to analytics when its button is pressed.</summary>
public class AnalyticTrigger : Component
{
    /// <summary>The label holding the entered postcode.</summary>
    public UiText? text;

    public void StorePostcode()
    {
        // Without the label there is nothing to store or send.
        if (text is null) return;
        LocalStorage.SetFlag(LocalStorage.EnteredPostcodeKey, true);
        if (text.text != PostcodePanel.blankPostcode) AnalyticsManager.LogPostcode(text.text);
    }

    public void StoreSettings() => AnalyticsManager.LogSettings(LocalStorage.musicEnabled, LocalStorage.sfxEnabled);
}
