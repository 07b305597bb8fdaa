using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>Points every panel trigger at one screen until reset.</summary>
public class PanelOverrideTrigger : Component
{
    public PanelID overrideDestination;

    public void TriggerOverride() => PanelChangeTrigger.destinationOverridePanel = overrideDestination;

    public void Reset() => PanelChangeTrigger.destinationOverridePanel = PanelID.None;
}
