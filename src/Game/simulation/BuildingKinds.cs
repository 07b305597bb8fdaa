using Townwright.Engine.Core;

namespace Townwright.Game.simulation;

/// <summary>
/// The installed table of building kinds, one row per building type, and the behaviours its rows
/// name, which the catalogue's behaviour names are looked up in. An empty behaviour name is the
/// plain building behaviour. The table itself is written in the scene, which knows every folder's
/// behaviours; the simulation and the other folders only look it up.
/// </summary>
public static class BuildingKinds
{
    // Written once, when the game's code is loaded; the same for every scene.
    [SharedAcrossScenes] static Dictionary<string, BuildingBehaviour> byName = new();
    [SharedAcrossScenes] static Dictionary<BuildingType, BuildingKind> byType = new();

    /// <summary>Replaces the table: each type once, and each behaviour name for one behaviour only.</summary>
    public static void Install(IEnumerable<BuildingKind> kinds)
    {
        var types = new Dictionary<BuildingType, BuildingKind>();
        var names = new Dictionary<string, BuildingBehaviour>(StringComparer.Ordinal);
        foreach (var k in kinds)
        {
            types.Add(k.type, k);
            if (names.TryGetValue(k.behaviour.name, out var known) && known != k.behaviour)
                throw new ArgumentException($"Two behaviours are called {k.behaviour.name}.", nameof(kinds));
            names[k.behaviour.name] = k.behaviour;
        }
        byType = types;
        byName = names;
    }

    public static IEnumerable<BuildingKind> All => byType.Values;

    /// <summary>The row of a type, or null for the types that are no building (zone, terrain, none).</summary>
    public static BuildingKind? Of(BuildingType type) => byType.GetValueOrDefault(type);

    /// <summary>The behaviour type for a catalogue name, or null for an empty or unknown name.</summary>
    public static Type? TypeOf(string? kindName)
        => kindName is not null && byName.TryGetValue(kindName, out var b) ? b.component : null;

    public static bool IsKnown(string? kindName) => string.IsNullOrEmpty(kindName) || TypeOf(kindName) is not null;

    /// <summary>A fresh behaviour component of the given type (null gives the plain behaviour).</summary>
    public static LiveBuilding Create(Type? kind)
    {
        if (kind is null) return new LiveBuilding();
        foreach (var b in byName.Values)
            if (b.component == kind) return b.create();
        throw new ArgumentException($"{kind.Name} is not a building behaviour.", nameof(kind));
    }
}
