using Redline.Engine.Core;

/// <summary>
/// Hides its object in the China edition of the game, told apart by its application identifier; every other
/// build leaves it shown. Lifecycle: Start logs the identifier and decides.
/// </summary>
public sealed class LocalizedHider : Component
{
    /// <summary>The desktop edition's application identifier.</summary>
    public const string APPLICATION_IDENTIFIER = "com.redline.racing";

    public const string CHINA_EDITION_IDENTIFIER = "com.redline.racing.cn";

    /// <summary>The identifier of the running build.</summary>
    public string applicationIdentifier = APPLICATION_IDENTIFIER;

    protected override void Start()
    {
        Logger.Log($"LocalizedHider: application {applicationIdentifier}");
        if (applicationIdentifier == CHINA_EDITION_IDENTIFIER)
        {
            SceneObject.SetActive(false);
        }
    }
}
