using Redline.Engine.Core;
using Redline.Engine.Paths;

namespace Redline.Showcase;

/// <summary>Drives its object's <see cref="PathPositioner"/> along the path at a steady speed, starting over at the end.</summary>
public sealed class PathRunner : Component
{
    private PathPositioner? _positioner;

    /// <summary>Metres per scaled second.</summary>
    public float Speed { get; set; } = 10f;

    protected override void Start() => _positioner = GetComponent<PathPositioner>();

    protected override void Update()
    {
        if (_positioner?.Path is not { } path)
        {
            return;
        }

        var next = _positioner.Distance + (Speed * World.Time.DeltaTime);
        _positioner.Distance = next > path.Length ? 0 : next;
    }
}
