using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

/// <summary>
/// One numbered step of the finish road, a panel across the road with a trigger. The first time the car drives
/// into it, it lights up in its colour and sets the level score's bonus and the leaderboard's step multiplier;
/// since every step the car reaches overwrites them, the furthest step decides. Anything else that enters
/// (wall debris) is told to pass through from then on.
/// </summary>
public sealed class MultiplierCanvasItem : Component
{
    public const string LABEL_PREFIX = "X";
    public const float ACTIVATED_ALPHA = 0.9f;

    private MeshRenderer? _background;
    private TextLabel3D? _label;
    private Color _colorDefault;
    private Color _colorActivated;
    private int _index;
    private int _value;
    private float _factor;
    private bool _isActivated;
    private Collider? _collider;

    public int Index => _index;

    public int Value => _value;

    public bool IsActivated => _isActivated;

    /// <summary>The colour the background shows now.</summary>
    public Color CurrentColor => _isActivated ? _colorActivated : _colorDefault;

    /// <summary>Set by the step's template: the panel and the number.</summary>
    public void Bind(MeshRenderer background, TextLabel3D label)
    {
        _background = background;
        _label = label;
    }

    public void SetIndex(int index) => _index = index;

    public void SetValue(int value)
    {
        _value = value;
        _label?.SetNumber(value, LABEL_PREFIX);
    }

    public void SetFactor(float factor) => _factor = factor;

    public void SetColor(Color defaultColor, Color activatedColor)
    {
        _colorDefault = defaultColor;
        _colorActivated = activatedColor;
        Paint(_colorDefault);

        // Made now, so lighting up on the car's way never makes a material mid-run.
        Materials.For(activatedColor.WithAlpha(ACTIVATED_ALPHA));
    }

    public void Activate()
    {
        _colorActivated = _colorActivated.WithAlpha(ACTIVATED_ALPHA);
        _isActivated = true;
        Paint(_colorActivated);
        var ui = UIManager.Instance;
        if (ui?.fakeLeaderboard is FakeLeaderboard leaderboard)
        {
            leaderboard.stepMultiplier = (int)(_factor * _index);
        }

        if (ui?.scoreUI is { } score)
        {
            score.bonusValue = _value;
        }
    }

    protected override void Awake() => _collider = GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerController.PLAYER_TAG))
        {
            if (_collider is not null)
            {
                World.Physics.IgnoreCollision(other, _collider);
            }

            return;
        }

        if (!_isActivated)
        {
            Activate();
        }
    }

    // The steps of one world share a material per colour; another world has its own.
    private SharedColorMaterials Materials => GameContext.Of(this).MultiplierStepMaterials;

    private void Paint(Color color)
    {
        if (_background is not null)
        {
            _background.Material = Materials.For(color);
        }
    }
}
