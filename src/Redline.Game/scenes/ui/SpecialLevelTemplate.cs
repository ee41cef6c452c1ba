/*
 * Creates the special-level manager in the scene, gives it the offer panel and then adds the menu
 * button that opens that panel. Offer builds the card on the main canvas and binds its buttons and
 * picture to a SpecialLevelEntryPanel. The car in the picture is driven by a SpecialCarLoading
 * component along the path from Loop, whose half sizes also set the drawn ellipse, so road and
 * motion match. The main canvas must exist beforehand, while a missing start panel or slot is
 * tolerated.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.Scenes;
using Redline.Engine.UI;

/// <summary>
/// The special level's way in: a gold "BONUS" button in the start panel's special-level slot, shown on the
/// levels the offer comes with, and the offer it opens over the menu: a card with a picture in which a small car
/// laps an oval, the enter button and, a little later, the no-thanks button. Built closed.
/// </summary>
public static class SpecialLevelTemplate
{
    public const float MENU_BUTTON_SIZE = 170f;
    /// <summary>
    /// Together with the half height this must leave room for the 110-unit car: it reaches 250 + 55
    /// = 305 of the picture's 350 sideways, and 110 + 55 = 165 of 180 upwards.
    /// </summary>
    public const float LOOP_HALF_WIDTH = 250f;
    public const float LOOP_HALF_HEIGHT = 110f;
    public const float CAR_SPEED = 420f;

    public static readonly Vector2 CardSize = new(860f, 1000f);
    public static readonly Vector2 PictureSize = new(700f, 360f);
    public static readonly Vector2 ButtonSize = new(520f, 170f);

    public static SpecialLevelManager Build(Scene scene, UIManager ui)
    {
        var canvas = ui.mainCanvas!.Transform;
        var manager = scene.Create("Special levels").AddComponent<SpecialLevelManager>();
        // The panel is set before the button below gets its handler, so a click cannot reach a
        // manager without a panel.
        manager.SetPanel(Offer(canvas));

        var startPanel = ui.panels.startPanel?.Transform;
        // Falls back step by step: the named slot, then the start panel itself, then the main
        // canvas, so the button always has a parent.
        var slot = startPanel?.Find(StartPanelTemplate.SPECIAL_LEVEL_SLOT) ?? startPanel ?? canvas;
        var button = UiTheme.IconButton("Special level button", slot, MENU_BUTTON_SIZE, UiTheme.Sun, UiTheme.SunShadow, IconKind.Star, "BONUS");
        // Half the button's size as x puts its left edge flush with the parent's left edge.
        button.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(MENU_BUTTON_SIZE * 0.5f, 0f), new Vector2(MENU_BUTTON_SIZE));
        button.Clicked += manager.ShowSpecialLevelPanel;
        // The manager gets the whole object and not the button component, which lets it show or
        // hide the entry as a unit.
        manager.menuButton = button.SceneObject;
        return manager;
    }

    /// <summary>
    /// Returns the panel component from the group's own object. The group is created not shown, so
    /// the offer starts closed.
    /// </summary>
    private static SpecialLevelEntryPanel Offer(Transform canvas)
    {
        var group = UiTheme.Panel("Special level offer", canvas, shown: false);
        var root = group.Transform;
        UiTheme.Veil(root);
        var card = Ui.CreateImage("Card", root, UiTheme.Ink, Sprite.RoundedRect(48f));
        card.OutlineWidth = 8f;
        card.OutlineColor = UiTheme.Sun;
        card.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        UiTheme.Text("Title", card.Transform, "SPECIAL LEVEL", 96f, UiTheme.Sun).RectTransform
            .Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(800f, 130f));
        UiTheme.Text("Subtitle", card.Transform, "A bonus road paved with money", 46f).RectTransform
            .Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(800f, 70f));

        var picture = Ui.CreateImage("Car animation", card.Transform, UiTheme.InkShadow, Sprite.RoundedRect(36f));
        picture.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), PictureSize);
        var track = Ui.CreateImage("Loop", picture.Transform, UiTheme.Sky.WithAlpha(0.35f), Sprite.Ellipse);
        track.RaycastTarget = false;
        track.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LOOP_HALF_WIDTH * 2f, LOOP_HALF_HEIGHT * 2f));
        var car = Ui.CreateImage("Car", picture.Transform, UiTheme.Sun, Sprite.FromIcon(IconKind.Car));
        car.RaycastTarget = false;
        car.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f));
        var loading = car.SceneObject.AddComponent<SpecialCarLoading>();
        loading.splineComputer = Loop();
        // The lap length is measured from the path and not typed in, so it follows changes to the
        // loop's half sizes. Loop has already rebuilt the path by this point.
        loading.topDistance = loading.splineComputer.Length;
        loading.speed = CAR_SPEED;

        var enter = UiTheme.PillButton("Enter button", card.Transform, ButtonSize, UiTheme.Go, UiTheme.GoShadow, "PLAY", IconKind.Play);
        enter.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 260f), ButtonSize);
        var close = UiTheme.PillButton("No thanks button", card.Transform, new Vector2(360f, 100f), UiTheme.Ink, UiTheme.InkShadow, "NO THANKS");
        close.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(360f, 100f));

        var panel = group.SceneObject.AddComponent<SpecialLevelEntryPanel>();
        // Close comes before enter. Both are made by the same helper and share a type, so swapping
        // them would still compile.
        panel.Bind(close, enter, picture);
        return panel;
    }

    /// <summary>The car's oval in the picture's units, closed on itself; kept out of the scene, it is only read.</summary>
    private static SplinePath Loop()
    {
        var path = new SceneObject("Car loop").AddComponent<SplinePath>();
        const int POINTS = 16;
        // One point more than the number of steps: the last repeats the first, which closes the
        // oval.
        var points = new Vector3[POINTS + 1];
        for (var i = 0; i <= POINTS; i++)
        {
            // Equal steps of a full turn: i = 0 gives (250, 0), i = 4 a quarter turn at (0, 110),
            // and i = 16 lands on (250, 0) again, apart from rounding.
            var angle = i * MathF.Tau / POINTS;
            points[i] = new Vector3(MathF.Cos(angle) * LOOP_HALF_WIDTH, MathF.Sin(angle) * LOOP_HALF_HEIGHT, 0f);
        }

        path.SetPoints(points);
        // Has to follow SetPoints, because the caller reads Length as soon as the path is
        // returned.
        path.Rebuild();
        return path;
    }
}
