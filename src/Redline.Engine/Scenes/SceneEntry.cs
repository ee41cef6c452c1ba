namespace Redline.Engine.Scenes;

/// <summary>One scene of the catalogue: the builder that fills a fresh scene with its objects.</summary>
public sealed record SceneEntry(string Name, string Path, int BuildIndex, Action<Scene> Build);
