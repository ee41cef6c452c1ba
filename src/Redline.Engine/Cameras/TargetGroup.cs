using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Cameras;

/// <summary>
/// A set of weighted targets that a <see cref="ViewRig"/> can look at as one: its <see cref="Centre"/>
/// is the weight-averaged position of the members that are live, and <see cref="Radius"/> the sphere
/// around that centre holding every member with its own radius. Members that are inactive, destroyed
/// or have no weight are left out; an empty group sits at its own position.
/// A rig reads the centre when it aims, so the order of LateUpdates does not matter; the group also
/// moves its own transform to the centre in LateUpdate for anything else that reads it, so the group's
/// object must not be an ancestor of its members.
/// </summary>
public sealed class TargetGroup : Component
{
    private readonly List<TargetGroupMember> _members = [];

    public IReadOnlyList<TargetGroupMember> Members => _members;

    /// <summary>True when no member currently counts towards the centre.</summary>
    public bool IsEmpty
    {
        get
        {
            foreach (var member in _members)
            {
                if (Counts(member))
                {
                    return false;
                }
            }

            return true;
        }
    }

    public Vector3 Centre
    {
        get
        {
            var sum = Vector3.Zero;
            var weight = 0f;
            foreach (var member in _members)
            {
                if (Counts(member))
                {
                    sum += member.Target.Position * member.Weight;
                    weight += member.Weight;
                }
            }

            return weight > 0f ? sum / weight : Transform.Position;
        }
    }

    public float Radius
    {
        get
        {
            var centre = Centre;
            var radius = 0f;
            foreach (var member in _members)
            {
                if (Counts(member))
                {
                    radius = MathF.Max(radius, Vector3.Distance(centre, member.Target.Position) + member.Radius);
                }
            }

            return radius;
        }
    }

    /// <summary>Adds a target, or changes the weight and radius of one already in the group.</summary>
    public void AddMember(Transform target, float weight = 1f, float radius = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var member = new TargetGroupMember(target, MathF.Max(0f, weight), MathF.Max(0f, radius));
        var index = IndexOf(target);
        if (index >= 0)
        {
            _members[index] = member;
        }
        else
        {
            _members.Add(member);
        }
    }

    public bool RemoveMember(Transform target)
    {
        var index = IndexOf(target);
        if (index < 0)
        {
            return false;
        }

        _members.RemoveAt(index);
        return true;
    }

    protected override void LateUpdate()
    {
        if (!IsEmpty)
        {
            Transform.Position = Centre;
        }
    }

    private static bool Counts(in TargetGroupMember member) =>
        member.Weight > 0f && !member.Target.SceneObject.IsDestroyed && member.Target.SceneObject.ActiveInHierarchy;

    private int IndexOf(Transform target)
    {
        for (var i = 0; i < _members.Count; i++)
        {
            if (_members[i].Target == target)
            {
                return i;
            }
        }

        return -1;
    }
}
