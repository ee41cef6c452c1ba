namespace Redline.Engine.Effects;

/// <summary>The volume particles are born in and the direction they start moving.</summary>
public enum ParticleShapeKind
{
    /// <summary>Inside a sphere of the shape's radius, moving outward from its centre.</summary>
    Sphere,

    /// <summary>From a disc of the shape's radius, moving along local +Z spread by up to the shape's angle.</summary>
    Cone,

    /// <summary>Inside a box of the shape's size, moving along local +Z.</summary>
    Box,
}
