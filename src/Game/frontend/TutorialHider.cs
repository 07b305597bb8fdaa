using Townwright.Engine.Core;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>Hides an object while a tutorial guides the player, so nothing leads away from it.</summary>
public class TutorialHider : Component, IUpdate
{
    public GameObject? hidden;

    public void OnUpdate()
    {
        if (hidden is null) return;
        bool show = !GameLogic.IsInTutorial;
        if (hidden.ActiveSelf != show) hidden.SetActive(show);
    }
}
