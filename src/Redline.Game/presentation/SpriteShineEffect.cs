using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// A band of light that sweeps over an image now and then (a reward button, a pack card). The sweep's
/// place, 0 at the left edge to 1 at the right, is written to "_ShineLocation" of the image's
/// <see cref="material"/> for a shader that draws it; with a <see cref="shine"/> band under the image
/// (which should clip it with a mask), the band is moved across as well.
/// </summary>
public sealed class SpriteShineEffect : Component
{
    public const string SHINE_LOCATION = "_ShineLocation";

    public Material? material;
    public RectTransform? shine;

    private float _delay = 0.5f;
    private float _duration = 1.3f;
    private float _interval = 2.5f;
    private bool _triggerManually;
    private Image? _image;
    private Sequence _tweenEffect;
    private float _location;

    public float Delay
    {
        get => _delay;
        set => _delay = value;
    }

    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    public float Interval
    {
        get => _interval;
        set => _interval = value;
    }

    /// <summary>When set the sweep waits for <see cref="StartEffect"/> instead of starting by itself.</summary>
    public bool TriggerManually
    {
        get => _triggerManually;
        set => _triggerManually = value;
    }

    /// <summary>Where the sweep is, 0 … 1.</summary>
    public float ShineLocation => _location;

    public void StartEffect()
    {
        _tweenEffect.Kill();
        _tweenEffect = World.Tweens.Sequence()
            .AppendInterval(_delay)
            .Append(World.Tweens.Float(0f, 1f, _duration, SetLocation))
            .AppendInterval(_interval)
            .SetLoops(-1)
            .OnComplete(() => SetLocation(0f));
    }

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Start()
    {
        if (!_triggerManually)
        {
            StartEffect();
        }
        else if (_tweenEffect.IsPlaying)
        {
            _tweenEffect.Kill();
        }
    }

    protected override void OnDestroy()
    {
        // The material may be shared with other images: leave it without a stray sweep.
        _tweenEffect.Kill();
        _location = 0f;
        material?.SetFloat(SHINE_LOCATION, 0f);
    }

    private void SetLocation(float location)
    {
        _location = location;
        material?.SetFloat(SHINE_LOCATION, location);
        if (shine is not null && _image is not null)
        {
            var width = _image.RectTransform.Size.X + shine.Size.X;
            shine.AnchoredPosition = new Vector2((location - 0.5f) * width, shine.AnchoredPosition.Y);
        }
    }
}
