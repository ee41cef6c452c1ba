using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Routines;
using Redline.Engine.Storage;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The level's money: its <see cref="Wallet"/> (the amounts and their rules) and how they are shown: the money
/// display that counts up one unit a frame, the money particle at each pickup and the icon's pulse. Money picked
/// up is added to the total at once but stored only when the run ends (or when a caller saves).
/// </summary>
public sealed class CurrencySystem : Component, ICurrencySystem
{
    public const string CURRENCY_KEY = Wallet.CURRENCY_KEY;

    /// <summary>The most money the wallet holds.</summary>
    public const int CURRENCY_LIMIT = Wallet.LIMIT;

    public const float PARTICLE_HEIGHT = 0.35f;
    public const float PULSE_SCALE = 1.3f;
    public const float PULSE_DURATION = 0.1f;

    // Room for a line of bundles picked up one after another while the earlier ones still play and count, so a
    // pickup does not grow a list mid-run.
    private const int PICKUPS_IN_FLIGHT = 32;

    /// <summary>The base reward is the pickups times (multiplyValue + 1).</summary>
    public float multiplyValue = 1f;

    /// <summary>The money icon of the display; it pulses at each pickup.</summary>
    public SceneObject? currencyUIImage;

    public SceneObject? currencyUIHolder;
    public Label? currencyText;

    /// <summary>The scene's pool of money particles.</summary>
    public ObjectPool? moneyParticlePool;

    private readonly List<SceneObject> _activeMoneyParticles = new(PICKUPS_IN_FLIGHT);

    // Units still to count, one entry per counting started; positive counts up, negative down.
    private readonly List<int> _countingUnits = new(PICKUPS_IN_FLIGHT);

    // Made once: a pickup's pulse hands it to its tween.
    private readonly Action _pulseBack;
    private int _currencyUICount;
    private RoutineHandle _countingRoutine;

    public CurrencySystem() => _pulseBack = PulseBack;

    /// <summary>Raised when the display is refreshed to the total and when money is spent.</summary>
    public event Action? CurrencyChangedEvent;

    /// <summary>The amounts and their rules.</summary>
    public Wallet Wallet { get; } = new();

    /// <summary>The player's total, this run's pickups included.</summary>
    public int totalCurrency => Wallet.Total;

    /// <summary>The money picked up in this run, or the reward once a win has banked it.</summary>
    public int collectedCurrency => Wallet.Collected;

    public int CurrencyAtStart
    {
        get => Wallet.AtStart;
        set => Wallet.AtStart = value;
    }

    /// <summary>The number the display shows now; it lags behind the total while it counts.</summary>
    public int CurrencyUICount => _currencyUICount;

    int ICurrencySystem.CollectedCurrency => collectedCurrency;

    private KeyValueStore Store => GameContext.For(World).Store;

    /// <summary>Loads the stored total; part of the game controller's fixed start-up order.</summary>
    public void Init() => Wallet.Load(Store);

    /// <summary>A pickup worth <paramref name="value"/> at <paramref name="worldPosition"/>; nothing is stored yet.</summary>
    public void CollectCurrency(int value, Vector3 worldPosition)
    {
        if (!Wallet.Collect(value))
        {
            return;
        }

        AddCurrencyToUI(value);
        PlayParticle(worldPosition);
        CurrencyImageTween();
    }

    /// <summary>Adds to the total and counts the display up; the caller stores it.</summary>
    public void AddToTotalCurrency(int value)
    {
        if (Wallet.AddToTotal(value))
        {
            AddCurrencyToUI(value);
        }
    }

    /// <summary>
    /// Spends <paramref name="value"/>: the display drops at once and <see cref="CurrencyChangedEvent"/> is
    /// raised; the caller stores it. A negative amount or one above the total is refused (false) with a log line,
    /// so a caller that forgot to check can neither mint money nor leave the player in debt.
    /// </summary>
    public bool RemoveFromTotalCurrency(int value)
    {
        if (!Wallet.Spend(value))
        {
            return false;
        }

        RemoveCurrencyFromUI(value, true);
        CurrencyChangedEvent?.Invoke();
        return true;
    }

    public void SaveTotalCurrency() => Wallet.Save(Store);

    /// <summary>Sets the total outright: the display shows it at once and it is stored.</summary>
    public void SetTotalCurrency(int value)
    {
        Wallet.SetTotal(value);
        UpdateCurrencyUI();
        SaveTotalCurrency();
    }

    /// <summary>Remembers the total as the run starts.</summary>
    public void SetCurrencyAtStart() => Wallet.MarkStart();

