using Redline.Engine.Core;
using Redline.Engine.Rendering;

/// <summary>
/// Draws its object's meshes just before the transparent queue when the level ends on the escalator,
/// so the glass of that finish sorts behind them.
/// </summary>
public sealed class RenderQueueForcer : Component
{
    public const int FORCED_RENDER_QUEUE = 2999;

    private readonly List<MeshRenderer> _renderers = [];

    protected override void Awake()
    {
        if (SettingsManager.Get().LevelEnd.Type != LevelEndType.Escalator)
        {
            return;
        }

        SceneObject.GetComponents(_renderers);
        foreach (var renderer in _renderers)
        {
            // Materials are shared: a copy keeps the change on this object alone.
            if (renderer.Material is { } material)
            {
                var own = material.Clone();
                own.RenderQueue = FORCED_RENDER_QUEUE;
                renderer.Material = own;
            }
        }

        _renderers.Clear();
    }
}
