using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>On the HUD screen: a building hint left over from a build menu fades when the HUD comes back.</summary>
public class HUDPanel : Component
{
    protected override void OnEnable()
    {
        if (PopupText.instance is { currentTextIsBuilding: true } popup) popup.ForceFade();
    }
}
