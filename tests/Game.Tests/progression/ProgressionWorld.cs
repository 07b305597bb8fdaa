using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.progression;

/// <summary>
/// A headless game with the real tap events, their markers, the feed and the game canvas (HUD
/// current), a city without a catalogue, and a camera looking down on the buildings it stands up.
/// </summary>
sealed class ProgressionWorld : IDisposable
{
    public static readonly Vector3 Spot = new(20f, Global.buildingYOffset, 20f);

    public readonly TestHost Host;
    public readonly City City;
    public readonly GameLogic Logic;
    public readonly TapEventSystem Events;
    public readonly TapEventEffects Effects;
    public readonly VurizadQueue Feed;

    public ProgressionWorld(int seed = 1)
    {
        GameStatics.Reset();
        Host = new TestHost(new HostOptions { Seed = seed });
        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = Spot + new Vector3(0f, 40f, 0f);
        cam.transform.rotation = MathX.Euler(90f, 0f, 0f);
        cam.Add<Camera>();
        var game = new GameObject("Game");
        Logic = game.Add<GameLogic>();
        City = game.Add<City>();
        City.cityData = new CityData { funds = 1000, taxRate = Global.defaultTaxRate, hasDefaultValues = true };
        Events = new GameObject("TapEventSystem").Add<TapEventSystem>();
        GameScene.ConnectTapEvents(Logic, Events);
        Feed = new GameObject("VurizadQueue").Add<VurizadQueue>();
        GameUi.Build(PanelID.HUD);
        Host.Step(2);
        Effects = TapEventEffects.instance!;
    }

    public CityData Data => City.cityData;

    /// <summary>A live building of the type near the spot, stored in the city as placement does, and announced when asked.</summary>
    public T Stand<T>(BuildingType type, bool announce = false, int offset = 0) where T : LiveBuilding, new()
    {
        int slot = City.BuildingSlotID();
        var b = new GameObject(type + "_" + slot).Add<T>();
        b.simData = new BuildingDetails { buildingType = type };
        b.saveData.currentState = BuildingState.Live;
        b.trans.position = Spot + new Vector3(offset, 0f, 0f);
        b.originPoint = b.trans.position;
        City.AddBuilding(b, slot);
        if (announce) Logic.CheckBuilding(b, true);
        return b;
    }

    public LiveBuilding Stand(BuildingType type, bool announce = false, int offset = 0) => Stand<LiveBuilding>(type, announce, offset);

    /// <summary>Demolishes as the bulldozer does: the game logic hears first, the building goes at the end of the frame.</summary>
    public void Demolish(LiveBuilding b)
    {
        Logic.CheckBuilding(b, false);
        Component.Destroy(b.gameObject);
        Host.Step();
    }

    public IEnumerable<string> Errors => Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
