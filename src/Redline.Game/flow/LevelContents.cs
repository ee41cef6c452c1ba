using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Paths;

/// <summary>
/// The level scene's registry: every system the game controller initialises, filled in by the
/// level scene builder. Systems of later stages add their fields here as they arrive.
/// </summary>
public sealed class LevelContents : Component
{
    public PlayerController? playerController;
    public ShopDataManager? shopDataManager;
    public VehicleBundleManager? vehicleBundleManager;
    public VehiclePackManager? vehiclePackManager;
    public InputManager? inputManager;
    public CurrencySystem? currencySystem;
    public IncrementalSystem? incrementalSystem;
    public ScoreSystem? scoreSystem;
    public CameraShake? cameraShake;
    public LocalisationToken mphToken = new("MPH");
    public LocalisationToken mphTokenShop = new("MPH");
    public SplinePath? splineComputer;
    public ViewBrain? cameraBrain;
    public TargetGroup? cameraTargetGroup;
    public Template.VirtualCamera? menuCamera;
    public Template.VirtualCamera? gameCamera;
    public Template.VirtualCamera? podiumCamera;
    public ObjectPool? moneyParticlePool;
    public TrailManager? trailManager;
    public MoneyChestRewardPanel? moneyChestRewardPanel;
    public MainMenuBoosts? mainMenuBoosts;

    /// <summary>Serves every drift section of the level.</summary>
    public DriftController? driftController;

    /// <summary>Lets the driving view follow the car smoothly when it changes road.</summary>
    public CameraFollowGlide? cameraGlide;

    public ContinueChanceManager? continueChanceManager;
    public LevelProgressController? progressBar;
    public SceneObject? confetti;

    /// <summary>The special level's offer; none in the special level itself.</summary>
    public SpecialLevelManager? specialLevelManager;

    /// <summary>The scene's finish sections, one per finish type in order; a level may have none yet.</summary>
    public List<Finish> finishes = [];

    /// <summary>Index of the finish section in use; overwritten at initialisation.</summary>
    public int finishIndex;

    /// <summary>The finish section in use, or null in a level without one.</summary>
    public Finish? finish => finishes.Count == 0 ? null : finishes[Math.Clamp(finishIndex, 0, finishes.Count - 1)];
}
