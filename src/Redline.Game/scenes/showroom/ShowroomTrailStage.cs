/*
 * Lays out the trails stage: still road pieces, and a car under a "Run" object whose manager
 * receives the start and end points, the car and its trail preview. One ribbon is hung on each
 * rear wheel point and listed in the preview. Build returns the manager with its object switched
 * off, so the car and ribbons stay inactive until the run is activated.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using ShopSystem;

/// <summary>The trails stage: a straight stretch of road the player's car drives again and again, drawing the previewed trail behind its rear wheels.</summary>
public static class ShowroomTrailStage
{
    public static readonly Vector3 StartPoint = new(0f, 0f, -4f);
    public static readonly Vector3 EndPoint = new(0f, 0f, 26f);

    public static TrailPreviewManager Build(Transform stage, VehicleInfo? vehicle, TrailManager? trails)
    {
        // Pieces centred at z = 0, 21 and 42 cover about −10.7 to 52.7, so the run from −4 to 26
        // has road well past its end.
        for (var i = 0; i < 3; i++)
        {
            var piece = ShowroomLook.Child(stage, "Road piece " + i, new Vector3(0f, 0f, i * ShowroomLook.ROAD_SPACING));
            ShowroomLook.Show(piece, ShowroomLook.RoadPiece);
        }

        var run = ShowroomLook.Child(stage, "Run", Vector3.Zero);
        var manager = run.AddComponent<TrailPreviewManager>();
        manager.Trails = trails;
        manager.startPoint = StartPoint;
        manager.endPoint = EndPoint;
        var car = ShowroomLook.Car(run.Transform, "Car", vehicle, StartPoint, 0f);
        manager.wheelObject = car.Transform;
        var preview = car.AddComponent<TrailPreview>();
        foreach (var wheel in ShowroomBoostStage.Points(car, VehicleModelBuilder.REAR_WHEEL_POINT))
        {
            var ribbon = SceneObject.Instantiate(PlayerVfxTemplates.CreateWheelTrail, wheel).GetComponent<TrailRenderer>()!;
            ribbon.Time = TrailPreview.RIBBON_SECONDS;
            ribbon.MaxPoints = 160;
            preview.trailRenderers.Add(ribbon);
        }

        manager.currentTrailPreview = preview;
        // Parented to the car, so the burst goes off wherever the car is.
        manager.confettiParticle = ShowroomLook.Confetti(car.Transform, new Vector3(0f, 2.5f, 0f));
        run.SetActive(false);
        return manager;
    }
}