    /// <summary>The reward <paramref name="multiplier"/> would give (see <see cref="Wallet.Reward"/>). Changes nothing.</summary>
    public int GetMultipliedCurrency(float multiplier) => Wallet.Reward(multiplyValue, multiplier);

    public void MultiplyCurrency(float multiplier) => Wallet.MultiplyCollected(multiplyValue, multiplier);

    public void AddCollectedCurrencyToTotal() => Wallet.AddCollectedToTotal();

    /// <summary>
    /// Banks the end of a run. A win adds the reward for <paramref name="multiplier"/> (and makes it the collected
    /// money); win or loss, the total is stored, which also stores the pickups added during the run.
    /// </summary>
    public void SaveCollectedCurrency(bool isWin, float multiplier)
    {
        if (isWin)
        {
            Wallet.BankReward(multiplyValue, multiplier);
        }

        SaveTotalCurrency();
    }

    /// <summary>Shows the total at once. Counting still under way is dropped, or it would carry the display past the total.</summary>
    public void UpdateCurrencyUI()
    {
        _countingUnits.Clear();
        _currencyUICount = totalCurrency;
        ShowCount();
        CurrencyChangedEvent?.Invoke();
    }

    /// <summary>Takes a money particle from the pool and plays it just above <paramref name="worldPosition"/>.</summary>
    public void PlayParticle(Vector3 worldPosition)
    {
        if (moneyParticlePool is null)
        {
            return;
        }

        var particle = moneyParticlePool.GetInstance();
        _activeMoneyParticles.Add(particle);

        // Placed before it wakes, so its effect starts where the money was and not at the pool.
        particle.Transform.Position = worldPosition + (PARTICLE_HEIGHT * Vector3.UnitY);
        particle.SetActive(true);
    }

    /// <summary>Pulses the money icon; each pickup starts its own pulse.</summary>
    public void CurrencyImageTween()
    {
        if (currencyUIImage is not { IsDestroyed: false } icon || icon.World is null)
        {
            return;
        }

        icon.Transform.TweenScale(PULSE_SCALE, PULSE_DURATION).SetEase(Ease.InOutBounce).OnComplete(_pulseBack);
    }

    /// <summary>Counts the display up by <paramref name="currencyCount"/>, one unit each frame at the frame's end.</summary>
    public void AddCurrencyToUI(int currencyCount)
    {
        if (currencyCount > 0)
        {
            _countingUnits.Add(currencyCount);
        }
    }

    /// <summary>Counts the display down, at once or one unit each frame.</summary>
    public void RemoveCurrencyFromUI(int gemCount, bool isInstant)
    {
        if (gemCount <= 0)
        {
            return;
        }

        if (isInstant)
        {
            _currencyUICount -= gemCount;
            ShowCount();
            return;
        }

        _countingUnits.Add(-gemCount);
    }

    protected override void OnEnable()
    {
        if (!_countingRoutine.IsRunning)
        {
            _countingRoutine = StartRoutine(CountDisplay());
        }
    }

    protected override void Start() => UpdateCurrencyUI();

    protected override void Update()
    {
        // Particles switch themselves off when their effect ends; that is when they go back to the pool.
        for (var i = 0; i < _activeMoneyParticles.Count; i++)
        {
            var particle = _activeMoneyParticles[i];
            if (particle.IsDestroyed || !particle.ActiveSelf)
            {
                _activeMoneyParticles.RemoveAt(i);
                i--;
                if (!particle.IsDestroyed)
                {
                    moneyParticlePool?.AddInstance(particle);
                }
            }
        }
    }

    private IEnumerator CountDisplay()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            StepCounting();
        }
    }

    private void StepCounting()
    {
        if (_countingUnits.Count == 0)
        {
            return;
        }

        for (var i = _countingUnits.Count - 1; i >= 0; i--)
        {
            var units = _countingUnits[i];
            var step = Math.Sign(units);
            _currencyUICount += step;
            units -= step;
            if (units == 0)
            {
                _countingUnits.RemoveAt(i);
            }
            else
            {
                _countingUnits[i] = units;
            }
        }

        ShowCount();
    }

    private void ShowCount() => currencyText?.SetNumber(_currencyUICount);

    private void PulseBack()
    {
        if (currencyUIImage is { IsDestroyed: false, World: not null } icon)
        {
            icon.Transform.TweenScale(1f, PULSE_DURATION).SetEase(Ease.InOutBounce);
        }
    }
}
