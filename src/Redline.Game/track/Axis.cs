namespace Template;

/// <summary>A world axis, for <see cref="VectorUtilities"/>.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
