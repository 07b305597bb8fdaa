using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>The map's taps while the sign screen is open.</summary>
public partial class GameLogic
{
    /// <summary>
    /// Letting go in sign mode: while placing, any release on the map (signs aside) chooses the
    /// spot; while removing, a tap (not a drag) on a sign takes it down.
    /// </summary>
    void ReleaseInSigns()
    {
        if (SignsPanel.instance is not { } panel) return;
        switch (panel.signState)
        {
            case SignState.placing:
                if (RayOnLayer(PointerPos, notSignlayer, out var spot)) panel.ShowNameDialog(spot.point);
                break;
            case SignState.removing:
                if (hasDragged) break;
                if (RayOnLayer(PointerPos, signLayer, out var hit) && hit.collider.gameObject.GetInParent<MapSign>() is { } sign)
                    sign.RemoveFromCity();
                break;
        }
    }

    /// <summary>A drag in sign mode pans only while the sign screen shows its menu.</summary>
    void HoldInSigns()
    {
        if (SignsPanel.instance is not { MapMayPan: false }) PanCam();
    }
}
