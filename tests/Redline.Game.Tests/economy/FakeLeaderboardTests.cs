/*
 * Checks how a win moves the player up a simulated leaderboard: the rank and league stored, the
 * rows built and the timed climb that shows the move. A test seeds the store with Progress or
 * leaves it empty, opens an EconomyScene, gets a two-league board from Board, activates it and
 * runs the host's clock. Activation stores the new rank before any time passes, while the display
 * catches up over about two seconds. PlayerUser changes from the listed row to a floating one
 * during the climb, so a test that needs both must keep the first.
 */
using System.Numerics;
using Redline.Engine.Diagnostics;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.Storage;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Economy;

public sealed class FakeLeaderboardTests
{
    /// <summary>
    /// League names are localisation keys: with texts loaded, this one is shown as "Bronze League"
    /// in English and translated in Chinese.
    /// </summary>
    private const string FIRST_LEAGUE = "Leaderboard/Bronze League";
    private const string SECOND_LEAGUE = "Leaderboard/Silver League";

    /// <summary>
    /// The multipliers of 1 and 2 make the same win worth twice as many ranks in the second league,
    /// and the different board colours let a test tell from the background which league is on show.
    /// </summary>
    private static List<LeaderboardLeagueSO> TwoLeagues() =>
    [
        new() { leagueName = FIRST_LEAGUE, initialRank = 5000, rankIncreaseMultiplier = 1f, board = new LeagueSprite(Color.Red, 10f) },
        new() { leagueName = SECOND_LEAGUE, initialRank = 300, rankIncreaseMultiplier = 2f, board = new LeagueSprite(Color.Blue, 10f) },
    ];

