using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>Leaving a city for the menus: the city is taken out of the scene and the headers fade.</summary>
public class SaveCity : Component
{
    public void OnClick_Clear()
    {
        City.instance?.ClearCity();
        Header.instance?.SetMainHeadersActive(false, false);
        Header.instance?.SetMonthWindowActive(false, false);
    }
}
