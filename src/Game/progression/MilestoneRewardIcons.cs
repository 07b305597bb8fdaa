using Townwright.Engine.Core;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>
/// Pictures for the milestone screens and the gift strip: the icon of a building type (with its
/// unlock or gift badge) and of a milestone kind, and the build menu where each type is found.
/// The drawing comes from the screen's builder.
/// </summary>
public class MilestoneRewardIcons : Component
{
    public static MilestoneRewardIcons? instance;

    /// <summary>Draws a reward icon of a type under a parent, badged as an unlock or a gift.</summary>
    public Func<Transform, BuildingType, bool, GameObject>? drawRewardIcon;
    /// <summary>Draws the icon of a milestone kind under a parent.</summary>
    public Func<Transform, MilestoneOptions, GameObject>? drawMilestoneIcon;
    /// <summary>The build menus and the types each offers.</summary>
    public Dictionary<BuildingType, PanelID> destinationPanels = new();

    protected override void OnCreate()
    {
        if (instance is not null && !instance.IsDestroyed && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    /// <summary>The build menu holding the type; the services menu for a type no menu offers.</summary>
    public PanelID GetTargetPanelID(BuildingType type) =>
        destinationPanels.TryGetValue(type, out var panel) ? panel : PanelID.BuildingGovernment;

    /// <summary>
    /// A reward icon beside the template, under the template's parent, added to the screen's own
    /// list: each screen clears only its own icons, so one closing never takes another's.
    /// </summary>
    public GameObject? CreateRewardIcon(BuildingType type, GameObject? template, bool isUnlock, List<GameObject> newRewardIcons)
    {
        if (template?.transform.parent is not { } parent || drawRewardIcon is null) return null;
        var icon = drawRewardIcon(parent, type, isUnlock);
        icon.name = type + (isUnlock ? "Unlock" : "Gift");
        newRewardIcons.Add(icon);
        return icon;
    }

    public GameObject? GetMilestoneOptionIcon(Transform parent, MilestoneOptions kind) => drawMilestoneIcon?.Invoke(parent, kind);

    public static void RemoveOldRewardIcons(List<GameObject> newRewardIcons)
    {
        foreach (var icon in newRewardIcons)
        {
            if (icon.IsDestroyed) continue;
            icon.SetActive(false);
            Destroy(icon);
        }
        newRewardIcons.Clear();
    }

    internal static void ResetStatics() => instance = null;
}
