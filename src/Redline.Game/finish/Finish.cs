using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Mathematics;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;

/// <summary>
/// The base of every finish layout: the podium variant chosen when the section first becomes active, the
/// crossing of the finish line, the end-of-level sequence after a win (continue chance, interstitial, vehicle
/// pack progress, win panel), the lose presentation, the countdown of a continued run and the podium's
/// presentation helpers. The finish never decides the outcome: the car's stop handling and the podium report
/// it to the game controller, which starts <see cref="WinCoroutine"/> or <see cref="LoseCoroutine"/>.
/// Routines run on this object; one that runs another waits for it to end.
/// </summary>
public class Finish : Component
{
    public const string ENTERED_FINISH_LINE_EVENT = "entered_finish_line";
    public const string SPEED_PARAMETER = "speed";
    public const int PODIUM_VARIANT_COUNT = 4;
    public const float CONFETTI_DELAY = 0.1f;
    public const float LOSE_PANEL_WAIT = 0.5f;
    public const float NEW_CHANCE_COUNTDOWN = 1f;
    public const float TIMER_PUNCH = 0.1f;
    public const int TIMER_VIBRATO = 10;
    public const float TIMER_ELASTICITY = 1f;

    public Transform? contentsParent;

    /// <summary>The podium variants, index 0 to 3, each a template building a fresh podium.</summary>
    public List<Func<SceneObject>> podiums = [];

    /// <summary>The point of the road that counts as the end of the level.</summary>
    public Transform? gameEndTrigger;

    public FinishMultiplierGenerator? multiplierGenerator;

    /// <summary>Parent of the finish's walls, and of nothing else.</summary>
    public Transform? wallsParent;

    protected Podium? podium;
    protected int enterCarIndex;

    private RoutineHandle _cameraTargetRoutine;

    /// <summary>The podium created at start (the special finish's own podium).</summary>
    public Podium? Podium => podium;

    public int EnterCarIndex => enterCarIndex;

    /// <summary>Called by the finish line when the car crosses it.</summary>
    public void EnterFinish(PlayerController playerController, int enterCarIndex)
    {
        GameManager.Instance?.HoldRunEnd();
        var speed = playerController.playerMovement?.visualMovementSpeed ?? 0f;
        DataEvent.Send(ENTERED_FINISH_LINE_EVENT, Params.New().Set(SPEED_PARAMETER, speed));
        this.enterCarIndex = enterCarIndex;
        StartRoutine(FinishRoutine(playerController));
    }

    /// <summary>Called by the continue chance when the player has earned a continue.</summary>
    public void GiveNewChance(PlayerController playerController, int speed) =>
        StartRoutine(GiveNewChanceRoutine(playerController, speed));

    /// <summary>A continue: the countdown, the speed given back, the run made live again and the slow-down restarted.</summary>
    public virtual IEnumerator GiveNewChanceRoutine(PlayerController playerController, int speed)
    {
        yield return TimerRoutine(NEW_CHANCE_COUNTDOWN);
        playerController.playerMovement?.BoostSpeed(speed, BoostOperator.Sum, true);
        GameManager.Instance?.ActivateGame();
        UIManager.Instance?.ShowSpeedometer();
        StartRoutine(playerController.DecreaseSpeedOvertime());
    }

    /// <summary>What the layout does once the car is behind the line; the base waits a frame.</summary>
    public virtual IEnumerator FinishRoutine(PlayerController playerController)
    {
        yield return null;
    }

    /// <summary>
    /// Marks the car as behind the line: the progress bar goes and the score takes the speed the car crossed
    /// with, which is returned.
    /// </summary>
    protected static float EnterGameEnd(PlayerController playerController)
    {
        playerController.isInGameEnd = true;
        var speed = playerController.playerMovement?.visualMovementSpeed ?? 0f;
        var contents = GameManager.Instance?.levelContents;
        contents?.progressBar?.SceneObject.SetActive(false);
        contents?.scoreSystem?.UpdateScore(speed);
        return speed;
    }

    /// <summary>Changes the car back, one vehicle after the other, from <paramref name="fromIndex"/> up to <paramref name="toIndex"/>.</summary>
    public virtual IEnumerator RevealCars(PlayerController playerController, int fromIndex, int toIndex, float revealTime)
    {
        var dissolve = playerController.VehicleDissolve;
        for (var i = fromIndex; i <= toIndex; i++)
        {
            PlaySound(AudioSystem.AudioType.PodiumVehicleDissolve);
            dissolve?.RevealVehicleByIndex(i, revealTime);
            yield return new WaitSeconds(revealTime + World.Time.DeltaTime);
        }
    }

