namespace Redline.Engine.Physics;

/// <summary>
/// What a physics world makes room for ahead (see <see cref="PhysicsWorld.Reserve"/>), so the busiest moment of a
/// level, as when a wall breaks into a pile of fragments, does not allocate mid-run. Each figure is a total at once.
/// </summary>
public readonly record struct PhysicsCapacity
{
    /// <summary>Colliders registered at once; also the most that move in one step.</summary>
    public int Colliders { get; init; }

    public int Bodies { get; init; }

    /// <summary>Contact pairs at a time: their records, the pair table and the solver's rows.</summary>
    public int ContactPairs { get; init; }

    /// <summary>Broad-phase grid cells occupied at once.</summary>
    public int Cells { get; init; }

    /// <summary>Cells a pile of debris crowds far past what a cell usually holds.</summary>
    public int CrowdedCells { get; init; }
}
