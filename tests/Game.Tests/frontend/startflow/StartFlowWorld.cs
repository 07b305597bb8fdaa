/*
 * Builds the game scene and its panels inside a TestHost and gives tests handles to press, read
 * and store things in them. The constructor clears the game's static state, redirects the static
 * content root, creates the host, then builds the scene and the panels in that order. Tests reach
 * a panel by its PanelID and a control inside it by object name. Dispose must run afterwards,
 * because it closes the host and puts the earlier content root back.
 */
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.startflow;

/// <summary>The whole game scene and canvas, opened on a chosen screen, with a data folder of its own.</summary>
sealed class StartFlowWorld : IDisposable
{
    public readonly TestHost Host;
    public readonly GameScene Scene;
    public readonly PanelManager Manager;
    readonly string previousContentRoot;

    public StartFlowWorld(PanelID first = PanelID.MainMenu, Action<TestHost>? beforeBuild = null)
    {
        GameStatics.Reset();
        previousContentRoot = ContentStore.Root;
        ContentStore.Root = RepositoryContent();
        Host = new TestHost();
        // Runs once the host exists but before scene and panels are built, so a test can prepare
        // data that is there from the start.
        beforeBuild?.Invoke(Host);
        Scene = GameScene.Build();
        Manager = GameUi.Build(first);
        Settle();
    }

    public AppData Data => Host.AppData;
    public GameLogic Logic => Scene.logic;
    public City City => Scene.city;

    /// <summary>Lets the screen changes and their fades finish.</summary>
    public void Settle() => Host.StepSeconds(1.5f);

    public T Screen<T>(PanelID id) where T : Component => Manager.Find(id)!.gameObject.GetInChildren<T>(includeInactive: true)!;

    public GameObject Named(PanelID id, string name) =>
        Find(Manager.Find(id)!.transform, name) ?? throw new InvalidOperationException($"No {name} on {id}");

    /// <summary>
    /// Depth-first search that includes the panel's own object; if two objects share a name, the
    /// first in child order wins.
    /// </summary>
    static GameObject? Find(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        foreach (var c in t.Children)
            if (Find(c, name) is { } found) return found;
        return null;
    }

    public void Press(PanelID id, string name)
    {
        var button = Named(id, name).Get<UiButton>()!;
        // Invoking onClick directly bypasses pointer input, so a disabled button has to be caught
        // here.
        Assert.True(button.IsInteractable(), name + " on " + id + " cannot be pressed");
        button.onClick.Invoke();
        Settle();
    }

    /// <summary>
    /// A misspelt name throws in Named, so false means the object exists but is hidden.
    /// </summary>
    public bool Shown(PanelID id, string name) => Named(id, name).ActiveInHierarchy;

    /// <summary>A stored city in a slot: its file and its entry in the slot index.</summary>
    public void StoreCity(int slot, string name, uint age = 40, uint population = 12)
    {
        var city = new CityData { cityName = name, cityAge = age, population = population, funds = 5000, versionNumber = "0.1.0", hasDefaultValues = true };
        Data.WriteAllText(SaveSlotData.CityFileName(slot), Json.Serialize(city));
        // Reads the index before changing it, so entries for other slots survive.
        var index = SaveSlotData.Read(Data);
        index.names[slot] = name;
        index.slots[slot] = true;
        SaveSlotData.Write(Data, index);
    }

    public void Dispose()
    {
        Host.Dispose();
        ContentStore.Root = previousContentRoot;
    }

    /// <summary>
    /// The compiler fills in this source file's path; four steps up from its folder reach the
    /// repository root.
    /// </summary>
    static string RepositoryContent([System.Runtime.CompilerServices.CallerFilePath] string path = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, "..", "..", "..", "..", "content"));
}
