using Redline.Engine.Core;

namespace Redline.Engine.UI;

/// <summary>
/// Base of the interface components: gives them their object's <see cref="UI.RectTransform"/>,
/// adding one on first use. Callbacks are the plain component ones.
/// </summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform is { IsDestroyed: false } rect ? rect : _rectTransform = RectTransform.Require(SceneObject);
}
