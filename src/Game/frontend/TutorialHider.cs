using Townwright.Engine.Core;
using Townwright.Game.progression;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>Hides an object while a tutorial guides the player, so nothing leads away from it.</summary>
public class TutorialHider : Component, IUpdate
{
    public GameObject? hidden;

    public void OnUpdate()
    {
        if (hidden is null) return;
        // Hidden from the advisor's first words, not only once the tutorial's placing has begun.
        bool show = !GameLogic.IsInTutorial && TutorialManager.instance?.IsAnyTutorialActive() != true;
        if (hidden.ActiveSelf != show) hidden.SetActive(show);
    }
}
