using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>The pages that tell a new player what the game is about, one at a time.</summary>
public class SplashTutorialPanel : Component
{
    public GameObject[] panelOverlays = Array.Empty<GameObject>();
    public string[] textForOverlays = Array.Empty<string>();
    public UiText[] text = Array.Empty<UiText>();
    public int currentIndex;
    /// <summary>Fired once the last page has been read: the way on to the next screen.</summary>
    public PanelChangeTrigger? finishedTrigger;

    protected override void OnEnable()
    {
        currentIndex = 0;
        ShowCurrent();
    }

    public void OnClick_NextPanel()
    {
        if (currentIndex >= panelOverlays.Length) return;
        currentIndex++;
        ShowCurrent();
        if (currentIndex == panelOverlays.Length)
        {
            FirstPlayFlow.instance?.FirstFlowComplete();
            finishedTrigger?.TriggerChange();
        }
    }

    /// <summary>Only the current page shows; past the last one none does.</summary>
    void ShowCurrent()
    {
        for (int i = 0; i < panelOverlays.Length; i++) panelOverlays[i].SetActive(i == currentIndex);
        if (currentIndex < panelOverlays.Length && currentIndex < text.Length && currentIndex < textForOverlays.Length)
            text[currentIndex].text = textForOverlays[currentIndex];
    }
}