    /// <summary>The end-of-level sequence after a win: the continue chance when it is due, otherwise the interstitial step.</summary>
    public virtual IEnumerator WinCoroutine(bool isReachedPodium)
    {
        var chance = GameManager.Instance?.levelContents?.continueChanceManager;
        if (IsContinueChanceDue(isReachedPodium) && chance is not null && chance.HasChance())
        {
            chance.Show(() => StartRoutine(ShowInterstitial(isReachedPodium)));
            yield break;
        }

        yield return ShowInterstitial(isReachedPodium);
    }

    /// <summary>The lose presentation: the view stays where it is and the lose panel opens.</summary>
    public virtual IEnumerator LoseCoroutine()
    {
        if (GameManager.Instance?.cameraController.CurrentCamera?.virtualCamera is { } view)
        {
            // A rig without targets sits at its own transform, so it is put where the view is first.
            var state = view.State;
            view.Transform.SetPositionAndRotation(state.Position, state.Rotation);
            view.Follow = null;
            view.LookAt = null;
        }

        UIManager.Instance?.panels.ShowLosePanel();
        yield return new WaitSeconds(LOSE_PANEL_WAIT);
    }

    /// <summary>Switches to the podium's view, once, and keeps its target on the car from then on.</summary>
    public virtual void OpenPodiumCamera()
    {
        if (_cameraTargetRoutine != default || podium?.podiumCamera is not { } view)
        {
            return;
        }

        GameManager.Instance?.cameraController.ChangeCamera(view);
        if (view.virtualCamera?.Follow is { } target)
        {
            _cameraTargetRoutine = StartRoutine(CameraTargetUpdate(target));
        }
    }

    public IEnumerator CameraTargetUpdate(Transform target)
    {
        var car = GameManager.Instance?.levelContents?.playerController?.car?.Transform;
        while (true)
        {
            if (car is not null)
            {
                target.Position = car.Position;
            }

            yield return WaitFixedStep.Instance;
        }
    }

    /// <summary>The 3, 2, 1 countdown of a continued run, <paramref name="totalTime"/> seconds in all.</summary>
    public IEnumerator TimerRoutine(float totalTime)
    {
        var label = UIManager.Instance?.timerLabel;
        var step = totalTime / 3f;
        label?.SceneObject.SetActive(true);
        for (var n = 3; n >= 1; n--)
        {
            if (label is null)
            {
                // Without a label the countdown still takes its time, so the run restarts when it would have.
                yield return new WaitSeconds(step);
                continue;
            }

            label.SetNumber(n);
            var punch = label.Transform
                .TweenPunchScale(new Vector3(TIMER_PUNCH), step, TIMER_VIBRATO, TIMER_ELASTICITY)
                .SetUpdate(TweenUpdateMode.Fixed);
            yield return punch;
        }

        label?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The podium presentation of the road finishes: the car is parked on the podium's platform, which rises and
    /// turns while the car changes back to the vehicle it crossed the line with; its tweens advance as
    /// <paramref name="mode"/> says, and the reveals are waited for at least <paramref name="minRevealWait"/>.
    /// </summary>
    protected IEnumerator PodiumPresentation(TweenUpdateMode mode, float minRevealWait)
    {
        var player = GameManager.Instance?.levelContents?.playerController;
        var car = player?.car?.Transform;
        if (player is null || car is null || podium?.platform is not { } platform)
        {
            yield break;
        }

        OpenPodiumCamera();
        car.SetParent(platform, true);
        player.isControllable = false;
        var tweens = World.Tweens;
        tweens.Kill(car);
        var park = tweens.Sequence()
            .Append(car.TweenLocalPosition(FinishHorizontal.ParkPosition, FinishHorizontal.PARK_DURATION).SetEase(Ease.OutQuad))
            .Join(car.TweenLocalRotation(MathX.Euler(FinishHorizontal.ParkTilt), FinishHorizontal.PARK_DURATION).SetEase(Ease.InOutBack))
            .Append(car.TweenLocalRotation(MathX.Euler(FinishHorizontal.ParkRest), FinishHorizontal.SETTLE_DURATION).SetEase(Ease.OutBounce))
            .SetTarget(car)
            .SetUpdate(mode);
        yield return park;

        podium.ShowSpotlights();
        tweens.Kill(car);
        var fromIndex = player.VehicleDissolve?.GetCurrentVehicleIndex() ?? 0;
        StartRoutine(RevealCars(player, fromIndex, enterCarIndex, FinishHorizontal.REVEAL_TIME));
        var wait = FinishHorizontal.RevealWait(World.Time.DeltaTime, fromIndex, enterCarIndex, minRevealWait);
        platform.TweenLocalPositionY(platform.LocalPosition.Y + FinishHorizontal.PLATFORM_RISE, wait + FinishHorizontal.PLATFORM_RISE_EXTRA)
            .SetEase(Ease.Linear)
            .SetUpdate(mode);
        var startYaw = platform.LocalEulerAngles.Y;
        tweens.Float(startYaw, startYaw + FinishHorizontal.PLATFORM_TURN, FinishHorizontal.PLATFORM_TURN_DURATION, yaw => platform.LocalRotation = MathX.Euler(0f, yaw, 0f))
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental)
            .SetTarget(platform)
            .SetUpdate(mode);
        yield return new WaitSeconds(wait);
        yield return new WaitSeconds(FinishHorizontal.AFTER_PODIUM_WAIT);
    }

