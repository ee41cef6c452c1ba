using System.Numerics;
using Redline.Engine.Core;

/// <summary>
/// The finish that grows with the player: a horizontal finish with ten more multiplier steps for every podium
/// it has seen reached, up to four times, the road and the podium moving on by the steps it gains. Only its
/// start step is its own; driving, winning, the podium and a continue are the horizontal finish's.
/// </summary>
public sealed class FinishDynamic : FinishHorizontal
{
    public const string DYNAMIC_FINISH_PODIUM_REACH_COUNT = Podium.DYNAMIC_FINISH_PODIUM_REACH_COUNT;
    public const int BASE_STEPS = 40;
    public const int STEPS_PER_REACH = 10;
    public const int MAX_REACHES = 4;
    public const int END_POINT = 3;

    /// <summary>Metres of road one step covers.</summary>
    public float stepLength = LevelFinish.DEFAULT_STEP_LENGTH;

    /// <summary>Metres from the finish road's start to the first step.</summary>
    public float stripStart = FinishSectionBuilder.STRIP_START;

    /// <summary>Metres between the last step and the podium.</summary>
    public float podiumClearance = LevelFinish.DEFAULT_PODIUM_DISTANCE - FinishSectionBuilder.STRIP_START - (LevelFinish.DEFAULT_STEPS * LevelFinish.DEFAULT_STEP_LENGTH);

    /// <summary>The steps a finish has after <paramref name="reaches"/> podium reaches on this layout: 40, then ten more a reach, at most 80.</summary>
    public static int StepCount(int reaches) => BASE_STEPS + (STEPS_PER_REACH * Math.Clamp(reaches, 0, MAX_REACHES));

    /// <summary>The steps the stored podium reaches have earned.</summary>
    public static int StoredStepCount() => StepCount(GameContext.Current.Store.GetInt(DYNAMIC_FINISH_PODIUM_REACH_COUNT, 0));

    /// <summary>Where the podium stands, in metres down the finish road, with <paramref name="steps"/> steps before it.</summary>
    public static float PodiumDistance(int steps, float stepLength, float stripStart, float podiumClearance) =>
        stripStart + (steps * stepLength) + podiumClearance;

    protected override void Start()
    {
        CreatePodium();
        var steps = StoredStepCount();
        if (path is not null && path.PointCount > END_POINT)
        {
            // The road is straight: its end points move on along it, its start stays.
            var start = path.GetPoint(0);
            var podiumPoint = path.GetPoint(PODIUM_POINT);
            var end = path.GetPoint(END_POINT);
            var along = Vector3.Normalize(end - start);
            var afterPodium = Vector3.Distance(podiumPoint, end);
            var distance = PodiumDistance(steps, stepLength, stripStart, podiumClearance);
            path.SetPoint(PODIUM_POINT, start + (along * distance));
            path.SetPoint(END_POINT, start + (along * (distance + afterPodium)));
            path.Rebuild();
            podium?.Transform.Position = path.GetWorldPoint(PODIUM_POINT);
            BuildRoad(path);
        }

        if (multiplierGenerator is not null)
        {
            multiplierGenerator.stepCount = steps;
            multiplierGenerator.InitFinish();
        }

        RemoveWallsBeyondPodium();
    }

    private void RemoveWallsBeyondPodium()
    {
        if (wallsParent is null || podium is null)
        {
            return;
        }

        // Measured down the finish road, whichever way the level's road leaves it facing.
        var podiumAlong = wallsParent.InverseTransformPoint(podium.Transform.Position).Z;
        RemoveBeyond(wallsParent, podiumAlong);
    }

    private void RemoveBeyond(Transform parent, float podiumAlong)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (wallsParent!.InverseTransformPoint(child.Position).Z >= podiumAlong)
            {
                child.SceneObject.SetActive(false);
            }

            RemoveBeyond(child, podiumAlong);
        }
    }
}
