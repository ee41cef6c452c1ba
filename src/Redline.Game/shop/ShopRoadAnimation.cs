using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Physics;

namespace ShopSystem;

/// <summary>
/// One piece of the showroom's looping road. Every physics step it slides back along its own forward axis;
/// once it has passed the car by more than <see cref="LOOP_DISTANCE"/> it jumps back to the start of the loop,
/// and the cones it carries stand again where they stood, so cones the car knocked over are there next lap.
/// Cone positions are recorded in the piece's own frame: a piece that starts mid-loop gets its cones back on it.
/// </summary>
public sealed class ShopRoadAnimation : Component
{
    /// <summary>How far past the car (in world x) a piece may slide before it jumps back.</summary>
    public const float LOOP_DISTANCE = 20.9f;

    public float speed;
    public Transform? carTemplate;
    public Transform? newRoadPosition;
    public List<Rigidbody> cones = [];
    public List<Vector3> conesPositions = [];

    /// <summary>Records every body under <paramref name="holder"/> and where it stands in the holder's frame.</summary>
    public static void RecordCones(Transform holder, List<Rigidbody> cones, List<Vector3> positions)
    {
        cones.Clear();
        positions.Clear();
        foreach (var body in holder.SceneObject.GetComponentsInChildren<Rigidbody>())
        {
            cones.Add(body);
            positions.Add(holder.InverseTransformPoint(body.Transform.Position));
        }
    }

    /// <summary>Puts every cone back where it was recorded in <paramref name="holder"/>'s frame, upright and still.</summary>
    public static void RestoreCones(Transform holder, List<Rigidbody> cones, List<Vector3> positions)
    {
        var count = Math.Min(cones.Count, positions.Count);
        for (var i = 0; i < count; i++)
        {
            var cone = cones[i];
            var position = holder.TransformPoint(positions[i]);
            cone.IsKinematic = true;
            cone.Velocity = Vector3.Zero;
            cone.AngularVelocity = Vector3.Zero;
            cone.Transform.Position = position;
            cone.Transform.Rotation = holder.Rotation;
            cone.MovePosition(position);
            cone.IsKinematic = false;
        }
    }

    /// <summary>Moves <paramref name="piece"/> back by <paramref name="step"/> metres along its forward axis.</summary>
    public static void Slide(Transform piece, float step) =>
        piece.Position -= MathX.Rotate(piece.Rotation, MathX.Forward) * step;

    protected override void Start() => RecordCones(Transform, cones, conesPositions);

    protected override void FixedUpdate()
    {
        Slide(Transform, speed * World.Time.FixedDeltaTime);
        if (carTemplate is null || newRoadPosition is null || Transform.Position.X - carTemplate.Position.X <= LOOP_DISTANCE)
        {
            return;
        }

        Transform.Position = newRoadPosition.Position;
        RestoreCones(Transform, cones, conesPositions);
    }
}
