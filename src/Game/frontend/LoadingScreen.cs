using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Engine.UI;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// The loading screen's bar. The old city is torn down first, then the new one's buildings are
/// rebuilt as many a frame as time allows; the bar follows the buildings standing against those in the file.
/// The screen covers the window, so the world is not drawn under it while the city loads.
/// </summary>
public class LoadingScreen : Component, IUpdate
{
    /// <summary>Share of the bar the teardown takes before any building is rebuilt.</summary>
    public const float teardownShare = 0.1f;

    public UiSlider? progressBar;
    public UiText? title;
    public string titleText = "";
    /// <summary>The bar's value, 0 to 1.</summary>
    public float progress;

    CityData? recordBefore;

    protected override void OnEnable()
    {
        progress = 0f;
        recordBefore = City.instance?.cityData;
        if (title is not null)
        {
            title.richText = false;
            string name = GameLogic.instance?.cityName ?? "";
            title.text = titleText;
            if (name.Length > 0) title.text = name + " - " + titleText;
        }
        Show();
        RenderSystem.Current.ShowsWorld = false;
    }

    protected override void OnDisable()
    {
        if (Runtime.Current is not null) RenderSystem.Current.ShowsWorld = true;
    }

    public void OnUpdate()
    {
        // The rebuild is paced by time, so the bar moves a little every frame; it shows where the
        // load stands and never goes back.
        progress = MathF.Max(progress, Target());
        Show();
        // Once the city stands it shows through as the screen fades.
        RenderSystem.Current.ShowsWorld = !CityLifecycle.IsLoading;
    }

    /// <summary>Where the load stands, 0 to 1.</summary>
    public float Target()
    {
        if (City.instance is not { } city) return 0f;
        if (!CityLifecycle.IsLoading) return CityLifecycle.IsCityRunning ? 1f : progress;
        // Until the new record is in place the old city is still being taken down.
        if (ReferenceEquals(city.cityData, recordBefore)) return teardownShare * 0.5f;
        int total = city.cityData.buildingsData.Count;
        if (total == 0 || city.buildings is null) return 1f;
        int built = 0;
        foreach (var b in city.buildings)
            if (b is not null) built++;
        return teardownShare + (1f - teardownShare) * MathF.Min(1f, built / (float)total);
    }

    void Show()
    {
        if (progressBar is not null) progressBar.value = progress;
    }
}
