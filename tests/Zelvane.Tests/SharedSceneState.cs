namespace Zelvane.Tests;

/// <summary>Tests that build scenes share static state (the active scene, the managers' registry): they run one at a time.</summary>
[CollectionDefinition("scene", DisableParallelization = true)]
public sealed class SharedSceneState;
