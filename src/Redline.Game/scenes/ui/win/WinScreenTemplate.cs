/*
 * Builds the normal and the special result panel and wires them to the level's wallet, score
 * system and UI manager. Build and BuildSpecial follow the same path: a hidden panel with a veil,
 * a title, a score reveal, then Rewards for the needle, buttons and coin flights, and last a Bind
 * call that hands the elements to the panel component. Build adds the leaderboard and the inline
 * pack card, while BuildSpecial shows a plain score instead. Both also write their coin flights
 * into the UI manager, each into its own pair of fields, so the two panels can exist side by side.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The two result panels, whole: title, score reveal, leaderboard or inline pack progress, the reward
/// needle, the multiplier and continue buttons with the reward on them, and the two coin flights into
/// the wallet's icon. Laid out top to bottom on the 1080 × 1920 reference so nothing overlaps.
/// </summary>
public static class WinScreenTemplate
{
    public static readonly Vector2 MULTIPLIER_BUTTON_SIZE = new(640f, 150f);
    public static readonly Vector2 CONTINUE_BUTTON_SIZE = new(440f, 104f);
    /// <summary>
    /// The scale applies to the children of the board as well: the 560 by 130 score header measures
    /// about 370 by 86 on the canvas, and its offset of 80 becomes about 53.
    /// </summary>
    public const float LEADERBOARD_SCALE = 0.66f;

    /// <summary>Where the score header rests above the leaderboard, in the board's units.</summary>
    public static readonly Vector2 SCORE_HEADER_POSITION = new(0f, 80f);

    // Heights on the reference canvas, top to bottom: the title and the score reveal (which share the space in turn)
    // sit below the wallet counter, the score header clears the reveal, the rewards stay above the banner strip.
    private const float TITLE_Y = 650f;
    private const float SCORE_Y = 560f;
    private const float LEADERBOARD_Y = 30f;
    private const float NEEDLE_Y = -415f;
    /// <summary>
    /// With their heights of 150 and 104, this button ends at -675 and the continue button starts
    /// at -688. Only 13 units separate them, so a taller button needs these heights moved too.
    /// </summary>
    private const float MULTIPLIER_Y = -600f;
    private const float CONTINUE_Y = -740f;

    public const string LEVEL_CLEARED_KEY = "Win Panel/Level Cleared";
    public const string SPECIAL_LEVEL_CLEARED_KEY = "Win Panel/Special Level Cleared";

    /// <summary>
    /// Returns the panel hidden and bound. It also sets the UI manager's leaderboard and wallet,
    /// which BuildSpecial does not do.
    /// </summary>
    public static WinPanel Build(Transform parent, WinScreenSources sources)
    {
        var group = UiTheme.Panel("Win panel", parent, shown: false);
        var root = group.Transform;
        UiTheme.Veil(root);
        var title = Title(root, "LEVEL CLEARED!", LEVEL_CLEARED_KEY, TITLE_Y);
        var score = ScoreRevealTemplate.Create(root, sources.scoreSystem, sources.localisation);
        Place(score, new Vector2(0f, SCORE_Y));

        // The group is active but fully transparent, so the board is laid out from the start and
        // can be faded in through this one alpha.
        var leaderboardGroup = Ui.CreateRect("Leaderboard group", root).Stretch().SceneObject.AddComponent<CanvasGroup>();
        leaderboardGroup.Alpha = 0f;
        var board = LeaderboardTemplate.Create(leaderboardGroup.Transform, sources.leagues, sources.localisation);
        Place(board, new Vector2(0f, LEADERBOARD_Y));
        board.Transform.LocalScale = new Vector3(LEADERBOARD_SCALE);
        var inline = PackProgressTemplate.CreateInline(root);
        // The pack manager is optional in the sources, so the inline card and the panel may both
        // receive null here.
        inline.vehiclePackManager = sources.vehiclePackManager;

        var parts = Rewards(root, sources);
        var panel = group.SceneObject.AddComponent<WinPanel>();
        panel.currencySystem = sources.wallet;
        panel.scoreUI = score;
        panel.fakeLeaderboard = board;
        panel.vehiclePackManager = sources.vehiclePackManager;
        // Caption(board) does more than fetch a label: it creates the score header on the board
        // and binds it there. It must run once per board, because a second call would add a second
        // header.
        panel.Bind(title.SceneObject, parts.Continue, parts.Multiplier, leaderboardGroup, score.GetComponent<CanvasGroup>(), inline, parts.MultiplierText, parts.ContinueText, Caption(board), parts.Needle, parts.PlainFlight, parts.MultipliedFlight);
        sources.ui.fakeLeaderboard = board;
        sources.ui.currencySystem = sources.wallet;
        sources.ui.levelCurrencyAnimationController = parts.PlainFlight;
        sources.ui.getCurrencyAnimationController = parts.MultipliedFlight;
        return panel;
    }

    /// <summary>
    /// Builds the panel for special levels, with no leaderboard and no pack card; the null passed
    /// to Bind marks a part this form lacks. It uses its own heights instead of the shared ones for
    /// the title and score, because the score stays on screen in the space the board would take.
    /// </summary>
    public static WinPanelSpecialLevel BuildSpecial(Transform parent, WinScreenSources sources)
    {
        var group = UiTheme.Panel("Win panel special", parent, shown: false);
        var root = group.Transform;
        UiTheme.Veil(root);
        // The text has two lines in a box 240 high, so the box reaches 940, just under the 960
        // that is the top edge of the reference canvas.
        var title = Title(root, "SPECIAL LEVEL\nCLEARED!", SPECIAL_LEVEL_CLEARED_KEY, 820f);
        var score = ScoreRevealTemplate.Create(root, sources.scoreSystem, sources.localisation);
        Place(score, new Vector2(0f, 480f));

        var titleScore = UiTheme.Text("Score title", root, "SCORE", 80f, UiTheme.Sun);
        LocalisedLabel.On(titleScore, "Win Panel/Score");
        titleScore.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0f, 180f), new Vector2(700f, 120f));
        var scoreText = UiTheme.Text("Score", root, "", 150f);
        scoreText.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(900f, 200f));

        var parts = Rewards(root, sources);
        var panel = group.SceneObject.AddComponent<WinPanelSpecialLevel>();
        panel.currencySystem = sources.wallet;
        panel.scoreUI = score;
        panel.Bind(title.SceneObject, titleScore.SceneObject, parts.Continue, parts.Multiplier, null, score.GetComponent<CanvasGroup>(), parts.MultiplierText, parts.ContinueText, scoreText, parts.Needle, parts.PlainFlight, parts.MultipliedFlight);
        sources.ui.specialLevelCurrencyAnimationController = parts.PlainFlight;
        sources.ui.specialGetCurrencyAnimationController = parts.MultipliedFlight;
        return panel;
    }

    private static Label Title(Transform root, string text, string key, float y)
    {
        var title = UiTheme.Text("Title", root, text, 100f, UiTheme.Sun);
        LocalisedLabel.On(title, key);
        // Wrapping matters because the localised phrase can be longer than the text given here;
        // the box is 980 wide, which leaves 50 at each side.
        title.Wrap = true;
        title.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0f, y), new Vector2(980f, 240f));
        return title;
    }

    // The leaderboard reveals the score in its header; the panel counts it up there.
    private static Label Caption(FakeLeaderboard board)
    {
        var header = Ui.CreateImage("Score header", board.Transform, UiTheme.Sun, Sprite.Pill);
        header.RaycastTarget = false;
        header.RectTransform.Anchor(new Vector2(0.5f, 1f), SCORE_HEADER_POSITION, new Vector2(560f, 130f));
        var text = UiTheme.Text("Score text", header.Transform, "", 84f);
        text.RectTransform.Stretch(24f, 6f, 24f, 6f);

        // One part slides in: handing the same rectangle in twice would record its hidden place as the second origin.
        board.BindScoreHeader(null, header.RectTransform);
        return text;
    }

    /// <summary>
    /// Creates the reward half that both panels share and returns its pieces for Bind. The two
    /// buttons must exist before the flights, because each flight starts from the coin icon on its
    /// button.
    /// </summary>
    private static WinRewardParts Rewards(Transform root, WinScreenSources sources)
    {
        var needle = CurrencyMultiplierTemplate.Create(root);
        Place(needle, new Vector2(0f, NEEDLE_Y));

        var multiplier = UiTheme.PillButton("Multiplier button", root, MULTIPLIER_BUTTON_SIZE, UiTheme.Go, UiTheme.GoShadow, "0", IconKind.Coin);
        multiplier.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0f, MULTIPLIER_Y), MULTIPLIER_BUTTON_SIZE);
        var badge = Ui.CreateImage("Ad badge", multiplier.Transform, Color.White, Sprite.FromIcon(IconKind.AdVideo));
        badge.RaycastTarget = false;
        badge.RectTransform.Anchor(new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(76f));

        var plain = UiTheme.PillButton("Continue button", root, CONTINUE_BUTTON_SIZE, UiTheme.Sky, UiTheme.SkyShadow, "0", IconKind.Coin);
        plain.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0f, CONTINUE_Y), CONTINUE_BUTTON_SIZE);

        // Gives null when the wallet has no icon object or that object has no Image, and both
        // flights are then created without a target icon.
        var walletIcon = sources.wallet.currencyUIImage?.GetComponent<Image>();
        var plainFlight = CoinFlightTemplate.Create("Coin flight", root, CoinIcon(plain), walletIcon, sources.wallet);
        var multipliedFlight = CoinFlightTemplate.Create("Coin flight multiplied", root, CoinIcon(multiplier), walletIcon, sources.wallet);
        // The record is filled by position, and its two buttons, two labels and two flights share
        // types, so a swapped pair would compile and pay out from the wrong button.
        return new WinRewardParts(needle, multiplier, CaptionOf(multiplier), plain, CaptionOf(plain), plainFlight, multipliedFlight);
    }

    /// <summary>
    /// Moves an element without touching its anchors or size, which stay as its template set them.
    /// An element without a RectTransform throws here.
    /// </summary>
    private static void Place(Component element, Vector2 position) => element.GetComponent<RectTransform>()!.AnchoredPosition = position;

    /// <summary>
    /// Relies on the pill naming its coin child "Icon". The advertisement badge on the multiplier
    /// button is called "Ad badge", so it does not match. A missing child throws while the panel is
    /// being built.
    /// </summary>
    private static Image CoinIcon(BaseButton button) => button.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;

    private static Label CaptionOf(BaseButton button) => button.Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!;
}
