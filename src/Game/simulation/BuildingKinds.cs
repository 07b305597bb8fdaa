using Townwright.Engine.Core;

namespace Townwright.Game.simulation;

/// <summary>A behaviour the catalogue can name ("House", "Road", …): its component type and how to make one.</summary>
public sealed record BuildingBehaviour(string name, Type component, Func<LiveBuilding> create);

/// <summary>
/// Maps the behaviour names written in the catalogue to the component types that give placed
/// buildings their behaviour. An empty name is the plain building behaviour. The table itself is
/// written in the scene, which knows every folder's behaviours; the simulation only looks it up.
/// </summary>
public static class BuildingKinds
{
    // Written once, when the game's code is loaded; the same for every scene.
    [SharedAcrossScenes] static Dictionary<string, BuildingBehaviour> byName = new();

    /// <summary>Replaces the table of behaviours; each name once.</summary>
    public static void Install(IEnumerable<BuildingBehaviour> behaviours)
    {
        var table = new Dictionary<string, BuildingBehaviour>(StringComparer.Ordinal);
        foreach (var b in behaviours) table.Add(b.name, b);
        byName = table;
    }

    public static IEnumerable<BuildingBehaviour> All => byName.Values;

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
