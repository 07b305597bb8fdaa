using Townwright.Engine.Core;
using Townwright.Game.progression;

namespace Townwright.Game.frontend;

/// <summary>
/// Opens the game on <see cref="targetPanel"/> once the build tutorial has been done. The start
/// flow chooses the first screen the same way (<see cref="StartFlow.FirstScreen"/>); this stays
/// for a scene that asks for it before the panel manager shows its first panel.
/// </summary>
public class InitialPanelChange : Component
{
    public PanelID targetPanel = PanelID.MainMenu;

    protected override void OnCreate() => Apply(PanelManager.instance);

    public void Apply(PanelManager? manager)
    {
        if (manager is not null && TutorialManager.instance is { hasShownBuildTutorial: true })
            manager.initialPanel = targetPanel;
    }
}
