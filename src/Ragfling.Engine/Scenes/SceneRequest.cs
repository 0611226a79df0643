namespace Ragfling.Engine;

/// <summary>What a scene operation does: load a file into a new scene, or unload a loaded scene.</summary>
internal sealed record SceneRequest(string Name, int BuildIndex, string File, LoadSceneMode Mode, Scene? Unload = null);
