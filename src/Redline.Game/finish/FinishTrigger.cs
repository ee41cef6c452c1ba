using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Routines;

/// <summary>
/// The finish line: a trigger across the road under the ribbon. When the car drives into it the ribbon is cut
/// (about half a second, advanced after each drawn frame), the running boosts stop, and the finish is entered
/// with the vehicle the car shows at that moment.
/// </summary>
public sealed class FinishTrigger : Component
{
    /// <summary>Cut amount gained per second of frame time.</summary>
    public const float CUT_SPEED = 200f;

    public Finish? finish;
    public FinishRibbon? skinnedMeshRenderer;

    private bool _isCrossed;

    protected override void Awake() => skinnedMeshRenderer?.SetBlendShapeWeight(FinishRibbon.CUT_SHAPE, 0f);

    protected override void OnTriggerEnter(Collider other)
    {
        // The line is crossed once: after a continue the car is already past it.
        if (_isCrossed || !other.CompareTag(PlayerController.PLAYER_TAG) || other.GetComponentInParent<PlayerController>() is not { } player)
        {
            return;
        }

        _isCrossed = true;
        StartRoutine(CutRibbon());
        player.boostController?.StopAllBoosts();
        var dissolve = player.VehicleDissolve;
        var enterCarIndex = dissolve?.GetCurrentVehicleIndex() ?? 0;
        finish?.EnterFinish(player, enterCarIndex);
    }

    private IEnumerator CutRibbon()
    {
        var progress = 0f;
        while (progress < FinishRibbon.MAX_WEIGHT)
        {
            yield return WaitEndOfFrame.Instance;
            progress += CUT_SPEED * World.Time.DeltaTime;
            skinnedMeshRenderer?.SetBlendShapeWeight(FinishRibbon.CUT_SHAPE, progress);
        }
    }
}
