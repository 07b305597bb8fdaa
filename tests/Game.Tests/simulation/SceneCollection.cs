namespace Townwright.Game.Tests.simulation;

/// <summary>Tests that run a runtime share this collection: one runtime exists at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection { }
