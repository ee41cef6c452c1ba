using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Localisation;
using Redline.Engine.Routines;
using Redline.Engine.Storage;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The simulated leaderboard of the win panel. The player's rank and league are two stored numbers; a win
/// climbs the rank by the league's multiplier times the step multiplier (or the reward multiplier after a
/// rewarded advertisement), and reaching rank 1 moves the player to the next league. Each activation builds
/// the rows once (opponents get random names and flags) and animates the climb with pooled tweens and labels
/// written through <see cref="Label.SetNumber(int)"/>, so the climb allocates nothing per frame.
/// <para>
/// Stored values that cannot be right are read safely with a log line: a league index outside the league
/// list as the nearest league, a rank above the league's starting rank as that starting rank.
/// </para>
/// </summary>
public sealed class FakeLeaderboard : Component, IFakeLeaderboard
{
    public const string RANK_KEY = "Rank";
    public const string LEAGUE_KEY = "League";
    public const string LEAGUE_ADVANCE_EVENT = "league_advance";
    public const string LEVEL_PARAMETER = "level";
    public const string PLAYER_NAME = "YOU";
    public const string PLAYER_NAME_CHINESE = "你";

    /// <summary>The flag the player gets in any language but English; the first flag otherwise.</summary>
    public const int PLAYER_FLAG_CHINESE = 7;

    public const float HEADER_START_Y = -400f;
    public const float HEADER_BACKGROUND_SLIDE = 0.2f;
    public const float HEADER_TITLE_SLIDE = 0.3f;
    public const float CLIMB_DELAY = 0.25f;
    public const float CLIMB_DURATION = 1.5f;
    public const float RANK_COUNT_DELAY = 0.1f;
    public const float LIFT_SCALE = 1.1f;
    public const float LIFT_DURATION = 0.1f;
    public const float SETTLE_DURATION = 0.15f;

    /// <summary>Plays the leaderboard tick and returns the clip's length in seconds; the audio system's cue unless replaced.</summary>
    public Func<float>? playTickSound = PlayTickCue;

    private static readonly WaitSeconds ClimbWait = new(CLIMB_DELAY);

    /// <summary>Parent of the listed rows, stacked top first by a vertical layout; it scrolls inside a masked viewport.</summary>
    public RectTransform? leaderboardContent;

    public Image? leaderboardBackground;

    /// <summary>Shows the league's title in the current language.</summary>
    public Label? leaderboardLabel;


    public Func<SceneObject>? leaderboardUserPrefab;

    /// <summary>Rows below the player.</summary>
    public int preSpawnCount = 3;

    /// <summary>Opponent rows above the climb.</summary>
    public int postSpawnCount = 3;

    /// <summary>Climb base of a plain win; the finish's multiplier steps set it.</summary>
    public int stepMultiplier = 1;

    /// <summary>Climb base after the win panel's rewarded advertisement.</summary>
    public int rewardMultiplier = 10;

    public List<LeaderboardLeagueSO> Leagues = [];

    /// <summary>Every row created, in creation order.</summary>
    public readonly List<LeaderboardUser> users = [];

    public List<Sprite> flags = [];

    /// <summary>Set while a tick plays; ticks in that time are silent.</summary>
    public bool soundBlock;

    // Drawn uniformly for each opponent row; two names occur twice, so they come up a little more often.
    private readonly List<string> _fakeNames =
    [
        "James", "Smith", "George", "Lillian", "Patricia", "Catherine", "Judy", "Amy", "Christina", "Helen",
        "Ann", "Pamela", "Teresa", "Deborah", "Carolyn", "Phyllis", "Barbara", "Cynthia", "Lisa", "Melissa",
        "Relug", "Nahli", "Nakugod", "Temhem", "Meri", "Hallutyeb", "Tarum", "Mekrog", "Pla", "Ugod",
        "Ucrub", "Andrea", "Diane", "Julie", "Patricia", "Kathy", "Linda", "Rachel", "Tina", "Angela",
        "Evelyn", "Teresa", "Heather", "Amanda", "Ashley", "Ruth", "Karen", "Sarah", "Marilyn", "Michelle",
    ];

    private RectTransform? _scoreTitleImage;
    private RectTransform? _scoreTextBg;
    private Vector3 _scoreTitleOrigin;
    private Vector3 _scoreTextBgOrigin;
    private LeaderboardUser? _playerUser;
    private LeaderboardUser? _targetUser;

