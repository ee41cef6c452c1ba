using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Scenes;

/// <summary>
/// The special level's finish: its line some way before the end of the level's own road and the grandest podium
/// standing on that road near its end, so the car drives on at its speed from the line into the podium; and the
/// confetti. No steps, walls or continue.
/// </summary>
public static class SpecialFinishBuilder
{
    public const float LINE_BEFORE_END = 70f;
    public const float PODIUM_BEFORE_END = 14f;

    public static FinishSpecialLevel Build(Scene scene, SplinePath road, Transform? car)
    {
        road.Rebuild();
        var root = new SceneObject(FinishSectionBuilder.ROOT_NAME);
        var finish = root.AddComponent<FinishSpecialLevel>();

        var line = FinishLineTemplate.Create();
        line.Transform.SetParent(root.Transform, false);
        Place(line.Transform, road, LINE_BEFORE_END);
        line.GetComponentInChildren<FinishTrigger>()!.finish = finish;
        finish.gameEndTrigger = line.Transform;

        var podium = PodiumTemplate.Create(PodiumTemplate.VARIANT_COUNT - 1);
        podium.Transform.SetParent(root.Transform, false);
        Place(podium.Transform, road, PODIUM_BEFORE_END);
        finish.SetPodium(podium.GetComponent<Podium>()!);

        var confetti = ConfettiTemplate.Create();
        confetti.Transform.SetParent(root.Transform, false);
        confetti.GetComponent<ConfettiEffect>()!.follow = car;
        scene.Add(root);
        return finish;
    }

    private static void Place(Transform transform, SplinePath road, float beforeEnd)
    {
        var sample = road.EvaluateAtDistance(Math.Max(0f, road.Length - beforeEnd));
        transform.SetPositionAndRotation(sample.Position, MathX.LookRotation(sample.Direction with { Y = 0f }));
    }
}
