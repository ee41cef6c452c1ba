using Redline.Engine.Rendering;

namespace Redline.Engine.Effects;

/// <summary>One stop of a <see cref="ColorGradient"/>: a colour (with alpha) at a time in 0 … 1.</summary>
public readonly record struct GradientKey(float Time, Color Color);