    // The player's row for the climb, made hidden with the list so the climb itself creates nothing.
    private LeaderboardUser? _floatingUser;
    private ILeaderboardPanel? _winPanel;
    private string _leagueTitleKey = "";
    private RoutineHandle _climbRoutine;
    private Sequence _climbSequence;
    private Tween _rankTween;
    private float _tickLength;
    private Action<float>? _onRankValue;
    private Action? _releaseSoundBlock;
    private Action? _updateScoreText;
    private Action? _onLanguageChanged;
    private LocalisationTable? _localisation;

    /// <summary>
    /// The game's texts; the league title follows their language changes while the board is enabled. Null
    /// shows the league's phrase key and treats the language as English.
    /// </summary>
    public LocalisationTable? Localisation
    {
        get => _localisation;
        set
        {
            if (ReferenceEquals(value, _localisation))
            {
                return;
            }

            StopFollowingLanguage();
            _localisation = value;
            if (IsActiveAndEnabled)
            {
                FollowLanguage();
            }

            ShowLeagueTitle();
        }
    }

    /// <summary>The player's row: the one in the list until the climb starts, then the floating one.</summary>
    public LeaderboardUser? PlayerUser => _playerUser;

    /// <summary>The hidden row the player lands on; with no climb, none until the climb starts and then the player's own row.</summary>
    public LeaderboardUser? TargetUser => _targetUser;

    private KeyValueStore Store => GameContext.For(World).Store;

    private bool IsEnglish => (_localisation?.CurrentLanguage ?? LocalisationTable.English) == LocalisationTable.English;

    private string PlayerName => IsEnglish ? PLAYER_NAME : PLAYER_NAME_CHINESE;

    // With too few flags authored the player keeps the first one rather than breaking the board.
    private Sprite? PlayerFlag => flags.Count == 0 ? null : flags[IsEnglish || flags.Count <= PLAYER_FLAG_CHINESE ? 0 : PLAYER_FLAG_CHINESE];

    /// <summary>
    /// The climb for a stored rank <paramref name="playerRank"/>: trunc(multiplier × base) in single precision,
    /// at most down to rank 1, and never a fall.
    /// </summary>
    public static int ClimbFor(float rankIncreaseMultiplier, int climbBase, int playerRank)
    {
        var climb = rankIncreaseMultiplier * climbBase;
        var most = Math.Max(playerRank - 1, 0);
        if (!(climb > 0f))
        {
            return 0;
        }

        return climb >= most ? most : Math.Min((int)climb, most);
    }

    /// <summary>Sets the win panel's score title and score background, which slide in with the leaderboard.</summary>
    public void BindScoreHeader(RectTransform? scoreTitleImage, RectTransform? scoreTextBg)
    {
        _scoreTitleImage = scoreTitleImage;
        _scoreTextBg = scoreTextBg;
    }

    /// <summary>Called by the win panel as it opens: the score header waits below, shrunk, for the leaderboard.</summary>
    public void InitFakeLeaderboard(ILeaderboardPanel panel)
    {
        _winPanel = panel;
        _scoreTextBgOrigin = HideHeaderPart(_scoreTextBg);
        _scoreTitleOrigin = HideHeaderPart(_scoreTitleImage);
    }

    /// <summary>
    /// Works out the climb of this win, stores it (moving up a league at rank 1), and builds and animates the
    /// list. Called at the start of the win panel's leaderboard sequence, and again after its rewarded
    /// advertisement, which climbs from the rank the first call stored.
    /// </summary>
    public void ActivateFakeLeaderboard(bool isRewarded)
    {
        if (Leagues.Count == 0)
        {
            EngineLog.Warning("Leaderboard: there are no leagues; the leaderboard does not move");
            return;
        }

        ClearLeaderboard();
        ResetLeaderboardPosition();
        var leagueIndex = ReadLeagueIndex();
        var league = Leagues[leagueIndex];
        var playerRank = ReadRank(league);
        var climb = ClimbFor(league.rankIncreaseMultiplier, isRewarded ? rewardMultiplier : stepMultiplier, playerRank);
        var targetRank = playerRank - climb;
        ShowLeagueScreen(leagueIndex);
        InitFakeLeaderboard(climb, playerRank, league);
        SlideInScoreHeader();

        // The rewarded path may arrive while the board is switched off: the climb still counts, unseen.
        if (SceneObject.ActiveInHierarchy)
        {
            _floatingUser = CreateFloatingRow(playerRank, league);
            _climbRoutine = StartRoutine(RankUpdateCoroutine(playerRank, targetRank, league));
        }

        var stored = Math.Max(targetRank, 1);
        Store.SetInt(RANK_KEY, stored);
        if (stored == 1)
        {
            IncreaseLeague();
        }
    }

    /// <summary>
    /// Creates the rows, top first: opponents above the climb, the hidden landing slot, the opponents the
    /// player passes, the player, and the rows below.
    /// </summary>
    public void InitFakeLeaderboard(int rankIncreaseCount, int playerRank, LeaderboardLeagueSO league)
    {
        if (leaderboardContent is null || leaderboardUserPrefab is null)
        {
            EngineLog.Warning("Leaderboard: no row template or no content to put rows in; nothing to show");
            return;
        }

        var content = leaderboardContent.Transform;
        var k = rankIncreaseCount;
        for (var rank = playerRank - postSpawnCount - k; rank <= playerRank - k - 1; rank++)
        {
            CreateOpponent(rank, league, content);
        }

        _targetUser = null;
        if (k != 0)
        {
            _targetUser = CreatePlayerRow(playerRank, league, content);
            _targetUser.DisableUser();
        }

        for (var rank = playerRank - k + 1; rank <= playerRank - 1; rank++)
        {
            CreateOpponent(rank, league, content);
        }

        _playerUser = CreatePlayerRow(playerRank, league, content);
        _playerUser.EnableHighlight();
        _playerUser.EnableBackground();

        // Near the top there are few rows above, so more are shown below to keep the board full.
        if (playerRank - k == 2)
        {
            preSpawnCount = 3;
        }
        else if (playerRank - k == 1)
        {
            preSpawnCount = 4;
        }

        for (var rank = playerRank + 1; rank <= playerRank + preSpawnCount; rank++)
        {
            CreateOpponent(rank, league, content);
        }
    }

    /// <summary>Removes every row, the floating player row included, and stops a climb still running.</summary>
    public void ClearLeaderboard()
    {
        _climbRoutine.Stop();
        _climbSequence.Kill();
        _rankTween.Kill();
        if (leaderboardContent is not null)
        {
            var content = leaderboardContent.Transform;
            for (var i = content.ChildCount - 1; i >= 0; i--)
            {
                Remove(content.GetChild(i).SceneObject);
            }
        }

        if (_playerUser is { IsDestroyed: false })
        {
            Remove(_playerUser.SceneObject);
        }

        // Once the climb has begun the floating row is the player's row, removed just above.
        if (_floatingUser is { IsDestroyed: false } && _floatingUser != _playerUser)
        {
            Remove(_floatingUser.SceneObject);
        }

        _playerUser = null;
        _targetUser = null;
        _floatingUser = null;
    }

    public void ResetLeaderboardPosition() => leaderboardContent?.AnchoredPosition = leaderboardContent.AnchoredPosition with { Y = 0f };

    /// <summary>Shows the look and title of the league at <paramref name="index"/>.</summary>
    public void ShowLeagueScreen(int index)
    {
        if (Leagues.Count == 0)
        {
            return;
        }

        var league = Leagues[Math.Clamp(index, 0, Leagues.Count - 1)];
        league.board.ApplyTo(leaderboardBackground);
        _leagueTitleKey = league.leagueName;
        ShowLeagueTitle();
    }