    /// <summary>The interstitial step: before any panel with the "after win panel" placement, otherwise on leaving the win panel.</summary>
    public virtual IEnumerator ShowInterstitial(bool isReachedPodium)
    {
        if (SettingsManager.Get().Interstitial.Placement == InterstitialPlacementType.AfterWinPanel)
        {
            AdsManager.Instance.ShowInterstitialAd(() => StartRoutine(ShowVehiclePackProgress(isReachedPodium)));
            yield break;
        }

        yield return ShowVehiclePackProgress(isReachedPodium);
    }

    /// <summary>Confetti, then the progress towards the next vehicle pack when it is enabled, then the win panel.</summary>
    public IEnumerator ShowVehiclePackProgress(bool isReachedPodium)
    {
        var contents = GameManager.Instance?.levelContents;
        contents?.confetti?.SetActive(true);
        yield return new WaitSeconds(CONFETTI_DELAY);
        PlaySound(AudioSystem.AudioType.GameEndRoad);
        var levelEnd = SettingsManager.Get().LevelEnd;
        if (levelEnd.IsLeaderboardEnabled && levelEnd.IsVehiclePackProgressEnabled && contents?.vehiclePackManager is { } packs)
        {
            packs.ShowProgress(() => ShowWinPanel(isReachedPodium));
        }
        else
        {
            ShowWinPanel(isReachedPodium);
        }
    }

    public virtual void ShowWinPanel(bool isReachedPodium) => UIManager.Instance?.panels.ShowWinPanel(isReachedPodium);

    /// <summary>The start step: creates the podium variant the player's podium reaches have earned.</summary>
    protected override void Start() => CreatePodium();

    protected void CreatePodium()
    {
        var index = PodiumVariantIndex(podiums.Count);
        if (index >= 0 && contentsParent is not null)
        {
            var created = SceneObject.Instantiate(podiums[index], contentsParent);
            created.Transform.LocalRotation = Quaternion.Identity;
            podium = created.GetComponent<Podium>();
        }
    }

    /// <summary>
    /// The stored podium reaches with the growing podium, clamped to the four variants; always 0 with the fixed one.
    /// A section built with fewer variants than that gets its last one (with a log line), so a high count never
    /// leaves the finish without a podium; -1 when there are none at all.
    /// </summary>
    public static int PodiumVariantIndex(int variantCount)
    {
        var reaches = SettingsManager.Get().LevelEnd.PodiumType == LevelEndPodiumType.Dynamic
            ? GameContext.Current.Store.GetInt(Podium.PODIUM_REACH_COUNT, 0)
            : 0;
        var index = Math.Clamp(reaches, 0, PODIUM_VARIANT_COUNT - 1);
        if (index < variantCount)
        {
            return index;
        }

        EngineLog.Warning(variantCount == 0
            ? "Finish: the finish section has no podium variants; it has no podium"
            : $"Finish: podium variant {index} was earned but the section has {variantCount}; using variant {variantCount - 1}");
        return variantCount - 1;
    }

    /// <summary>A cue of the finish: full volume, not stacked on itself, not looped.</summary>
    protected static void PlaySound(AudioSystem.AudioType type) => AudioSystem.Instance?.PlayClipByType(type, 1f, true, false);

    private static bool IsContinueChanceDue(bool isReachedPodium)
    {
        var settings = SettingsManager.Get();
        return settings.LevelEnd.IsContinueChanceEnabled
            && LevelManager.CurrentLevel >= settings.ContinueChance.StartLevel
            && !isReachedPodium;
    }
}
