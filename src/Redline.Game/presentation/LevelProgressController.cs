using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.UI;

/// <summary>
/// The level progress slider: every frame, how far the car has come along the level's road between its start
/// and the end trigger of the finish in use, as 0 … 1. Also shows "Level N" when told the level.
/// </summary>
public sealed class LevelProgressController : Component
{
    public const string LEVEL_KEY = "Level Progress/Level";
    public const string LEVEL_PREFIX = "Level ";

    public Label? levelLabel;

    /// <summary>Not used by the logic; a generic bar a scene may drive.</summary>
    public ProgressBar? progress;

    public Slider? progressSlider;

    /// <summary>The level's registry: its road and its car. Set by the builder, else found in the scene.</summary>
    public LevelContents? levelContents;

    /// <summary>The finish whose end trigger counts as the end; when unset, the active finish of the scene.</summary>
    public Finish? finish;

    public LocalisationTable? localisation;

    private readonly LocalisationToken _levelToken = new("LEVEL");
    private bool _maxSet;
    private SplinePath? _finishPath;
    private Vector3 _finishPoint;
    private int _finishPathVersion = -1;
    private double _finishPercent;

    public int level { get; private set; }

    public void ChangeLevel(int value)
    {
        level = value;
        if (levelLabel is null)
        {
            return;
        }

        _levelToken.SetValue(value);
        if (localisation is null)
        {
            levelLabel.Text = string.Concat(LEVEL_PREFIX, _levelToken.Value);
            return;
        }

        // The label follows the token and the language from now on.
        if (levelLabel.SceneObject.GetComponent<LocalisedLabel>() is null)
        {
            LocalisedLabel.On(levelLabel, LEVEL_KEY, _levelToken).Localisation = localisation;
        }
    }

    /// <summary>Racer icons are not part of this game's progress display.</summary>
    public void InitRacerIcons()
    {
    }

    protected override void OnEnable()
    {
        if (!_maxSet && progressSlider is not null)
        {
            progressSlider.MaxValue = 1f;
            _maxSet = true;
        }
    }

    protected override void Update()
    {
        levelContents ??= World.FindObjectOfType<LevelContents>();
        if (progressSlider is null || levelContents is not { splineComputer: { } road, playerController: { } player })
        {
            return;
        }

        // Looking the finish up is a scene search, so it is done until one is found, not every frame.
        if (finish is null || !finish.SceneObject.ActiveInHierarchy)
        {
            finish = levelContents.finish;
        }

        var end = finish?.gameEndTrigger is { } trigger ? FinishPercent(road, trigger.Position) : 1d;
        var here = SplineUtilities.EvaluatePathPercent(road, player.Transform.Position);
        progressSlider.Value = (float)Math.Clamp(MathX.InverseLerp(0d, end, here), 0d, 1d);
    }

    /// <summary>The end trigger stands still while driving, so its projection is redone only when it or the road moves.</summary>
    private double FinishPercent(SplinePath road, Vector3 point)
    {
        if (road != _finishPath || point != _finishPoint || road.Version != _finishPathVersion)
        {
            _finishPath = road;
            _finishPoint = point;
            _finishPathVersion = road.Version;
            _finishPercent = SplineUtilities.EvaluatePathPercent(road, point);
        }

        return _finishPercent;
    }
}
