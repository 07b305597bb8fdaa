using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>A set of pages of which one shows: the one at <see cref="enablePanelIndex"/>.</summary>
public class MultiPanelSetup : Component
{
    public List<GameObject> panels = new();
    public int enablePanelIndex;

    /// <summary>Shows the page at the index and hides every other one; an index outside the list hides them all.</summary>
    public void SetDensity(int density)
    {
        enablePanelIndex = density;
        for (int i = 0; i < panels.Count; i++)
            if (panels[i] is { IsDestroyed: false } page) page.SetActive(i == density);
    }
}
