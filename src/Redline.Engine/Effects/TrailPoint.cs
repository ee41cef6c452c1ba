using System.Numerics;

namespace Redline.Engine.Effects;

/// <summary>
/// One recorded point of a <see cref="TrailRenderer"/>: a world position and the scaled time it was
/// recorded. <see cref="BreaksBefore"/> marks the first point after emission resumed, so the ribbon
/// is not joined across the gap.
/// </summary>
public readonly record struct TrailPoint(Vector3 Position, double Time, bool BreaksBefore);
