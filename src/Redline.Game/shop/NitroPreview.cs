using System.Numerics;
using Redline.Engine.Effects;
using Redline.Engine.Rendering;
using Redline.Engine.Tweens;
using ShopSystem;

/// <summary>
/// The nitro's preview: the car races on the stage's looping road, its exhaust flaming, while the road speeds
/// up and the speed over the car counts up; a punch of the number ends each count, and it all runs back and forth.
/// </summary>
public sealed class NitroPreview : BoostPreview
{
    public const string SPEED_TWEEN_ID = "SpeedShop";
    public const float REST_ROAD_SPEED = -15f;
    public const float FAST_ROAD_SPEED = -40f;
    public const float PUNCH_SECONDS = 0.2f;
    public const float PAUSE_SECONDS = 0.6f;

    public List<ParticleSystem> exhaustParticles = [];
    public int startSpeedValue = 100;
    public int endSpeedValue = 300;
    public float textDuration = 1.5f;
    public TextLabel3D? textHolder;
    public List<ShopRoadAnimation> shopRoadAnimations = [];
    public float roadSpeed = REST_ROAD_SPEED;

    /// <summary>Written after the number on the speed text; set by the builder in the shown language.</summary>
    public string unit = "";

    private Action<float>? _setRoadSpeed;
    private Action<float>? _showSpeed;

    public override void Reset()
    {
        foreach (var flame in exhaustParticles)
        {
            flame.Stop();
        }

        if (SceneObject.World is { } world)
        {
            world.Tweens.Kill(SPEED_TWEEN_ID);
        }

        ShowSpeed(startSpeedValue);
        textHolder?.Transform.LocalScale = Vector3.One;
        SetRoadSpeed(REST_ROAD_SPEED);
    }

    public override void PlaySelectAnimation()
    {
        foreach (var flame in exhaustParticles)
        {
            flame.Play();
        }

        var tweens = World.Tweens;
        var sequence = tweens.Sequence()
            .Append(tweens.Float(REST_ROAD_SPEED, FAST_ROAD_SPEED, textDuration, _setRoadSpeed!))
            .Join(tweens.Float(startSpeedValue, endSpeedValue, textDuration, _showSpeed!));
        if (textHolder is not null)
        {
            sequence.Append(textHolder.Transform.TweenPunchScale(new Vector3(0.2f), PUNCH_SECONDS, 1, 1f));
        }

        sequence.AppendInterval(PAUSE_SECONDS).SetLoops(-1, LoopType.Yoyo).SetId(SPEED_TWEEN_ID);
    }

    protected override void Awake()
    {
        _setRoadSpeed = SetRoadSpeed;
        _showSpeed = value => ShowSpeed((int)value);
    }

    protected override void FixedUpdate()
    {
        foreach (var road in shopRoadAnimations)
        {
            road.speed = roadSpeed;
        }
    }

    private void SetRoadSpeed(float value)
    {
        roadSpeed = value;
        foreach (var road in shopRoadAnimations)
        {
            road.speed = value;
        }
    }

    private void ShowSpeed(int value) => textHolder?.SetNumber(value, null, unit);
}
