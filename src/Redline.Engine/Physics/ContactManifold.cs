using System.Numerics;

namespace Redline.Engine.Physics;

/// <summary>
/// The contact points between two solid colliders A and B: each point lies on B's surface, its normal
/// points from B towards A and its depth is positive while they interpenetrate. Reused, never reallocated.
/// </summary>
internal sealed class ContactManifold
{
    public const int Capacity = 8;

    private const float DuplicateDistance = 0.001f;

    public readonly Vector3[] Points = new Vector3[Capacity];
    public readonly Vector3[] Normals = new Vector3[Capacity];
    public readonly float[] Depths = new float[Capacity];

    public int Count { get; private set; }

    public float MaxDepth { get; private set; } = float.NegativeInfinity;

    /// <summary>How deep the shapes interpenetrate (negative: how far apart), whatever margin found the points.</summary>
    public float Penetration { get; set; } = float.NegativeInfinity;

    /// <summary>While set, points are given from B's side and stored mirrored, so one routine serves both orders.</summary>
    public bool Flip { get; set; }

    public void Clear()
    {
        Count = 0;
        MaxDepth = float.NegativeInfinity;
        Penetration = float.NegativeInfinity;
        Flip = false;
    }

    public void Add(Vector3 pointOnB, Vector3 normal, float depth)
    {
        if (Flip)
        {
            // The routine worked with the roles swapped: its "B" is our A.
            pointOnB -= normal * depth;
            normal = -normal;
        }

        var slot = Count;
        if (slot == Capacity)
        {
            slot = 0;
            for (var i = 1; i < Capacity; i++)
            {
                if (Depths[i] < Depths[slot])
                {
                    slot = i;
                }
            }

            if (Depths[slot] >= depth)
            {
                return;
            }
        }
        else
        {
            Count++;
        }

        Points[slot] = pointOnB;
        Normals[slot] = normal;
        Depths[slot] = depth;
        MaxDepth = MathF.Max(MaxDepth, depth);
    }

    /// <summary>
    /// Whether a point already lies within a millimetre: two equal boxes face to face find each corner twice,
    /// once from each box, and a second row for the same spot only doubles the solver's work.
    /// </summary>
    public bool HasPointNear(Vector3 point)
    {
        for (var i = 0; i < Count; i++)
        {
            if (Vector3.DistanceSquared(Points[i], point) < DuplicateDistance * DuplicateDistance)
            {
                return true;
            }
        }

        return false;
    }

    public void CopyFrom(ContactManifold other)
    {
        Count = other.Count;
        MaxDepth = other.MaxDepth;
        Penetration = other.Penetration;
        other.Points.AsSpan(0, Count).CopyTo(Points);
        other.Normals.AsSpan(0, Count).CopyTo(Normals);
        other.Depths.AsSpan(0, Count).CopyTo(Depths);
    }
}
