namespace Townwright.Game.simulation;

/// <summary>
/// Maps the behaviour names written in the catalogue ("House", "Road", …) to the component types
/// that give placed buildings their behaviour. An empty name is the plain building behaviour.
/// </summary>
public static class BuildingKinds
{
    /// <summary>The behaviour type for a catalogue name, or null for an empty or unknown name.</summary>
    public static Type? TypeOf(string? kindName) => kindName switch
    {
        "House" => typeof(House),
        "Commercial" => typeof(Commercial),
        "Industrial" => typeof(Industrial),
        "PoliceStation" => typeof(PoliceStation),
        "FireStation" => typeof(FireStation),
        "Hospital" => typeof(Hospital),
        "School" => typeof(School),
        "WasteFacility" => typeof(WasteFacility),
        "BusStop" => typeof(BusStop),
        "Decoration" => typeof(Decoration),
        "Tree" => typeof(Tree),
        "Road" => typeof(world.Road),
        _ => null,
    };

    public static bool IsKnown(string? kindName) => string.IsNullOrEmpty(kindName) || TypeOf(kindName) is not null;

    /// <summary>A fresh behaviour component of the given type (null gives the plain behaviour).</summary>
    public static LiveBuilding Create(Type? kind)
    {
        if (kind is null) return new LiveBuilding();
        if (kind == typeof(House)) return new House();
        if (kind == typeof(Commercial)) return new Commercial();
        if (kind == typeof(Industrial)) return new Industrial();
        if (kind == typeof(PoliceStation)) return new PoliceStation();
        if (kind == typeof(FireStation)) return new FireStation();
        if (kind == typeof(Hospital)) return new Hospital();
        if (kind == typeof(School)) return new School();
        if (kind == typeof(WasteFacility)) return new WasteFacility();
        if (kind == typeof(BusStop)) return new BusStop();
        if (kind == typeof(Decoration)) return new Decoration();
        if (kind == typeof(Tree)) return new Tree();
        if (kind == typeof(world.Road)) return new world.Road();
        throw new ArgumentException($"{kind.Name} is not a building behaviour.", nameof(kind));
    }
}
