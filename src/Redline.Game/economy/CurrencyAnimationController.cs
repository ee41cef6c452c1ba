using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The flight of coins from the level's reward display into the player's money icon: the coins burst
/// out, then fly on an arc into the icon, which pulses and shows the banked total at each arrival. The
/// coins are made once and reused, so a flight allocates nothing. Positions are canvas units.
/// </summary>
public sealed class CurrencyAnimationController : Component, ICurrencyAnimationController
{
    public const float TICK_BLOCK = 0.03f;
    public const float BURST_SCALE_DURATION = 1f;
    public const float ARRIVAL_SCALE = 0.5f;
    public const float ICON_PULSE_SCALE = 1.2f;
    public const float ICON_PULSE_UP = 0.1f;
    public const float ICON_PULSE_DOWN = 0.2f;

    // Per coin, the most a flight holds at once: burst scale, burst move and scale, arrival scale and an icon
    // pulse; the burst and flight sequences and a tick's timer; the flight path.
    private const int TWEENS_PER_COIN = 5;
    private const int SEQUENCES_PER_COIN = 3;
    private const int PATHS_PER_COIN = 1;

    public Image? totalCurrencyImage;
    public Image? levelCurrencyImage;
    public Label? levelCurrencyAmountText;
    public SceneObject? currencyHolder;

    /// <summary>The wallet whose display jumps to the banked total; set by the builder, else the level's.</summary>
    public CurrencySystem? currencySystem;

    /// <summary>Makes one coin under the given parent.</summary>
    public Func<Transform, Image>? currencyTemplate;

    public List<Sprite> currencySprites = [];
    public int burstCount = 12;
    public float animationDuration = 0.35f;
    public float minBurstRadius = 60f;
    public float maxBurstRadius = 180f;
    public float minBurstInitializationDelay;
    public float maxBurstInitializationDelay = 0.15f;
    public float arcRadius = 220f;
    public float defaultMoveDuration = 0.5f;
    public float minMoveDuration;
    public float maxMoveDuration = 0.3f;
    public bool randomizeMoveDuration = true;
    public float burstMovementDelay = 0.1f;
    public bool randomizeBurstMovementDelay = true;
    public float minBurstMovementDelay;
    public float maxBurstMovementDelay = 0.2f;
    public Vector3[] pathNodes = new Vector3[2];
    public readonly List<CurrencyCoin> currencies = [];
    public bool soundBlock;

    private readonly Action _clearSoundBlock;
    private readonly Action _pulseIconBack;

    /// <summary>Raised when the last coin in list order arrives.</summary>
    public event Action? onAnimationFinished;

    /// <summary>The flight does not depend on the amount.</summary>
    public void Initialize(int amount)
    {
    }

    public void PlayAnimation()
    {
        CreateCurrency();
        if (currencies.Count == 0)
        {
            // No coins would leave nobody to end the flight; the money is banked, so finish at once.
            UpdateCurrency(true);
            return;
        }

        // How many of the flight's tweens are alive together depends on its random delays; reserving the
        // most it can hold keeps a flight that overlaps more than the last one from allocating mid-flight.
        var coins = Math.Min(burstCount, currencies.Count);
        World.Tweens.Reserve(coins * TWEENS_PER_COIN, coins * SEQUENCES_PER_COIN, coins * PATHS_PER_COIN);
        StartInitialization();
    }

    /// <summary>Readies <see cref="burstCount"/> coins at the reward display, making only those the pool lacks.</summary>
    public void CreateCurrency()
    {
        if (currencyHolder is null || currencyTemplate is null)
        {
            return;
        }

        while (currencies.Count < burstCount)
        {
            var image = currencyTemplate(currencyHolder.Transform);
            image.RaycastTarget = false;
            image.SceneObject.SetActive(false);
            currencies.Add(new CurrencyCoin(image, this));
        }

        var start = levelCurrencyImage?.RectTransform.CanvasPosition ?? Vector2.Zero;
        for (var i = 0; i < currencies.Count; i++)
        {
            var coin = currencies[i];
            World.Tweens.Kill(coin.image.Transform);
            World.Tweens.Kill(coin.rect);
            coin.image.SceneObject.SetActive(false);
            coin.rect.CanvasPosition = start;
            coin.image.Transform.LocalScale = Vector3.One;
            if (currencySprites.Count > 0)
            {
                coin.image.Sprite = currencySprites[World.Random.Range(0, currencySprites.Count)];
            }
        }
    }

