namespace Townwright.Game.simulation;

/// <summary>A behaviour the catalogue can name ("House", "Road", …): its component type and how to make one.</summary>
public sealed record BuildingBehaviour(string name, Type component, Func<LiveBuilding> create);

/// <summary>
/// Everything the game knows about one building type beside its catalogue definitions: the
/// behaviour its catalogue entries name, the city counter it counts in, the tap event it brings,
/// what its demolition gives back, and the colour family and word-sign it is drawn with.
/// </summary>
public sealed record BuildingKind(
    BuildingType type,
    BuildingBehaviour behaviour,
    CityCounter counter,
    TapEvents tapEvent,
    KindRemoval removal,
    ArtFamily art,
    string glyph);

/// <summary>The <c>numOf…</c> counter of <see cref="CityData"/> a kind counts in; None counts nowhere.</summary>
public enum CityCounter
{
    None,
    Residential,
    Commercial,
    Industrial,
    PoliceStation,
    FireStation,
    Medical,
    Schools,
    Roads,
    Trees,
    Decoration,
}

/// <summary>What demolishing a building of a kind sets off beyond its own removal.</summary>
public enum KindRemoval
{
    Nothing,
    /// <summary>One free building of the type comes back in the inventory; its tap event loses a source.</summary>
    ReturnsToInventory,
    /// <summary>Its tap event loses a source and the building stops being a candidate for it.</summary>
    LeavesTapEvents,
    /// <summary>The bus-stop count drops, and every third stop takes a bus with it.</summary>
    TakesBus,
}

/// <summary>The colour family a kind's icon, and its plain box while its art is missing, are drawn in.</summary>
public enum ArtFamily
{
    Homes,
    Shops,
    Industry,
    Services,
    Learning,
    Nature,
    Roads,
}
