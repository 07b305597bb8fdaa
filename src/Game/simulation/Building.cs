using Townwright.Engine.Core;

namespace Townwright.Game.simulation;

/// <summary>
/// One catalogue entry, on a child object of the catalogue. Its object name prefixes the names of
/// the buildings placed from it.
/// </summary>
public sealed class Building : Component
{
    public BuildingDetails details = new();
    /// <summary>Behaviour a placed building of this entry gets; null means the plain <see cref="LiveBuilding"/>.</summary>
    public Type? liveBuidingType;

    /// <summary>Adds this entry's behaviour to a new building object.</summary>
    public LiveBuilding AddBehaviour(GameObject target)
        => (LiveBuilding)target.AddComponent(BuildingKinds.Create(liveBuidingType));
}
