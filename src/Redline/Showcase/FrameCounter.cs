using Redline.Engine.Core;
using Redline.Engine.UI;

namespace Redline.Showcase;

/// <summary>Writes the frame number into its object's label every frame: the benchmark's always-changing text.</summary>
public sealed class FrameCounter : Component
{
    private Label? _label;

    protected override void Start() => _label = GetComponent<Label>();

    protected override void Update() => _label?.SetNumber((int)(World.Time.FrameCount % int.MaxValue), default, "Frame ");
}
