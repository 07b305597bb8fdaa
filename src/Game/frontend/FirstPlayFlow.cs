using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>
/// Sends the very first play through the age gate: the splash's button is pointed at the gate
/// once, and the flag is stored at once, so a player who leaves halfway is not asked again.
/// </summary>
public class FirstPlayFlow : Component
{
    public static FirstPlayFlow? instance;
    public static bool hasFlowed;

    public string prefsKey = LocalStorage.FlowedIntKey;
    public bool checkFlow = true;
    /// <summary>The button whose trigger is pointed at the age gate.</summary>
    public GameObject? buttonObj;

    protected override void OnEnable()
    {
        instance = this;
        hasFlowed = LocalStorage.GetFlag(prefsKey);
        if (hasFlowed || !checkFlow) return;
        if (buttonObj?.Get<PanelChangeTrigger>() is { } trigger) trigger.destinationPanel = PanelID.AgeGate;
        LocalStorage.SetFlag(prefsKey, true);
    }

    public void FirstFlowComplete() => LocalStorage.SetFlag(prefsKey, true);

    internal static void ResetStatics()
    {
        instance = null;
        hasFlowed = false;
    }
}
