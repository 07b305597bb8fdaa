using System.Globalization;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// The HUD side of the data maps: the chooser the Maps button opens, the legend of the map shown
/// (its name, its colour scale with "low" and "high" ends and its unit) and the small card with
/// the value of the building under the pointer.
/// </summary>
public sealed class DataMapLegend : Component, IUpdate
{
    public DataMapView? view;
    public GameObject? chooser, legend, card;
    public UiText? title, lowText, highText, cardText;
    LiveBuilding? cardFor;
    int cardValue;

    public void Bind(DataMapView mapView)
    {
        view = mapView;
        mapView.changed += Follow;
        Follow(mapView.shown);
    }

    /// <summary>Opens or folds the chooser; the legend and the card fold away while it is open, so it stands clear of them.</summary>
    public void ToggleChooser()
    {
        chooser?.SetActive(!chooser.ActiveSelf);
        Follow(view?.shown ?? DataMapKind.None);
    }

    bool Choosing => chooser is not null && chooser.ActiveSelf;

    /// <summary>A chooser button: shows its map and folds the chooser away.</summary>
    public void Choose(DataMapKind kind)
    {
        chooser?.SetActive(false);
        view?.Show(kind);
        Follow(view?.shown ?? DataMapKind.None);     // the legend comes back even when the map shown stays the same
    }

    void Follow(DataMapKind kind)
    {
        var map = DataMaps.Of(kind);
        legend?.SetActive(map is not null && !Choosing);
        if (map is null) { card?.SetActive(false); return; }
        var texts = MapToolTexts.Current;
        if (title is not null) title.text = texts.NameOf(kind);
        if (lowText is not null) lowText.text = string.Format(CultureInfo.InvariantCulture, texts.legendLow, map.low);
        if (highText is not null) highText.text = string.Format(CultureInfo.InvariantCulture, texts.legendHigh, map.high);
    }

    public void OnUpdate()
    {
        var b = view?.hovered;
        var map = view is null ? null : DataMaps.Of(view.shown);
        bool show = b is not null && map is not null && Live.Is(b) && !Choosing;
        if (card is not null && card.ActiveSelf != show) card.SetActive(show);
        if (!show || cardText is null) return;
        int value = map!.ValueOf(b!.saveData);
        if (ReferenceEquals(b, cardFor) && value == cardValue) return;
        cardFor = b;
        cardValue = value;
        string name = ResidentNames.GetBuildingName(b.saveData.namingSeed, b.simData.buildingType);
        cardText.text = name + "\n" + string.Format(CultureInfo.InvariantCulture, MapToolTexts.Current.hoverValue, MapToolTexts.Current.NameOf(map.kind), value);
    }
}
