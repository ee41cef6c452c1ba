using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using ShopSystem;

/// <summary>
/// The shield's preview: the car in its bubble while a row of cones comes at it and bounces off; the cones loop
/// round and stand again like those of the showroom's background road.
/// </summary>
public sealed class ShieldPreview : BoostPreview
{
    public float speed = 15f;
    public Transform? carTemplate;
    public Transform? newRoadPosition;
    public List<Rigidbody> cones = [];
    public List<Vector3> conesPositions = [];
    public Transform? coneHolder;
    public bool isMove;

    public override void Reset()
    {
        isMove = false;

        // The first reset records where the cones stand; later ones put them back there.
        if (coneHolder is null)
        {
            return;
        }

        if (cones.Count == 0)
        {
            ShopRoadAnimation.RecordCones(coneHolder, cones, conesPositions);
        }
        else
        {
            ShopRoadAnimation.RestoreCones(coneHolder, cones, conesPositions);
        }
    }

    public override void PlaySelectAnimation() => isMove = true;

    protected override void FixedUpdate()
    {
        if (!isMove || coneHolder is null)
        {
            return;
        }

        ShopRoadAnimation.Slide(coneHolder, -speed * World.Time.FixedDeltaTime);
        if (carTemplate is null || newRoadPosition is null || coneHolder.Position.X - carTemplate.Position.X <= ShopRoadAnimation.LOOP_DISTANCE)
        {
            return;
        }

        coneHolder.Position = newRoadPosition.Position;
        ShopRoadAnimation.RestoreCones(coneHolder, cones, conesPositions);
    }
}
