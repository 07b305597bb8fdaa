using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>The gifts screen: every gifted building still waiting, all of them (the HUD strip has room for a few), with its count.</summary>
public class GiftsPanel : Component
{
    /// <summary>Parent of the listed gifts.</summary>
    public Transform? list;
    public UiText? emptyText;
    public UiText? hintText;
    /// <summary>Draws one listed gift; tapping it opens the build menu of its type.</summary>
    public Func<Transform, BuildingType, int, GameObject>? drawGift;

    readonly List<GameObject> shown = new();

    protected override void OnEnable()
    {
        foreach (var g in shown)
        {
            g.SetActive(false);
            Destroy(g);
        }
        shown.Clear();
        var waiting = Inventory.instance?.Waiting().ToList() ?? new List<(BuildingType, int)>();
        var texts = MilestoneTexts.Current;
        if (emptyText is not null)
        {
            emptyText.text = texts.giftsEmpty;
            emptyText.gameObject.SetActive(waiting.Count == 0);
        }
        if (hintText is not null)
        {
            hintText.text = texts.giftsHint;
            hintText.gameObject.SetActive(waiting.Count > 0);
        }
        if (list is null || drawGift is null) return;
        foreach (var (type, count) in waiting) shown.Add(drawGift(list, type, count));
    }

    /// <summary>The gifts on show, by type.</summary>
    public IEnumerable<string> ShownNames() => shown.Select(g => g.name);
}
