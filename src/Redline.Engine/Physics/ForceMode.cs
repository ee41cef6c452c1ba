namespace Redline.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and its relatives read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next fixed step (mass matters).</summary>
    Force,

    /// <summary>An acceleration in metres per second squared, applied over the next fixed step (mass ignored).</summary>
    Acceleration,

    /// <summary>An impulse in newton-seconds, applied at once (mass matters).</summary>
    Impulse,

    /// <summary>A change of velocity in metres per second, applied at once (mass ignored).</summary>
    VelocityChange,
}
