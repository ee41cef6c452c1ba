using Redline.Engine.Core;

/// <summary>
/// Sits on the root of one gate layout. A level carries one layout per <see cref="GateType"/>; when it wakes,
/// the layout stays active only when it matches the remote setting.
/// </summary>
public sealed class GateTypeSelector : Component
{
    private readonly GateType _type;

    public GateTypeSelector(GateType type) => _type = type;

    protected override void Awake() => SceneObject.SetActive(_type == SettingsManager.Get().GateType);
}