    public void StartInitialization()
    {
        var count = Math.Min(burstCount, currencies.Count);
        AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.EndGameMoneySpread, 1f, true, false);
        for (var i = 0; i < count; i++)
        {
            var coin = currencies[i];
            coin.isLast = i == count - 1;
            var direction = World.Random.InsideUnitCircle();
            direction = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.UnitY;
            var radius = World.Random.Range(minBurstRadius, maxBurstRadius);
            coin.image.SceneObject.SetActive(true);
            InitializeCurrency(coin, i, coin.rect.CanvasPosition + (direction * radius));
        }
    }

    public void InitializeCurrency(CurrencyCoin coin, int index, Vector2 targetPosition)
    {
        var transform = coin.image.Transform;
        transform.LocalScale = Vector3.Zero;
        transform.TweenScale(1f, BURST_SCALE_DURATION).SetEase(Ease.OutBounce);
        var sequence = World.Tweens.Sequence()
            .AppendInterval(World.Random.Range(minBurstInitializationDelay, maxBurstInitializationDelay))
            .Append(MoveTo(coin.rect, targetPosition, animationDuration).SetEase(Ease.OutSine))
            .Join(transform.TweenScale(1f, animationDuration).SetEase(Ease.OutSine))
            .SetTarget(coin.rect);
        if (coin.isLast)
        {
            sequence.AppendCallback(coin.onBurstDone);
        }
    }

    public void MoveCurrencies()
    {
        AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.EndGameMoneyFly, 1f, true, false);
        var count = Math.Min(burstCount, currencies.Count);
        for (var i = 0; i < count; i++)
        {
            MoveCurrency(currencies[i], i == count - 1);
        }
    }

    public void MoveCurrency(CurrencyCoin coin, bool isLast)
    {
        coin.isLast = isLast;
        var a = new Vector3(coin.rect.CanvasPosition, 0f);
        var b = new Vector3(totalCurrencyImage?.RectTransform.CanvasPosition ?? Vector2.Zero, 0f);
        var normal = new Vector3(-(b.Y - a.Y), b.X - a.X, a.Z);
        normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.Zero;
        pathNodes[0] = a + ((b - a) * 0.5f) - (normal * arcRadius);
        pathNodes[1] = b;

        var duration = defaultMoveDuration + (randomizeMoveDuration ? World.Random.Range(minMoveDuration, maxMoveDuration) : 0f);
        World.Tweens.Sequence()
            .AppendInterval(MovementDelay())
            .Append(World.Tweens.Path(coin.rect, static r => new Vector3(r.CanvasPosition, 0f), static (r, v) => r.CanvasPosition = new Vector2(v.X, v.Y), pathNodes, duration).SetEase(Ease.InOutSine))
            .SetTarget(coin.rect)
            .OnComplete(coin.onArrived);
        coin.image.Transform.TweenScale(ARRIVAL_SCALE, duration).SetEase(Ease.OutSine).SetDelay(MovementDelay());
    }

    public void FinalizeCurrencyMovement(CurrencyCoin coin, bool isLast)
    {
        coin.image.SceneObject.SetActive(false);
        VibrationManager.Vibrate(VibrationType.Light);
        UpdateCurrency(isLast);
    }

    public void UpdateCurrency(bool isLast)
    {
        GameCurrency()?.UpdateCurrencyUI();
        if (totalCurrencyImage is { } icon)
        {
            World.Tweens.Kill(icon.Transform);
            icon.Transform.TweenScale(ICON_PULSE_SCALE, ICON_PULSE_UP).OnComplete(_pulseIconBack);
        }

        if (isLast)
        {
            onAnimationFinished?.Invoke();
        }
    }

    public void PlayTickMoneySound()
    {
        if (soundBlock)
        {
            return;
        }

        AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.EndGameMoneyTick, 1f, true, false);
        AudioTimer();
    }

    /// <summary>Blocks further ticks for a moment, so a stream of arrivals does not stack its sounds.</summary>
    public void AudioTimer()
    {
        soundBlock = true;
        World.Tweens.Delay(TICK_BLOCK, _clearSoundBlock);
    }

    public void HideCollectedCurrencyUI()
    {
    }

    internal void OnCoinArrived(CurrencyCoin coin)
    {
        FinalizeCurrencyMovement(coin, coin.isLast);
        PlayTickMoneySound();
    }

    // Made with the controller: a coin may arrive at a controller whose object has never been active.
    public CurrencyAnimationController()
    {
        _clearSoundBlock = () => soundBlock = false;
        _pulseIconBack = () => totalCurrencyImage?.Transform.TweenScale(1f, ICON_PULSE_DOWN);
    }

    protected override void Start() => CreateCurrency();

    private static Tween MoveTo(RectTransform rect, Vector2 target, float duration) =>
        rect.World!.Tweens.To(rect, static r => r.CanvasPosition, static (r, v) => r.CanvasPosition = v, target, duration);

    private float MovementDelay() =>
        burstMovementDelay + (randomizeBurstMovementDelay ? World.Random.Range(minBurstMovementDelay, maxBurstMovementDelay) : 0f);

    private CurrencySystem? GameCurrency() => currencySystem ?? GameManager.Instance?.levelContents?.currencySystem;
}
