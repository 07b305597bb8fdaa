using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// What the start screens share: the screen the game opens on, and the claim a new city makes on
/// its slot as soon as it stands, so that the slot is taken even if the player leaves at once.
/// </summary>
public class StartFlow : Component, IUpdate
{
    public static StartFlow? instance;

    /// <summary>Slot of a new city still loading, to be saved once it runs; −1 when none.</summary>
    public int pendingSlot = -1;

    protected override void OnCreate() => instance = this;

    /// <summary>
    /// The first screen: the splash on a first run, the main menu once the postcode has been
    /// entered or the build tutorial done.
    /// </summary>
    public static PanelID FirstScreen() =>
        LocalStorage.GetFlag(LocalStorage.EnteredPostcodeKey) || LocalStorage.GetFlag(LocalStorage.BuildTutorialKey)
            ? PanelID.MainMenu
            : PanelID.Splash;

    public void ClaimSlotWhenLoaded(int slot) => pendingSlot = slot;

    public void OnUpdate()
    {
        if (pendingSlot < 0 || CityLifecycle.IsLoading) return;
        int slot = pendingSlot;
        pendingSlot = -1;
        // A refused load leaves nothing to claim.
        if (CityLifecycle.RunningSlot == slot && GameLogic.instance is { } logic && logic.currentSaveSlot == slot) logic.SaveToSlot();
    }

    /// <summary>The lowest free slot as the data folder stands now, or −1.</summary>
    public static int FreeSlot() => AppData.HasCurrent ? SaveSlotData.FirstFreeSlot(AppData.Current) : -1;

    internal static void ResetStatics() => instance = null;
}