    /// <summary>
    /// The climb: the player's row lifts out of the list and floats while the list scrolls the landing slot under
    /// it and the shown rank counts from <paramref name="startRank"/> to <paramref name="targetRank"/>.
    /// </summary>
    public IEnumerator RankUpdateCoroutine(int startRank, int targetRank, LeaderboardLeagueSO league)
    {
        yield return ClimbWait;
        if (_playerUser is null || leaderboardContent is null)
        {
            yield break;
        }

        if (startRank == targetRank)
        {
            _targetUser = _playerUser;
        }

        var listed = _playerUser;
        listed.DisableUser();
        leaderboardContent.FindRootCanvas()?.ForceUpdateLayout();
        var listedRect = listed.RectTransform;
        var notedPosition = listedRect.CanvasPosition;
        var rowSize = listedRect.Rect.Size;

        var floating = _floatingUser ?? CreatePlayerRow(startRank, league, FloatParent(leaderboardContent));
        floating.EnableUser();
        floating.EnableHighlight();
        floating.EnableBackground();
        var floatingRect = floating.RectTransform;
        floatingRect.AnchorMin = new Vector2(0.5f);
        floatingRect.AnchorMax = new Vector2(0.5f);
        floatingRect.SizeDelta = rowSize;
        floatingRect.CanvasPosition = notedPosition;
        _playerUser = floating;

        var distance = VerticalDistance(floatingRect, (_targetUser ?? floating).RectTransform);
        var tweens = World.Tweens;
        _climbSequence = tweens.Sequence()
            .Append(floating.Transform.TweenScale(LIFT_SCALE, LIFT_DURATION).SetEase(Ease.OutSine))
            .Append(tweens.To(
                    leaderboardContent,
                    static r => r.AnchoredPosition.Y,
                    static (r, y) => r.AnchoredPosition = r.AnchoredPosition with { Y = y },
                    distance,
                    CLIMB_DURATION)
                .SetRelative()
                .SetEase(Ease.InOutCubic))
            .Append(floating.Transform.TweenScale(1f, SETTLE_DURATION).SetEase(Ease.OutSine));

        _rankTween = tweens.Float(startRank, targetRank, CLIMB_DURATION, _onRankValue!).SetDelay(RANK_COUNT_DELAY).SetEase(Ease.InOutCubic);

        // Polled rather than yielded: yielding the sequence handle would box it.
        while (!_climbSequence.IsDone)
        {
            yield return null;
        }
    }

    /// <summary>Blocks further ticks for the length of the tick just played.</summary>
    public void AudioTimer()
    {
        soundBlock = true;
        World.Tweens.Delay(_tickLength, _releaseSoundBlock!);
    }

    /// <summary>Moves the player to the next league, if there is one, at its starting rank; either way reports the advance.</summary>
    public void IncreaseLeague()
    {
        if (Leagues.Count == 0)
        {
            return;
        }

        var index = ReadLeagueIndex();
        if (index + 1 < Leagues.Count)
        {
            Store.SetInt(LEAGUE_KEY, index + 1);
            ResetRank();
        }

        DataEvent.Send(LEAGUE_ADVANCE_EVENT, Params.New().Set(LEVEL_PARAMETER, LevelManager.CurrentLevel));
    }

    /// <summary>Stores the current league's starting rank as the player's rank.</summary>
    public void ResetRank()
    {
        if (Leagues.Count > 0)
        {
            Store.SetInt(RANK_KEY, Leagues[ReadLeagueIndex()].initialRank);
        }
    }

    protected override void Awake()
    {
        // Made once, so the climb's tweens and ticks allocate nothing on a panel's first showing either.
        _onRankValue = OnRankValue;
        _releaseSoundBlock = ReleaseSoundBlock;
        _updateScoreText = UpdatePanelScore;
    }

    protected override void OnEnable() => FollowLanguage();

    protected override void OnDisable() => StopFollowingLanguage();

    private static Vector3 HideHeaderPart(RectTransform? part)
    {
        if (part is null)
        {
            return Vector3.Zero;
        }

        var origin = part.AnchoredPosition;
        part.AnchoredPosition = origin with { Y = HEADER_START_Y };
        part.Transform.LocalScale = Vector3.Zero;
        return new Vector3(origin, 0f);
    }

    private static Tween SlideHeaderPart(TweenRunner tweens, RectTransform? part, float y, float duration)
    {
        if (part is null)
        {
            return default;
        }

        part.Transform.LocalScale = Vector3.One;
        return tweens.To(part, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, y, duration);
    }

    private static void Remove(SceneObject row)
    {
        // Switched off at once so the layout stops counting it before the deferred destruction.
        row.SetActive(false);
        SceneObject.Destroy(row);
    }

    private Transform FloatParent(RectTransform content) => content.Transform.Parent?.Parent ?? content.Transform.Parent ?? Transform;

    /// <summary>How far apart two rows are vertically, in the frame the list content moves in.</summary>
    private float VerticalDistance(RectTransform from, RectTransform to)
    {
        var frame = leaderboardContent?.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        var a = from.CanvasPosition;
        var b = to.CanvasPosition;
        if (frame is not null && frame.TryCanvasToLocal(a, out var localA) && frame.TryCanvasToLocal(b, out var localB))
        {
            return localA.Y - localB.Y;
        }

        return a.Y - b.Y;
    }

