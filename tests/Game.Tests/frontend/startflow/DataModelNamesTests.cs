/*
 * Uses reflection to check that a table of members exists on the game's types and, where the table
 * gives a value, that an instance holds it. Members feeds its rows to one theory, which looks for
 * a field, then a property, then an event. The marker Exists ends the check at presence; another
 * value, null included, is read and compared, with Instance supplying the object for members that
 * are not static. xUnit constructs the class anew for each row, so a row has its own
 * StartFlowWorld, disposed after it.
 */
using System.Numerics;
using System.Reflection;
using Townwright.Engine.Core;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.startflow;

/// <summary>
/// The fields other parts of the game, saved files and scenes know by name are there, under that
/// name, with their defaults: a renamed or dropped one fails here instead of in a caller.
/// </summary>
[Collection("Scene")]
public sealed class DataModelNamesTests : IDisposable
{
    /// <summary>Only that the member is there; its value is the scene's or the city's.</summary>
    static readonly object Exists = new();

    /// <summary>
    /// Built even for rows that only check presence. GameLogic, SelectionTile and City are read
    /// from this running scene, so their expected values are those they hold once the scene is up
    /// on the main menu, not simply what a field initialiser says. A member that the scene sets at
    /// start needs Exists or the value it has by then.
    /// </summary>
    readonly StartFlowWorld world = new(PanelID.MainMenu);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A row is the type, the member's name and the expected value. The compiler does not check the
    /// names, and the lookup is case-sensitive, so write them exactly as the type spells them. Give
    /// the value in the member's own type, because both sides are compared as boxed objects and
    /// without tolerance: 5f for a float, 10 for an int. A null is a real expectation, as for
    /// calenderUI, and does not mean that the value is skipped. An empty name checks the type
    /// alone.
    /// </summary>
    public static TheoryData<Type, string, object> Members() => new()
    {
        // The game logic.
        { typeof(GameLogic), "instance", Exists },
        { typeof(GameLogic), "tileState", TileState.None },
        { typeof(GameLogic), "gameState", GameState.Idle },
        { typeof(GameLogic), "roadState", Exists },
        { typeof(GameLogic), "tutState", Exists },
        { typeof(GameLogic), "inScenario", false },
        { typeof(GameLogic), "canBuild", Exists },
        { typeof(GameLogic), "currentBuildingID", Exists },
        { typeof(GameLogic), "currentBuildingType", Exists },
        { typeof(GameLogic), "buildingLayerMask", Exists },
        { typeof(GameLogic), "terrainLayerMask", Exists },
        { typeof(GameLogic), "tileLayerMask", Exists },
        { typeof(GameLogic), "camLerpCurve", Exists },
        { typeof(GameLogic), "scaleCurve", Exists },
        { typeof(GameLogic), "tutorialLerpCurve", Exists },
        { typeof(GameLogic), "terrainGrid", Exists },
        { typeof(GameLogic), "zoomMin", 5f },
        { typeof(GameLogic), "zoomMax", 15f },
        { typeof(GameLogic), "zoomSpeed", 1f },
        { typeof(GameLogic), "panDivider", 2f },
        { typeof(GameLogic), "lerping", false },
        { typeof(GameLogic), "timeBeforeBulldoze", Exists },
        { typeof(GameLogic), "cursorFill", Exists },
        { typeof(GameLogic), "bulldozerFX", Exists },
        { typeof(GameLogic), "bulldozeCanvas", Exists },
        { typeof(GameLogic), "bulldozeTimer", 0f },
        { typeof(GameLogic), "tutorialTileLayer", Exists },
        { typeof(GameLogic), "treeSize", 1 },
        { typeof(GameLogic), "minYTouchForBuildingInfo", 0.2f },
        { typeof(GameLogic), "gameSpeed", Global.secondsPerDay_Slow },
        { typeof(GameLogic), "cityName", Exists },
        { typeof(GameLogic), "currentSaveSlot", Exists },
        { typeof(GameLogic), "cam", Exists },
        { typeof(GameLogic), "camTrans", Exists },
        { typeof(GameLogic), "selection", Exists },
        { typeof(GameLogic), "camForward", Exists },
        { typeof(GameLogic), "camBack", Exists },
        { typeof(GameLogic), "camLeft", Exists },
        { typeof(GameLogic), "camRight", Exists },
        { typeof(GameLogic), "boundryLimit", 0.05f },
        { typeof(GameLogic), "isShowingMilestone", false },
        { typeof(GameLogic), "dragLayer", Exists },
        { typeof(GameLogic), "signLayer", Exists },
        { typeof(GameLogic), "notSignlayer", Exists },
        { typeof(GameLogic), "lastSelectedBuilding", Exists },
        { typeof(GameLogic), "prevPos", Exists },
        { typeof(GameLogic), "curPos", Exists },
        { typeof(GameLogic), "startPointerPos", Exists },
        { typeof(GameLogic), "hasDragged", false },
        { typeof(GameLogic), "numOfStops", 0 },
        { typeof(GameLogic), "canSpawnBus", true },
        { typeof(GameLogic), "activeBuses", Exists },
        { typeof(GameLogic), "activeDumpTrucks", Exists },
        { typeof(GameLogic), "roadConfirmBuffer", false },
        { typeof(GameLogic), "lerpingCam", false },
        { typeof(GameLogic), "up", Vector3.UnitY },
        { typeof(GameLogic), "yThreshold", 0.05f },
        { typeof(GameLogic), "dotThreshold", 0.98f },
        { typeof(GameLogic), "testTutorial", Exists },
        { typeof(GameLogic), "disableBuildingTutorials", Exists },
        { typeof(GameLogic), "curTilePos", Exists },
        // The placement tile.
        { typeof(SelectionTile), "instance", Exists },
        { typeof(SelectionTile), "artIsLoading", false },
        { typeof(SelectionTile), "selectionObject", Exists },
        { typeof(SelectionTile), "availableColour", Exists },
        { typeof(SelectionTile), "unavailableColour", Exists },
        { typeof(SelectionTile), "roadDragColour", Exists },
        { typeof(SelectionTile), "roadDragEndColour", Exists },
        { typeof(SelectionTile), "centerOffsetX", 0.5f },
        { typeof(SelectionTile), "centerOffsetZ", 0.5f },
        { typeof(SelectionTile), "buildingLayer", Exists },
        { typeof(SelectionTile), "treeLayer", Exists },
        { typeof(SelectionTile), "yThreshold", 0.05f },
        { typeof(SelectionTile), "dotThreshold", 0.05f },
        { typeof(SelectionTile), "colliderScaleMultiplier", 0.8f },
        { typeof(SelectionTile), "minYScreenPos", 0.15f },
        { typeof(SelectionTile), "defaultBuildSound", Exists },
        { typeof(SelectionTile), "cantBuildSound", Exists },
        { typeof(SelectionTile), "tileYOffset", 0.1f },
        { typeof(SelectionTile), "placementFX", Exists },
        { typeof(SelectionTile), "camera", Exists },
        { typeof(SelectionTile), "trans", Exists },
        { typeof(SelectionTile), "selectionMaterial", Exists },
        { typeof(SelectionTile), "buildingColliders", Exists },
        { typeof(SelectionTile), "treeColliders", Exists },
        { typeof(SelectionTile), "lastPos", Exists },
        { typeof(SelectionTile), "currentTile", Exists },
        { typeof(SelectionTile), "currentOffset", Exists },
        { typeof(SelectionTile), "startHitPoint", Exists },
        { typeof(SelectionTile), "up", Vector3.UnitY },
        { typeof(SelectionTile), "currentXSize", Exists },
        { typeof(SelectionTile), "currentZSize", Exists },
        { typeof(SelectionTile), "lastX", Exists },
        { typeof(SelectionTile), "lastZ", Exists },
        { typeof(SelectionTile), "matColorID", Exists },
        { typeof(SelectionTile), "boxScale", 0.9f },
        { typeof(SelectionTile), "roadObjects", Exists },
        { typeof(SelectionTile), "prevRoads", Exists },
        { typeof(SelectionTile), "anchorTilePosition", Exists },
        { typeof(SelectionTile), "canBuildRoad", Exists },
        { typeof(SelectionTile), "OnBuild", Exists },
        // Panels and their triggers.
        { typeof(Panel), "anim", Exists },
        { typeof(Panel), "cg", Exists },
        { typeof(Panel), "panelID", Exists },
        { typeof(Panel), "animIn", "In" },
        { typeof(Panel), "animOut", "Out" },
        { typeof(Panel), "disableAnimatorWhenIdle", true },
        { typeof(Panel), "hasWaitedForPanel", Exists },
        { typeof(PanelManager), "instance", Exists },
        { typeof(PanelManager), "initialPanel", Exists },
        { typeof(PanelManager), "panels", Exists },
        { typeof(PanelManager), "currentPanel", Exists },
        { typeof(PanelManager), "camera", Exists },
        { typeof(PanelManager), "lastPanel", Exists },
        { typeof(PanelManager), "genericButtonAnimCurve", Exists },
        { typeof(PanelManager), "genericButtonAlphaCurve", Exists },
        { typeof(PanelChangeTrigger), "destinationOverridePanel", PanelID.None },
        { typeof(PanelChangeTrigger), "destinationPanel", Exists },
        { typeof(PanelChangeTrigger), "closeAllOtherScreens", false },
        { typeof(PanelChangeTrigger), "closeCurrentPanel", true },
        { typeof(PanelOverrideTrigger), "overrideDestination", Exists },
        { typeof(InitialPanelChange), "targetPanel", PanelID.MainMenu },
        { typeof(OverlayButton), "currentPanel", Exists },
        { typeof(OverlayButton), "targetPanel", Exists },
        { typeof(OverlayCanvas), "instance", Exists },
        { typeof(OverlayCanvas), "confirmButton", Exists },
        { typeof(OverlayCanvas), "confirmActiveState", Exists },
        { typeof(OverlayCanvas), "confirmCallback", Exists },
        { typeof(MultiPanelSetup), "panels", Exists },
        { typeof(MultiPanelSetup), "enablePanelIndex", 0 },
        // The city, its buildings and the ground.
        { typeof(City), "calenderUI", null! },
        { typeof(City), "buildingsPerCycle", 10 },
        { typeof(City), "gameSpeed", Global.secondsPerDay_Slow },
        { typeof(City), "hasSaniation", false },
        { typeof(LiveBuilding), "runSecondBox", false },
        { typeof(LevelTerrain), "maxPollutionValue", 0.5f },
        { typeof(LevelTerrain), "maxVertsPerLoop", 25 },
        { typeof(LevelTerrain), "processing", false },
        { typeof(LevelTerrain), "disabled", true },
        { typeof(LevelTerrain), "totalRoutines", 0 },
        { typeof(LevelTerrain), "maxConcurrentRoutines", 3 },
        { typeof(LevelTerrain), "sizeX", 256 },
        { typeof(LevelTerrain), "sizeZ", 256 },
        // Start-flow components with no fields of their own.
        { typeof(QuitOnEscapeOrBack), "", Exists },
    };

