using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

/// <summary>
/// The podium at the far end of the finish road: its own view, the turntable the car is parked on and the
/// spotlight cones, which start invisible and fade in with <see cref="ShowSpotlights"/>. The car entering the
/// podium's trigger wins the run with the podium and counts a podium reach.
/// </summary>
public sealed class Podium : Component
{
    public const string PODIUM_REACH_COUNT = "podiumReachCount";
    public const string DYNAMIC_FINISH_PODIUM_REACH_COUNT = "dynamicFinishPodiumReachCount";
    public const float SPOTLIGHT_ALPHA = 0.2f;
    public const float SPOTLIGHT_FADE = 1f;

    public Template.VirtualCamera? podiumCamera;

    /// <summary>The turntable; the car is parented to it.</summary>
    public Transform? platform;

    /// <summary>The visible beams of the spotlights.</summary>
    public List<MeshRenderer> spotLights = [];

    private readonly List<Material> _spotLightMaterials = [];
    private bool _isReached;

    public IReadOnlyList<Material> SpotLightMaterials => _spotLightMaterials;

    /// <summary>The car has entered the podium's trigger.</summary>
    public bool IsReached => _isReached;

    /// <summary>Fades every spotlight beam in to a faint glow over a second.</summary>
    public void ShowSpotlights()
    {
        foreach (var material in _spotLightMaterials)
        {
            var target = material.Color.WithAlpha(SPOTLIGHT_ALPHA).ToVector4();
            World.Tweens.To(material, static m => m.Color.ToVector4(), static (m, v) => m.Color = Color.FromVector4(v), target, SPOTLIGHT_FADE);
        }
    }

    protected override void Start()
    {
        foreach (var renderer in spotLights)
        {
            if (renderer.Material is not { } shared)
            {
                continue;
            }

            // Each podium fades its own copy, so a shared look is never changed under another podium.
            var material = shared.Clone();
            material.Color = material.Color.WithAlpha(0f);
            _spotLightMaterials.Add(material);
            renderer.Material = material;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The car can leave and touch the trigger again while it is parked on the turntable; one reach counts once.
        if (_isReached || !other.CompareTag(PlayerController.PLAYER_TAG))
        {
            return;
        }

        _isReached = true;
        UIManager.Instance?.HideSpeedometer();
        GameManager.Instance?.WinGame(true);
        var levelEnd = SettingsManager.Get().LevelEnd;
        var store = GameContext.Current.Store;
        if (levelEnd.PodiumType == LevelEndPodiumType.Dynamic)
        {
            store.SetInt(PODIUM_REACH_COUNT, store.GetInt(PODIUM_REACH_COUNT, 0) + 1);
        }

        if (levelEnd.Type == LevelEndType.Dynamic)
        {
            store.SetInt(DYNAMIC_FINISH_PODIUM_REACH_COUNT, store.GetInt(DYNAMIC_FINISH_PODIUM_REACH_COUNT, 0) + 1);
        }

        AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.GameEndPodium, 1f, true, false);
    }
}