    private int ReadLeagueIndex()
    {
        var stored = Store.GetInt(LEAGUE_KEY, 0);
        if (stored >= 0 && stored < Leagues.Count)
        {
            return stored;
        }

        var index = Math.Clamp(stored, 0, Leagues.Count - 1);
        EngineLog.Warning($"Leaderboard: the stored \"{LEAGUE_KEY}\" is {stored}, outside the {Leagues.Count} leagues; reading it as {index}");
        return index;
    }

    private int ReadRank(LeaderboardLeagueSO league)
    {
        var stored = Store.GetInt(RANK_KEY, 0);
        if (stored <= 0)
        {
            return league.initialRank;
        }

        if (stored > league.initialRank)
        {
            EngineLog.Warning($"Leaderboard: the stored \"{RANK_KEY}\" is {stored}, below the start of its league ({league.initialRank}); reading it as {league.initialRank}");
            return league.initialRank;
        }

        return stored;
    }

    private void SlideInScoreHeader()
    {
        var tweens = World.Tweens;
        tweens.Sequence()
            .Append(SlideHeaderPart(tweens, _scoreTextBg, _scoreTextBgOrigin.Y, HEADER_BACKGROUND_SLIDE))
            .Join(SlideHeaderPart(tweens, _scoreTitleImage, _scoreTitleOrigin.Y, HEADER_TITLE_SLIDE))
            .AppendCallback(_updateScoreText!);
    }

    private LeaderboardUser CreateRow(Transform parent)
    {
        var obj = SceneObject.Instantiate(leaderboardUserPrefab!, parent);
        var row = obj.GetComponent<LeaderboardUser>()
            ?? throw new InvalidOperationException($"The leaderboard row template of '{Name}' makes '{obj.Name}', which has no {nameof(LeaderboardUser)}.");
        users.Add(row);
        return row;
    }

    private void CreateOpponent(int rank, LeaderboardLeagueSO league, Transform parent)
    {
        var random = World.Random;
        var name = _fakeNames[random.Range(0, _fakeNames.Count)];
        var flag = flags.Count == 0 ? null : flags[random.Range(0, flags.Count)];
        CreateRow(parent).Init(rank, name, flag, league.userBorder, league.userBackground, league.userHighlight);
    }

    private LeaderboardUser? CreateFloatingRow(int rank, LeaderboardLeagueSO league)
    {
        if (leaderboardContent is null || leaderboardUserPrefab is null)
        {
            return null;
        }

        var row = CreatePlayerRow(rank, league, FloatParent(leaderboardContent));
        row.DisableUser();
        return row;
    }

    private LeaderboardUser CreatePlayerRow(int rank, LeaderboardLeagueSO league, Transform parent)
    {
        var row = CreateRow(parent);
        row.Init(rank, PlayerName, PlayerFlag, league.userBorder, league.userBackground, league.userHighlight);
        return row;
    }

    private void FollowLanguage()
    {
        if (_localisation is not null)
        {
            _onLanguageChanged ??= ShowLeagueTitle;
            _localisation.LanguageChanged += _onLanguageChanged;
        }
    }

    private void StopFollowingLanguage()
    {
        if (_localisation is not null && _onLanguageChanged is not null)
        {
            _localisation.LanguageChanged -= _onLanguageChanged;
        }
    }

    private void ShowLeagueTitle()
    {
        if (_leagueTitleKey.Length > 0)
        {
            leaderboardLabel?.Text = _localisation?.Translate(_leagueTitleKey) ?? _leagueTitleKey;
        }
    }

    private void OnRankValue(float value)
    {
        _playerUser?.UpdateRank((int)MathF.Round(value));
        VibrationManager.Vibrate(VibrationType.Light);
        if (!soundBlock && playTickSound is not null)
        {
            _tickLength = playTickSound();
            AudioTimer();
        }
    }

    private static float PlayTickCue()
    {
        var audio = AudioSystem.Instance;
        audio?.PlayClipByType(AudioSystem.AudioType.LeaderboardTick, 1f, true, false);
        return audio?.GetClipFromEnum(AudioSystem.AudioType.LeaderboardTick).Length ?? 0f;
    }

    private void ReleaseSoundBlock() => soundBlock = false;

    private void UpdatePanelScore() => _winPanel?.UpdateScoreText();
}
