namespace Redline.Engine.Scenes;

/// <summary>Single replaces every loaded scene (objects kept across loads stay); additive adds to them.</summary>
public enum LoadSceneMode
{
    Single,
    Additive,
}