    /// <summary>
    /// Covers public and non-public members, instance and static. FlattenHierarchy adds the public
    /// and protected statics of base classes. Private members of a base class are still not found
    /// through a derived type, so such a member has to be listed under the type that declares it.
    /// </summary>
    const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>A fresh component of the type on an object of its own, as a scene would add it; the scene's singletons are taken as they are.</summary>
    object Instance(Type type)
    {
        // The test gets here only for a member that is not static and has a value to compare. For
        // the types named here the scene's own object is read; another type, such as
        // PanelChangeTrigger, falls through to a new component.
        if (type == typeof(GameLogic)) return world.Logic;
        if (type == typeof(SelectionTile)) return world.Scene.tile;
        if (type == typeof(PanelManager)) return world.Manager;
        if (type == typeof(OverlayCanvas)) return OverlayCanvas.instance!;
        if (type == typeof(City)) return world.City;
        // The component type is known only at run time, so the generic Add is looked up and closed
        // over it by reflection. The filter wants the public generic overload without parameters,
        // and Single throws if there is none or more than one, so a change to that signature fails
        // the rows that need a fresh component.
        var add = typeof(GameObject).GetMethods().Single(m => m.Name == "Add" && m.IsGenericMethod && m.GetParameters().Length == 0);
        // An abstract type cannot be created, so Stand takes its place. That works only for
        // LiveBuilding and its bases: for an unrelated abstract type, reading the member from a
        // Stand would throw.
        var concrete = type.IsAbstract ? typeof(Stand) : type;
        // An exception thrown while the component is being added arrives wrapped in a
        // TargetInvocationException, so look at the inner exception when a row fails here.
        return add.MakeGenericMethod(concrete).Invoke(new GameObject("Fresh " + type.Name), null)!;
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void EachNamedFieldIsThereWithItsDefault(Type type, string member, object expected)
    {
        // This has to come before the lookups, because no member has an empty name and the
        // presence assertion would fail. The row for QuitOnEscapeOrBack ends here once the type
        // proves to be a Component.
        if (member.Length == 0) { Assert.True(typeof(Component).IsAssignableFrom(type)); return; }
        // Each later lookup runs only if the earlier ones found nothing, so at most one of the
        // three variables is set. A field that becomes a property of the same name therefore still
        // passes, provided its value is unchanged.
        var field = type.GetField(member, Any);
        var property = field is null ? type.GetProperty(member, Any) : null;
        var ev = field is null && property is null ? type.GetEvent(member, Any) : null;
        Assert.True(field is not null || property is not null || ev is not null, $"{type.Name} has no {member}");
        // Exists is recognised by reference, so no real default can be taken for it. An event
        // stops here too, since it has no value to read.
        if (ReferenceEquals(expected, Exists) || ev is not null) return;
        // With no field and no event, the assertion above guarantees that the property is set. Its
        // getter tells whether it is static, so a property listed with a value must have a getter.
        bool isStatic = field?.IsStatic ?? property!.GetMethod!.IsStatic;
        // Static members and constants are read with a null target, so no component is created for
        // them.
        object? target = isStatic ? null : Instance(type);
        object? value = field is not null ? field.GetValue(target) : property!.GetValue(target);
        // For PanelChangeTrigger and closeCurrentPanel, as an instance member, the value comes
        // from a component on a new object called "Fresh PanelChangeTrigger" and must equal the
        // boxed true of the row.
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Gives reflection a concrete class through which LiveBuilding's defaults can be read. It
    /// overrides nothing, so what is read is what LiveBuilding sets. An abstract member added to
    /// LiveBuilding would have to be implemented here as well.
    /// </summary>
    sealed class Stand : LiveBuilding { }
}