    /// <summary>
    /// Writes both values into a store held in memory; it must be passed to the EconomyScene
    /// constructor so that the progress is there before the board reads it.
    /// </summary>
    private static KeyValueStore Progress(int rank, int league)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(FakeLeaderboard.RANK_KEY, rank);
        store.SetInt(FakeLeaderboard.LEAGUE_KEY, league);
        return store;
    }

    /// <summary>
    /// Runs one frame after creation, so a test receives a board that the host has already stepped.
    /// Without texts the board is created with no localisation table.
    /// </summary>
    private static FakeLeaderboard Board(EconomyScene scene, LocalisationTable? texts = null)
    {
        var board = LeaderboardTemplate.Create(scene.Canvas.Transform, TwoLeagues(), texts);
        scene.RunFrames(1);
        return board;
    }

    /// <summary>
    /// Counts by event name in the recent analytics of the ambient GameContext.Current, not of a
    /// scene passed in.
    /// </summary>
    private static int LeagueAdvances() => GameContext.Current.Analytics.GetRecent().Count(e => e.Name == FakeLeaderboard.LEAGUE_ADVANCE_EVENT);

    /// <summary>
    /// Returns rank texts in child order, which is the order of the list, and skips inactive rows.
    /// It reads the text even where the label is disabled, so the invisible landing slot is
    /// included in the result.
    /// </summary>
    private static string[] ListedRanks(FakeLeaderboard board)
    {
        var content = board.leaderboardContent!.Transform;
        var ranks = new List<string>();
        for (var i = 0; i < content.ChildCount; i++)
        {
            var row = content.GetChild(i).SceneObject;
            if (row.ActiveSelf)
            {
                ranks.Add(row.GetComponent<LeaderboardUser>()!.rankText!.Text);
            }
        }

        return [.. ranks];
    }

    /// <summary>
    /// The climb is stepMultiplier times the league's multiplier times a base of 1, or 10 when
    /// rewarded, and stops at rank 1. From 300 in the second league, 3 x 2 x 1 = 6 gives 294. From
    /// 3 in the first league, a climb of 10 shows #1 but stores league 1 with its initial rank of
    /// 300. In the last league rank 1 stays put, yet the advance event is still sent.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, false, 5000, 4999, 4999, 0, 0)]
    [InlineData(4999, 0, 1, true, 4999, 4989, 4989, 0, 0)]
    [InlineData(3, 0, 10, false, 3, 1, 300, 1, 1)]
    [InlineData(5000, 0, 0, false, 5000, 5000, 5000, 0, 0)]
    [InlineData(300, 1, 3, false, 300, 294, 294, 1, 0)]
    [InlineData(1, 1, 1, false, 1, 1, 1, 1, 1)]
    [InlineData(2, 1, 4, true, 2, 1, 1, 1, 1)]
    public void A_win_climbs_by_league_multiplier_times_base_and_rank_one_moves_up_a_league(
        int storedRank, int storedLeague, int stepMultiplier, bool rewarded,
        int shownFrom, int shownTo, int rankAfter, int leagueAfter, int advances)
    {
        using var scene = new EconomyScene(Progress(storedRank, storedLeague));
        var board = Board(scene);
        board.stepMultiplier = stepMultiplier;

        board.ActivateFakeLeaderboard(rewarded);

        // The store is checked before the clock runs, so the result does not depend on the climb
        // being played to its end.
        Assert.Equal(rankAfter, scene.Store.GetInt(FakeLeaderboard.RANK_KEY));
        Assert.Equal(leagueAfter, scene.Store.GetInt(FakeLeaderboard.LEAGUE_KEY));
        Assert.Equal(advances, LeagueAdvances());
        Assert.Equal($"#{shownFrom}", board.PlayerUser!.rankText!.Text);

        scene.RunSeconds(2f);
        Assert.Equal($"#{shownTo}", board.PlayerUser!.rankText!.Text);
        // The background keeps the colour of the league the climb started in, even when the stored
        // league has already moved on.
        Assert.Equal(storedLeague == 0 ? Color.Red : Color.Blue, board.leaderboardBackground!.Color);
        if (advances > 0)
        {
            var advance = GameContext.Current.Analytics.GetRecent().Single(e => e.Name == FakeLeaderboard.LEAGUE_ADVANCE_EVENT);
            Assert.Equal(LevelManager.CurrentLevel, advance.Level);
            Assert.Equal(LevelManager.CurrentLevel, advance.Parameter(FakeLeaderboard.LEVEL_PARAMETER));
        }
    }

    /// <summary>
    /// From 4999 with ten steps the player lands on 4989: three opponents above (4986 to 4988), the
    /// landing slot, nine passed opponents (4990 to 4998), the player and three rows below. The
    /// slot carries the player's starting rank as its text, hence the early #4999. Places above
    /// rank 1 read ???. The case that lands on rank 1 expects four rows below instead of three.
    /// </summary>
    [Theory]
    [InlineData(4999, 10, "#4986 #4987 #4988 #4999 #4990 #4991 #4992 #4993 #4994 #4995 #4996 #4997 #4998 #4999 #5000 #5001 #5002", 3)]
    [InlineData(5000, 1, "#4996 #4997 #4998 #5000 #5000 #5001 #5002 #5003", 3)]
    [InlineData(5000, 0, "#4997 #4998 #4999 #5000 #5001 #5002 #5003", 3)]
    [InlineData(3, 10, "??? ??? ??? #3 #2 #3 #4 #5 #6 #7", 4)]
    [InlineData(4, 2, "??? ??? #1 #4 #3 #4 #5 #6 #7", 3)]
    public void Rows_run_from_the_top_opponents_landing_slot_passed_opponents_player_and_rows_below(
        int storedRank, int stepMultiplier, string expected, int rowsBelow)
    {
        using var scene = new EconomyScene(Progress(storedRank, 0));
        var board = Board(scene);
        board.stepMultiplier = stepMultiplier;

        board.ActivateFakeLeaderboard(false);

        Assert.Equal(expected.Split(' '), ListedRanks(board));
        Assert.Equal(rowsBelow, board.preSpawnCount);
        var target = board.TargetUser;
        // With no steps there is nowhere to land, so no landing slot is made.
        Assert.Equal(stepMultiplier == 0, target is null);
        // The landing slot only reserves space in the list: its rank, flag and border are switched
        // off, so its text is not seen.
        Assert.True(target is null || !(target.rankText!.Enabled || target.flagImage!.Enabled || target.borderImage!.Enabled));
    }

    [Fact]
    public void Opponents_are_named_from_the_designers_pool_of_fifty()
    {
        // The pool has fifty entries but 48 distinct names, because two of them are entered twice;
        // that is where the 48 in the failure message comes from.
        string[] pool =
        [
            "James", "Smith", "George", "Lillian", "Patricia", "Catherine", "Judy", "Amy", "Christina", "Helen",
            "Ann", "Pamela", "Teresa", "Deborah", "Carolyn", "Phyllis", "Barbara", "Cynthia", "Lisa", "Melissa",
            "Relug", "Nahli", "Nakugod", "Temhem", "Meri", "Hallutyeb", "Tarum", "Mekrog", "Pla", "Ugod",
            "Ucrub", "Andrea", "Diane", "Julie", "Patricia", "Kathy", "Linda", "Rachel", "Tina", "Angela",
            "Evelyn", "Teresa", "Heather", "Amanda", "Ashley", "Ruth", "Karen", "Sarah", "Marilyn", "Michelle",
        ];
        using var scene = new EconomyScene(Progress(4999, 0));
        var board = Board(scene);
        var seen = new HashSet<string>();
        // Each board lists about fifteen opponents, so twenty boards give roughly 300 names,
        // plenty to pass 40 distinct ones. No frames are run, since the rows are filled in by the
        // activation itself.
        for (var i = 0; i < 20; i++)
        {
            board.ActivateFakeLeaderboard(true);
            var content = board.leaderboardContent!.Transform;
            for (var r = 0; r < content.ChildCount; r++)
            {
                var row = content.GetChild(r).SceneObject.GetComponent<LeaderboardUser>()!;
                // Rows carrying the player's own name are left out, as that name does not come
                // from the pool.
                if (row.nameText!.Text != FakeLeaderboard.PLAYER_NAME)
                {
                    seen.Add(row.nameText.Text);
                }
            }
        }

        Assert.Subset(pool.ToHashSet(), seen);
        Assert.True(seen.Count > 40, $"only {seen.Count} of the pool's 48 distinct names came up in 20 boards: {string.Join(", ", seen)}");
    }

    [Fact]
    public void The_climb_floats_the_player_row_and_scrolls_the_landing_slot_under_it()
    {
        using var scene = new EconomyScene(Progress(4999, 0));
        var board = Board(scene);
        board.ActivateFakeLeaderboard(true);
        // Taken before the clock runs, while PlayerUser is still the row inside the list.
        var listed = board.PlayerUser!;
        var target = board.TargetUser!;

        scene.RunSeconds(0.3f);
        var floating = board.PlayerUser!;
        Assert.NotSame(listed, floating);
        // The floating row hangs from the background and not from the scrolling content, so
        // scrolling the list does not carry it along.
        Assert.Same(board.leaderboardBackground!.Transform, floating.Transform.Parent);
        // The listed row is blanked but stays in place, which keeps the player from being seen
        // twice.
        Assert.False(listed.rankText!.Enabled || listed.nameText!.Enabled || listed.backgroundImage!.Enabled);
        Assert.True(floating.highlightImage!.Enabled && floating.backgroundImage!.Enabled);
        // Y grows upwards, so a negative gap means the landing slot is still above the floating
        // row.
        var gapBefore = floating.RectTransform.CanvasPosition.Y - target.RectTransform.CanvasPosition.Y;
        Assert.True(gapBefore < -1000f, $"the landing slot starts ten rows up, not {gapBefore}");

        scene.RunSeconds(1.8f);
        // After 2.1 seconds in all, the slot has been scrolled to the floating row's height, to
        // within one unit, and the row is back at its normal scale.
        Assert.Equal(target.RectTransform.CanvasPosition.Y, floating.RectTransform.CanvasPosition.Y, 1f);
        Assert.Equal(Vector3.One, floating.Transform.LocalScale);
        Assert.Equal("#4989", floating.rankText!.Text);
        Assert.Equal(FakeLeaderboard.PLAYER_NAME, floating.nameText!.Text);
    }

    /// <summary>
    /// With an empty store the first climb goes from 5000 to 4999 and the rewarded one from there
    /// to 4989. The second start therefore has to come from the stored rank, not from the league's
    /// initial rank.
    /// </summary>
    [Fact]
    public void A_second_activation_rebuilds_from_the_stored_rank_and_removes_the_first_floating_row()
    {
        using var scene = new EconomyScene();
        var board = Board(scene);
        board.ActivateFakeLeaderboard(false);
        scene.RunSeconds(2f);
        var firstFloating = board.PlayerUser!;

        board.ActivateFakeLeaderboard(true);
        scene.RunSeconds(2f);

        Assert.True(firstFloating.SceneObject.IsDestroyed);
        Assert.Equal(4989, scene.Store.GetInt(FakeLeaderboard.RANK_KEY));
        Assert.Equal("#4989", board.PlayerUser!.rankText!.Text);
        // Filtering by direct parent leaves out the rows in the list, which are also descendants
        // of the background.
        var floatingRows = board.leaderboardBackground!.SceneObject.GetComponentsInChildren<LeaderboardUser>()
            .Count(u => u.Transform.Parent == board.leaderboardBackground.Transform);
        Assert.Equal(1, floatingRows);
        // Rows above, landing slot, passed opponents, player and rows below make 17. ChildCount
        // includes inactive children, so rows left over from the first activation would raise it.
        Assert.Equal(3 + 1 + 9 + 1 + 3, board.leaderboardContent!.Transform.ChildCount);
    }

    /// <summary>
    /// Twelve flags include the Chinese one. With only the first three, a Chinese player still gets
    /// the Chinese name but falls back to the United States flag.
    /// </summary>
    [Theory]
    [InlineData(LocalisationTable.English, 12, FakeLeaderboard.PLAYER_NAME, IconKind.FlagUnitedStates, "Bronze League")]
    [InlineData(LocalisationTable.Chinese, 12, FakeLeaderboard.PLAYER_NAME_CHINESE, IconKind.FlagChina, "青铜联赛")]
    [InlineData(LocalisationTable.Chinese, 3, FakeLeaderboard.PLAYER_NAME_CHINESE, IconKind.FlagUnitedStates, "青铜联赛")]
    public void The_player_row_and_title_follow_the_language(string language, int flagCount, string name, IconKind flag, string title)
    {
        using var scene = new EconomyScene();
        var board = Board(scene, EconomyScene.LoadTexts(language));
        // Set before activation, because the player row is given its flag then.
        board.flags = LeaderboardTemplate.Flags().Take(flagCount).ToList();

        board.ActivateFakeLeaderboard(false);

        Assert.Equal(name, board.PlayerUser!.nameText!.Text);
        Assert.Equal(Sprite.FromIcon(flag), board.PlayerUser.flagImage!.Sprite);
        Assert.Equal(title, board.leaderboardLabel!.Text);
    }

    [Fact]
    public void The_league_title_is_translated_again_when_the_language_changes()
    {
        using var scene = new EconomyScene();
        var texts = EconomyScene.LoadTexts();
        var board = Board(scene, texts);
        board.ActivateFakeLeaderboard(false);
        Assert.Equal("Bronze League", board.leaderboardLabel!.Text);

        // Neither a new activation nor a frame follows, so the label has to react to the language
        // change itself.
        texts.CurrentLanguage = LocalisationTable.Chinese;

        Assert.Equal("青铜联赛", board.leaderboardLabel.Text);
    }

    /// <summary>
    /// A league out of range is moved to the nearest valid one: 7 becomes 1, so the player starts
    /// at 300 and a step of 2 gives 298, while -3 becomes 0. A rank of zero or less means no rank
    /// yet and reads as the initial rank without a log line, whereas one above the initial rank is
    /// replaced by it and logged.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 300, 298, "\"League\" is 7, outside the 2 leagues")]
    [InlineData(0, -3, 5000, 4999, "\"League\" is -3, outside the 2 leagues")]
    [InlineData(999999, 0, 5000, 4999, "\"Rank\" is 999999")]
    [InlineData(int.MinValue, 0, 5000, 4999, null)]
    public void Stored_progress_outside_the_leagues_reads_safely_with_a_log_line(int rank, int league, int shownFrom, int rankAfter, string? logged)
    {
        using var scene = new EconomyScene(Progress(rank, league));
        var board = Board(scene);

        board.ActivateFakeLeaderboard(false);
        Assert.Equal($"#{shownFrom}", board.PlayerUser!.rankText!.Text);
        scene.RunSeconds(2f);

        Assert.Equal($"#{rankAfter}", board.PlayerUser!.rankText!.Text);
        Assert.Equal(rankAfter, scene.Store.GetInt(FakeLeaderboard.RANK_KEY));
        if (logged is null)
        {
            Assert.False(scene.Log.Contains("Leaderboard:"));
        }
        else
        {
            Assert.True(scene.Log.Contains(logged), string.Join("\n", scene.Log.Lines));
        }
    }

    [Fact]
    public void Ticks_falling_within_a_playing_tick_are_silent()
    {
        using var scene = new EconomyScene();
        var board = Board(scene);
        var time = scene.Fixture.Host.World.Time;
        var ticks = new List<double>();
        // The delegate returns the length of the sound it played, here 0.1 seconds, and the board
        // stays silent for that long before it calls again.
        board.playTickSound = () =>
        {
            ticks.Add(time.TimeSinceStart);
            return 0.1f;
        };
        var tapsBefore = GameContext.Current.HapticsRecorder.TotalCount;

        board.ActivateFakeLeaderboard(true);
        scene.RunSeconds(2.5f);

        Assert.InRange(ticks.Count, 10, 17);
        for (var i = 1; i < ticks.Count; i++)
        {
            // The small tolerance absorbs rounding in the clock.
            Assert.True(ticks[i] - ticks[i - 1] >= 0.1 - 1e-3, $"ticks {i - 1} and {i} are {ticks[i] - ticks[i - 1]} s apart");
        }

        // The block must have been lifted by the end, or the next climb would start without sound.
        Assert.False(board.soundBlock);
        // Haptics are compared with the count taken before activation, and must include at least
        // one tap for every tick heard.
        Assert.True(GameContext.Current.HapticsRecorder.TotalCount - tapsBefore >= ticks.Count);
    }

    [Fact]
    public void The_score_header_waits_below_and_slides_back_before_the_panel_shows_the_score()
    {
        using var scene = new EconomyScene();
        var board = Board(scene);
        var title = Ui.CreateRect("Score Title", scene.Canvas.Transform);
        // The resting places are set before the header is bound and initialised, since the board
        // must bring the title back to exactly this point.
        title.AnchoredPosition = new Vector2(10f, 250f);
        var background = Ui.CreateRect("Score Background", scene.Canvas.Transform);
        background.AnchoredPosition = new Vector2(0f, 100f);
        board.BindScoreHeader(title, background);
        var panel = new RecordingPanel();

        board.InitFakeLeaderboard(panel);
        // Only the height changes while the header waits; the title keeps its X of 10.
        Assert.Equal(new Vector2(10f, FakeLeaderboard.HEADER_START_Y), title.AnchoredPosition);
        Assert.Equal(Vector3.Zero, background.Transform.LocalScale);

        board.ActivateFakeLeaderboard(false);
        scene.RunSeconds(0.25f);
        // At 0.25 seconds the background is already back at its resting height, but the score must
        // not be written yet. By 0.35 seconds it has been written exactly once and the title is at
        // rest.
        Assert.Equal(0, panel.ScoreTextUpdates);
        Assert.Equal(100f, background.AnchoredPosition.Y, 0.01f);

        scene.RunSeconds(0.1f);
        Assert.Equal(1, panel.ScoreTextUpdates);
        Assert.Equal(new Vector2(10f, 250f), title.AnchoredPosition);
        Assert.Equal(Vector3.One, title.Transform.LocalScale);
    }

    [Fact]
    public void The_climb_allocates_nothing_per_frame_once_warmed_up()
    {
        using var scene = new EconomyScene();
        var board = Board(scene);
        // The static lambda captures nothing, so the callback adds no allocations of its own to
        // the measurement.
        board.playTickSound = static () => 0.05f;
        // A first full climb warms the code up, so that one-time allocations fall outside the
        // measured stretch.
        board.ActivateFakeLeaderboard(false);
        scene.RunSeconds(2f);

        board.ActivateFakeLeaderboard(true);
        // Building the rows and starting the climb may allocate, so measuring begins 0.3 seconds
        // in.
        scene.RunSeconds(0.3f);
        var meter = AllocationMeter.Start();
        scene.RunSeconds(1.5f);
        // Read before the assertions, whose interpolated string would otherwise be counted.
        var allocated = meter.Bytes;

        Assert.Equal("#4989", board.PlayerUser!.rankText!.Text);
        Assert.Equal(0, allocated);
    }
}
