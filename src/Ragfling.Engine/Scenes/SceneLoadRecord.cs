namespace Ragfling.Engine;

/// <summary>One completed scene load of the run: which scene, how, and in which frame.</summary>
public readonly record struct SceneLoadRecord(string name, int buildIndex, LoadSceneMode mode, int frame);
