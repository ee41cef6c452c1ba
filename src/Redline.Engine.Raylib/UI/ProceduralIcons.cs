/*
 * Draws interface icons and national flags as stacks of flat shapes, loading no image files and
 * keeping no state between calls. Draw is the entry point: it drops what can't be seen, hands
 * flags to DrawFlag, and for everything else builds a square Unit and picks the shape list by
 * kind. The shape lists work in fractions of that unit box; Unit turns them into positions,
 * lengths and tinted colours and passes them to raylib or UiShapes. Later shapes paint over
 * earlier ones, so the order of calls within an icon is part of its artwork. Raylib must be in its
 * drawing phase when Draw is called.
 */
using System.Numerics;
using Raylib_cs;
using Redline.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.UI;

/// <summary>
/// The interface's icons and flags, drawn from raylib shapes in their own bright colours multiplied by
/// a tint. Icons are square artwork drawn centred in the largest square that fits the box; flags fill
/// the box. Boxes are in a y-down frame (window pixels, or local units under a pushed matrix).
/// </summary>
public static class ProceduralIcons
{
    /// <summary>Draws <paramref name="kind"/> into <paramref name="box"/>; <paramref name="pixelsPerUnit"/> only sets curve smoothness.</summary>
    public static void Draw(IconKind kind, Rectangle box, Color tint, float pixelsPerUnit = 1f)
    {
        if (box.Width <= 0f || box.Height <= 0f || tint.A == 0)
        {
            return;
        }

        // Flags leave before the square is worked out because they stretch over the whole box. A
        // new flag needs both a true result from Sprite.IsFlag and a case in DrawFlag; with only
        // one of them nothing is drawn.
        if (Sprite.IsFlag(kind))
        {
            DrawFlag(kind, box, tint, pixelsPerUnit);
            return;
        }

        // The square takes the shorter side, and half of what is left over goes on each side of
        // it. A 100 × 40 box gives side 40 with the origin moved 30 to the right and 0 down.
        var side = MathF.Min(box.Width, box.Height);
        var u = new Unit(new Vector2(box.X + ((box.Width - side) * 0.5f), box.Y + ((box.Height - side) * 0.5f)), side, tint, pixelsPerUnit);
        // There is no default case, so a kind without an entry here draws nothing and raises no
        // error.
        switch (kind)
        {
            case IconKind.Coin:
                Coin(u);
                break;
            case IconKind.Gem:
                Gem(u);
                break;
            case IconKind.Gear:
                Gear(u);
                break;
            case IconKind.Lock:
                Lock(u);
                break;
            case IconKind.Shield:
                Shield(u);
                break;
            case IconKind.Magnet:
                Magnet(u);
                break;
            case IconKind.Flame:
                Flame(u);
                break;
            case IconKind.Check:
                Check(u);
                break;
            case IconKind.Cross:
                Cross(u);
                break;
            case IconKind.Play:
                u.Triangle(0x2ECC71, new(0.28f, 0.16f), new(0.28f, 0.84f), new(0.86f, 0.5f));
                u.Triangle(0xFFFFFF, new(0.36f, 0.3f), new(0.36f, 0.7f), new(0.7f, 0.5f));
                break;
            case IconKind.Star:
                // The brighter star is smaller and sits on the darker one, which stays visible
                // around it as a border.
                u.Star(0xFFB300, new(0.5f, 0.54f), 0.48f, 0.22f);
                u.Star(0xFFD23F, new(0.5f, 0.55f), 0.38f, 0.17f);
                break;
            case IconKind.Trophy:
                Trophy(u);
                break;
            case IconKind.Chest:
                Chest(u);
                break;
            case IconKind.AdVideo:
                AdVideo(u);
                break;
            case IconKind.ArrowLeft:
                Arrow(u, new Vector2(-1, 0));
                break;
            case IconKind.ArrowRight:
                Arrow(u, new Vector2(1, 0));
                break;
            case IconKind.ArrowUp:
                Arrow(u, new Vector2(0, -1));
                break;
            case IconKind.ArrowDown:
                Arrow(u, new Vector2(0, 1));
                break;
            case IconKind.Hand:
                Hand(u);
                break;
            case IconKind.Car:
                Car(u);
                break;
            case IconKind.Gauge:
                Gauge(u);
                break;
            case IconKind.Plus:
                u.Rounded(0xFFFFFF, 0.4f, 0.12f, 0.6f, 0.88f, 0.08f);
                u.Rounded(0xFFFFFF, 0.12f, 0.4f, 0.88f, 0.6f, 0.08f);
                break;
            case IconKind.Vibration:
                Vibration(u);
                break;
            case IconKind.VibrationOff:
                // The off variants reuse the plain icon and add the bar afterwards; called first,
                // the bar would be covered by the icon.
                Vibration(u);
                Slash(u);
                break;
            case IconKind.Speaker:
                Speaker(u);
                break;
            case IconKind.SpeakerOff:
                Speaker(u);
                Slash(u);
                break;
            case IconKind.Pause:
                u.Rounded(0xFFFFFF, 0.26f, 0.18f, 0.42f, 0.82f, 0.05f);
                u.Rounded(0xFFFFFF, 0.58f, 0.18f, 0.74f, 0.82f, 0.05f);
                break;
        }
    }

    private static void Coin(Unit u)
    {
        // The dark disc sits 0.04 lower than the one drawn over it with the same radius, so only a
        // thin crescent shows at the bottom and reads as the coin's thickness.
        u.Circle(0xE08A00, new(0.5f, 0.52f), 0.46f);
        u.Circle(0xFFB300, new(0.5f, 0.48f), 0.46f);
        u.Circle(0xFFD54F, new(0.5f, 0.48f), 0.37f);
        u.Ring(0xF5A000, new(0.5f, 0.48f), 0.3f, 0.34f, 0f, 360f);
        u.Star(0xF59E00, new(0.5f, 0.5f), 0.2f, 0.09f);
        u.Ellipse(0xFFF4C2, new(0.34f, 0.3f), 0.07f, 0.045f, 150);
    }

    private static void Gem(Unit u)
    {
        u.Polygon(0x7FE3FF, new(0.28f, 0.18f), new(0.72f, 0.18f), new(0.92f, 0.4f), new(0.08f, 0.4f));
        u.Triangle(0x1FA8E0, new(0.08f, 0.4f), new(0.92f, 0.4f), new(0.5f, 0.9f));
        // This narrower triangle shares its tip and top edge line with the one before it, which
        // leaves the darker colour showing as a facet on either side.
        u.Triangle(0x4CC6F5, new(0.32f, 0.4f), new(0.68f, 0.4f), new(0.5f, 0.9f));
        u.Triangle(0xD9F7FF, new(0.3f, 0.22f), new(0.44f, 0.22f), new(0.24f, 0.36f));
    }

    private static void Gear(Unit u)
    {
        var centre = u.P(new(0.5f, 0.5f));
        var tooth = new Vector2(u.L(0.17f), u.L(0.22f));
        var color = u.C(0x8E9BAE);
        for (var i = 0; i < 8; i++)
        {
            // DrawRectanglePro places the origin point of the rectangle at the gear's centre and
            // turns the rectangle about it. The origin lies 0.34 + 0.11 = 0.45 below the tooth's
            // top edge, so each tooth spans 0.23 to 0.45 from the centre; eight steps of 45° close
            // the circle.
            RL.DrawRectanglePro(new Rectangle(centre.X, centre.Y, tooth.X, tooth.Y), new Vector2(tooth.X * 0.5f, u.L(0.34f) + (tooth.Y * 0.5f)), i * 45f, color);
        }

        // Drawn after the teeth to hide their inner ends: with a radius of 0.34, only the outer
        // 0.11 of each tooth stays visible.
        u.Circle(0x8E9BAE, new(0.5f, 0.5f), 0.34f);
        u.Circle(0xB7C2D0, new(0.5f, 0.5f), 0.25f);
        u.Circle(0x5F6B7D, new(0.5f, 0.5f), 0.12f);
    }

    private static void Lock(Unit u)
    {
        // Angles are in degrees with y pointing down, so 180 to 360 is the upper half of the ring.
        // Its ends cover x 0.28 to 0.36 and 0.64 to 0.72, just where the two posts below continue
        // it; the posts run on to 0.5 so that the body, which starts at 0.46, hides their ends.
        u.Ring(0xB0BEC5, new(0.5f, 0.42f), 0.14f, 0.22f, 180f, 360f);
        u.Rect(0xB0BEC5, 0.28f, 0.42f, 0.36f, 0.5f);
        u.Rect(0xB0BEC5, 0.64f, 0.42f, 0.72f, 0.5f);
        u.Rounded(0xFFB300, 0.16f, 0.46f, 0.84f, 0.92f, 0.1f);
        u.Rounded(0xFFCA28, 0.16f, 0.46f, 0.84f, 0.6f, 0.06f);
        u.Circle(0x6D4C00, new(0.5f, 0.64f), 0.065f);
        u.Rect(0x6D4C00, 0.47f, 0.64f, 0.53f, 0.8f);
    }

    private static void Shield(Unit u)
    {
        // A fan with its centre first, then the rim, whose last point repeats the second entry;
        // without that repeat the wedge between the last corner and the top would stay open.
        Span<Vector2> outline = [new(0.5f, 0.48f), new(0.5f, 0.06f), new(0.88f, 0.18f), new(0.86f, 0.5f), new(0.76f, 0.72f), new(0.5f, 0.94f), new(0.24f, 0.72f), new(0.14f, 0.5f), new(0.12f, 0.18f), new(0.5f, 0.06f)];
        u.Fan(0x1C6FD9, outline);
        // Shrinks the rim in place to 76 % about the middle, leaving entry 0 alone because it is
        // the fan's centre. The top point goes from y 0.06 to 0.5 − 0.44 × 0.76 ≈ 0.166. The
        // full-size fan has to be drawn before this, since the outline is overwritten.
        for (var i = 1; i < outline.Length; i++)
        {
            outline[i] = new Vector2(0.5f, 0.5f) + ((outline[i] - new Vector2(0.5f, 0.5f)) * 0.76f);
        }

        outline[0] = new Vector2(0.5f, 0.5f);
        u.Fan(0x4A9BFF, outline);
        u.Polygon(0x8CC4FF, new(0.5f, 0.18f), new(0.5f, 0.82f), new(0.33f, 0.68f), new(0.26f, 0.5f), new(0.25f, 0.26f));
    }

    private static void Magnet(Unit u)
    {
        // 0 to 180 is the lower half with y pointing down, so the magnet opens upwards. The radii
        // 0.16 and 0.34 put the arc's ends at x 0.16 to 0.34 and 0.66 to 0.84, the same columns
        // the legs and pale tips use.
        u.Ring(0xE53935, new(0.5f, 0.5f), 0.16f, 0.34f, 0f, 180f);
        u.Rect(0xE53935, 0.16f, 0.3f, 0.34f, 0.5f);
        u.Rect(0xE53935, 0.66f, 0.3f, 0.84f, 0.5f);
        u.Rect(0xECEFF1, 0.16f, 0.12f, 0.34f, 0.3f);
        u.Rect(0xECEFF1, 0.66f, 0.12f, 0.84f, 0.3f);
        u.Ring(0xFF7B72, new(0.5f, 0.5f), 0.27f, 0.3f, 20f, 160f);
    }

    private static void Flame(Unit u)
    {
        // Each of the three layers is a disc with a triangle whose base is as wide as the disc:
        // radius 0.28 about x 0.5 gives 0.22 to 0.78. Change a radius and its triangle together,
        // or a step shows where they join.
        u.Circle(0xFF5A00, new(0.5f, 0.64f), 0.28f);
        u.Triangle(0xFF5A00, new(0.22f, 0.6f), new(0.78f, 0.6f), new(0.52f, 0.04f));
        u.Triangle(0xFF5A00, new(0.24f, 0.6f), new(0.46f, 0.5f), new(0.2f, 0.3f));
        u.Circle(0xFF9F00, new(0.5f, 0.7f), 0.19f);
        u.Triangle(0xFF9F00, new(0.31f, 0.68f), new(0.69f, 0.68f), new(0.53f, 0.26f));
        u.Circle(0xFFEA61, new(0.5f, 0.76f), 0.1f);
        u.Triangle(0xFFEA61, new(0.4f, 0.75f), new(0.6f, 0.75f), new(0.51f, 0.5f));
    }

    private static void Check(Unit u)
    {
        u.Circle(0x2ECC71, new(0.5f, 0.5f), 0.46f);
        // Both strokes pass through (0.44, 0.69), where the round ends that Line adds make a
        // smooth elbow.
        u.Line(0xFFFFFF, new(0.27f, 0.52f), new(0.44f, 0.69f), 0.11f);
        u.Line(0xFFFFFF, new(0.44f, 0.69f), new(0.75f, 0.34f), 0.11f);
    }

    private static void Cross(Unit u)
    {
        u.Circle(0xFF5252, new(0.5f, 0.5f), 0.46f);
        u.Line(0xFFFFFF, new(0.32f, 0.32f), new(0.68f, 0.68f), 0.11f);
        u.Line(0xFFFFFF, new(0.68f, 0.32f), new(0.32f, 0.68f), 0.11f);
    }

    private static void Trophy(Unit u)
    {
        u.Ring(0xFFB300, new(0.2f, 0.34f), 0.08f, 0.13f, 90f, 270f);
        u.Ring(0xFFB300, new(0.8f, 0.34f), 0.08f, 0.13f, -90f, 90f);
        u.EllipseSector(0xFFC107, new(0.5f, 0.2f), 0.3f, 0.42f, 0f, 180f);
        u.Rect(0xFFC107, 0.2f, 0.12f, 0.8f, 0.22f);
        // The last two angles are a start and a sweep, unlike Ring, which takes a start and an
        // end: 90, 90 here is a quarter turn, where Ring would see an empty arc.
        u.EllipseSector(0xFFE082, new(0.42f, 0.22f), 0.1f, 0.28f, 90f, 90f);
        u.Rect(0xE0A000, 0.45f, 0.6f, 0.55f, 0.76f);
        u.Rounded(0xE0A000, 0.28f, 0.76f, 0.72f, 0.9f, 0.04f);
        u.Star(0xFFF3C4, new(0.5f, 0.35f), 0.1f, 0.045f);
    }

    private static void Chest(Unit u)
    {
        u.Rounded(0xA0522D, 0.08f, 0.4f, 0.92f, 0.88f, 0.06f);
        u.EllipseSector(0x8B4513, new(0.5f, 0.38f), 0.42f, 0.2f, 180f, 180f);
        u.Rect(0x8B4513, 0.08f, 0.36f, 0.92f, 0.46f);
        u.Rect(0x5D2E0F, 0.08f, 0.45f, 0.92f, 0.49f);
        // The straps come after body and lid because they cross both; the lock plate and its
        // keyhole follow so that they lie on top.
        u.Rect(0xFFC107, 0.2f, 0.2f, 0.28f, 0.88f);
        u.Rect(0xFFC107, 0.72f, 0.2f, 0.8f, 0.88f);
        u.Rounded(0xFFD54F, 0.41f, 0.4f, 0.59f, 0.6f, 0.03f);
        u.Circle(0x5D2E0F, new(0.5f, 0.48f), 0.03f);
        u.Rect(0x5D2E0F, 0.49f, 0.48f, 0.51f, 0.55f);
    }

    private static void AdVideo(Unit u)
    {
        u.Rounded(0x8E5CFF, 0.04f, 0.22f, 0.72f, 0.78f, 0.1f);
        // The triangle's point at x 0.66 lies inside the body, which ends at 0.72; sharing its
        // colour, the two read as one camera shape.
        u.Triangle(0x8E5CFF, new(0.66f, 0.5f), new(0.96f, 0.26f), new(0.96f, 0.74f));
        u.Triangle(0xFFFFFF, new(0.28f, 0.35f), new(0.28f, 0.65f), new(0.52f, 0.5f));
    }

    private static void Arrow(Unit u, Vector2 direction)
    {
        // The direction turned by a quarter, giving the arrow's width axis: right (1, 0) yields
        // (0, 1), which is down. Being a rotation and not a mirror image, it keeps the corners in
        // the same turning order for all four arrows. The direction must have length 1, since it
        // scales every distance below.
        var side = new Vector2(-direction.Y, direction.X);
        var c = new Vector2(0.5f, 0.5f);
        // For a right arrow the shaft runs from x 0.14 to 0.56 and the head from there to 0.9,
        // with a shaft 0.22 wide and a head 0.6 wide.
        var tail = c - (direction * 0.36f);
        var neck = c + (direction * 0.06f);
        var tip = c + (direction * 0.4f);
        u.Polygon(0xFFFFFF, tail + (side * 0.11f), neck + (side * 0.11f), neck - (side * 0.11f), tail - (side * 0.11f));
        u.Triangle(0xFFFFFF, neck + (side * 0.3f), tip, neck - (side * 0.3f));
    }

    private static void Hand(Unit u)
    {
        const float Edge = 0.035f;
        // All three dark shapes come before any skin-coloured one, so the outline shows only
        // around the joined hand and not between finger, thumb and palm. The edges that end inside
        // the palm, the finger's bottom and the thumb's right, are not widened. Radii grow by the
        // same Edge to keep the border even around corners.
        u.Rounded(0x5D4037, 0.38f - Edge, 0.08f - Edge, 0.56f + Edge, 0.62f, 0.09f + Edge);
        u.Rounded(0x5D4037, 0.26f - Edge, 0.44f - Edge, 0.84f + Edge, 0.92f + Edge, 0.14f + Edge);
        u.Rounded(0x5D4037, 0.14f - Edge, 0.5f - Edge, 0.36f, 0.66f + Edge, 0.08f + Edge);
        u.Rounded(0xFFE0BD, 0.38f, 0.08f, 0.56f, 0.62f, 0.09f);
        u.Rounded(0xFFE0BD, 0.26f, 0.44f, 0.84f, 0.92f, 0.14f);
        u.Rounded(0xFFE0BD, 0.14f, 0.5f, 0.4f, 0.66f, 0.08f);
        u.Rect(0xF2C49B, 0.56f, 0.46f, 0.58f, 0.62f);
        u.Rect(0xF2C49B, 0.7f, 0.48f, 0.72f, 0.62f);
    }

    private static void Car(Unit u)
    {
        u.Polygon(0xE8281E, new(0.24f, 0.48f), new(0.36f, 0.24f), new(0.68f, 0.24f), new(0.8f, 0.48f));
        u.Polygon(0xBDE7FF, new(0.31f, 0.46f), new(0.4f, 0.29f), new(0.5f, 0.29f), new(0.5f, 0.46f));
        u.Polygon(0xBDE7FF, new(0.54f, 0.46f), new(0.54f, 0.29f), new(0.65f, 0.29f), new(0.73f, 0.46f));
        // The body covers the bottom of the cabin, which reaches down to 0.48 while the body
        // starts at 0.44.
        u.Rounded(0xFF3B30, 0.05f, 0.44f, 0.95f, 0.74f, 0.1f);
        u.Rect(0xFF8A80, 0.1f, 0.5f, 0.9f, 0.54f);
        u.Rounded(0xFFEB3B, 0.86f, 0.52f, 0.94f, 0.6f, 0.02f);
        // The wheel centres sit on the body's lower edge at 0.74, so half of each wheel hangs
        // below it.
        foreach (var x in (ReadOnlySpan<float>)[0.27f, 0.73f])
        {
            u.Circle(0x263238, new(x, 0.74f), 0.13f);
            u.Circle(0xB0BEC5, new(x, 0.74f), 0.055f);
        }
    }

    private static void Gauge(Unit u)
    {
        var c = new Vector2(0.5f, 0.64f);
        u.Ring(0x2ECC71, c, 0.28f, 0.42f, 180f, 240f);
        u.Ring(0xFFD23F, c, 0.28f, 0.42f, 240f, 300f);
        u.Ring(0xFF5252, c, 0.28f, 0.42f, 300f, 360f);
        // The needle's angle is fixed, not a reading. 290° lies in the middle band (240 to 300)
        // and points up and slightly right, ending near (0.62, 0.30).
        var a = 290f * (MathF.PI / 180f);
        u.Line(0xFFFFFF, c, c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.36f), 0.05f);
        u.Circle(0xFFFFFF, c, 0.07f);
    }

    private static void Vibration(Unit u)
    {
        u.Ring(0x455A64, new(0.5f, 0.5f), 0.26f, 0.3f, 145f, 215f);
        // The negative start lets the arc run through 0°, the right-hand side; it mirrors the 145
        // to 215 arc on the left.
        u.Ring(0x455A64, new(0.5f, 0.5f), 0.26f, 0.3f, -35f, 35f);
        u.Ring(0x455A64, new(0.5f, 0.5f), 0.36f, 0.4f, 150f, 210f);
        u.Ring(0x455A64, new(0.5f, 0.5f), 0.36f, 0.4f, -30f, 30f);
        u.Rounded(0x455A64, 0.36f, 0.14f, 0.64f, 0.86f, 0.06f);
        u.Rounded(0x90CAF9, 0.39f, 0.2f, 0.61f, 0.74f, 0.02f);
    }

    private static void Speaker(Unit u)
    {
        u.Rounded(0x455A64, 0.12f, 0.36f, 0.34f, 0.64f, 0.04f);
        u.Polygon(0x455A64, new(0.28f, 0.36f), new(0.54f, 0.14f), new(0.54f, 0.86f), new(0.28f, 0.64f));
        u.Ring(0x455A64, new(0.56f, 0.5f), 0.14f, 0.19f, -45f, 45f);
        u.Ring(0x455A64, new(0.56f, 0.5f), 0.26f, 0.31f, -45f, 45f);
    }

    // The "off" look of a toggle: a red bar across the icon.
    private static void Slash(Unit u)
    {
        // The white bar is 0.06 thicker than the red one, leaving a 0.03 margin on each side that
        // separates the red from the icon beneath.
        u.Line(0xFFFFFF, new(0.16f, 0.14f), new(0.86f, 0.86f), 0.14f);
        u.Line(0xE53935, new(0.16f, 0.14f), new(0.86f, 0.86f), 0.08f);
    }

    private static void DrawFlag(IconKind kind, Rectangle box, Color tint, float pixelsPerUnit)
    {
        // Width and height stay separate here, so positions stretch with the box while radii and
        // thicknesses follow the shorter side. In a 60 × 40 box the point (0.5, 0.5) is 30, 20 and
        // a radius of 0.3 is 12 both ways, which keeps discs and stars undistorted.
        var f = new Unit(new Vector2(box.X, box.Y), box.Width, box.Height, tint, pixelsPerUnit);
        switch (kind)
        {
            case IconKind.FlagUnitedStates:
                for (var i = 0; i < 13; i++)
                {
                    // Even stripes are red, so red is both first and last (7 red, 6 white). The u
                    // suffixes are required: a conditional on a variable would otherwise be an
                    // int, which does not convert to uint implicitly as the plain constants
                    // elsewhere do.
                    f.Rect(i % 2 == 0 ? 0xB22234u : 0xFFFFFFu, 0f, i / 13f, 1f, (i + 1) / 13f);
                }

                // A height of 7/13 ends the blue field exactly on a stripe boundary.
                f.Rect(0x3C3B6E, 0f, 0f, 0.4f, 7f / 13f);
                for (var row = 0; row < 4; row++)
                {
                    for (var col = 0; col < 5; col++)
                    {
                        // Dots stand in for stars at this size. The last one is centred at x 0.045
                        // + 4 × 0.078 = 0.357 and y 0.07 + 3 × 0.13 = 0.46, inside the 0.4 × 0.538
                        // field.
                        f.Circle(0xFFFFFF, new(0.045f + (col * 0.078f), 0.07f + (row * 0.13f)), 0.022f);
                    }
                }

                break;
            case IconKind.FlagUnitedKingdom:
                f.Rect(0x012169, 0f, 0f, 1f, 1f);
                f.Line(0xFFFFFF, new(0f, 0f), new(1f, 1f), 0.2f);
                f.Line(0xFFFFFF, new(1f, 0f), new(0f, 1f), 0.2f);
                f.Line(0xC8102E, new(0f, 0f), new(1f, 1f), 0.07f);
                f.Line(0xC8102E, new(1f, 0f), new(0f, 1f), 0.07f);
                // The upright cross follows the diagonals to cover their crossing, and both white
                // bars come before both red ones; otherwise a white bar would cut through the red
                // cross.
                f.Rect(0xFFFFFF, 0.4f, 0f, 0.6f, 1f);
                f.Rect(0xFFFFFF, 0f, 0.33f, 1f, 0.67f);
                f.Rect(0xC8102E, 0.44f, 0f, 0.56f, 1f);
                f.Rect(0xC8102E, 0f, 0.4f, 1f, 0.6f);
                break;
            case IconKind.FlagGermany:
                Stripes(f, false, 0x000000, 0xDD0000, 0xFFCE00);
                break;
            case IconKind.FlagFrance:
                Stripes(f, true, 0x0055A4, 0xFFFFFF, 0xEF4135);
                break;
            case IconKind.FlagItaly:
                Stripes(f, true, 0x009246, 0xFFFFFF, 0xCE2B37);
                break;
            case IconKind.FlagSpain:
                f.Rect(0xAA151B, 0f, 0f, 1f, 1f);
                f.Rect(0xF1BF00, 0f, 0.25f, 1f, 0.75f);
                break;
            case IconKind.FlagJapan:
                f.Rect(0xFFFFFF, 0f, 0f, 1f, 1f);
                f.Circle(0xBC002D, new(0.5f, 0.5f), 0.3f);
                break;
            case IconKind.FlagChina:
                f.Rect(0xDE2910, 0f, 0f, 1f, 1f);
                f.Star(0xFFDE00, new(0.167f, 0.27f), 0.15f, 0.06f);
                f.Star(0xFFDE00, new(0.333f, 0.1f), 0.05f, 0.02f);
                f.Star(0xFFDE00, new(0.4f, 0.2f), 0.05f, 0.02f);
                f.Star(0xFFDE00, new(0.4f, 0.35f), 0.05f, 0.02f);
                f.Star(0xFFDE00, new(0.333f, 0.45f), 0.05f, 0.02f);
                break;
            case IconKind.FlagBrazil:
                f.Rect(0x009C3B, 0f, 0f, 1f, 1f);
                f.Polygon(0xFFDF00, new(0.08f, 0.5f), new(0.5f, 0.1f), new(0.92f, 0.5f), new(0.5f, 0.9f));
                f.Circle(0x002776, new(0.5f, 0.5f), 0.22f);
                break;
            case IconKind.FlagSweden:
                f.Rect(0x006AA7, 0f, 0f, 1f, 1f);
                // The upright is 0.125 of the width and the crossbar 0.2 of the height, so the
                // arms are equally thick in a 16 : 10 box (2 units each).
                f.Rect(0xFECC00, 0.3125f, 0f, 0.4375f, 1f);
                f.Rect(0xFECC00, 0f, 0.4f, 1f, 0.6f);
                break;
            case IconKind.FlagNetherlands:
                Stripes(f, false, 0xAE1C28, 0xFFFFFF, 0x21468B);
                break;
            case IconKind.FlagTurkey:
                f.Rect(0xE30A17, 0f, 0f, 1f, 1f);
                f.Circle(0xFFFFFF, new(0.38f, 0.5f), 0.25f);
                // A disc in the background colour cuts the crescent out of the white one. The
                // shift scales with the width but the radii with the shorter side, so in a wide
                // box the crescent opens to the right only when the width is over 1.25 times the
                // height (0.04 × width > 0.05 × height).
                f.Circle(0xE30A17, new(0.42f, 0.5f), 0.2f);
                // Starting at −72° instead of −90° puts one of the tips, spaced 72° apart, at 0°,
                // pointing straight right.
                f.Star(0xFFFFFF, new(0.6f, 0.5f), 0.1f, 0.04f, -90f + 18f);
                break;
        }
    }

    private static void Stripes(Unit f, bool vertical, uint a, uint b, uint c)
    {
        // Colours run left to right when vertical and top to bottom otherwise.
        ReadOnlySpan<uint> colors = [a, b, c];
        for (var i = 0; i < 3; i++)
        {
            if (vertical)
            {
                f.Rect(colors[i], i / 3f, 0f, (i + 1) / 3f, 1f);
            }
            else
            {
                f.Rect(colors[i], 0f, i / 3f, 1f, (i + 1) / 3f);
            }
        }
    }

    /// <summary>An icon's unit box: (0, 0) top-left to (1, 1) bottom-right; lengths in units of the shorter side.</summary>
    private readonly struct Unit(Vector2 origin, float width, float height, Color tint, float pixelsPerUnit)
    {
        /// <summary>
        /// The square form used by icons, where positions and lengths share one scale.
        /// </summary>
        public Unit(Vector2 origin, float side, Color tint, float pixelsPerUnit)
            : this(origin, side, side, tint, pixelsPerUnit)
        {
        }

        private float Short => MathF.Min(width, height);

        /// <summary>
        /// Size in real pixels, used only to choose how many segments a ring gets; it moves and
        /// scales nothing.
        /// </summary>
        private float Pixels => Short * pixelsPerUnit;

        /// <summary>
        /// Maps a unit point into the box, each axis by its own size. Lengths must go through L
        /// instead, or round shapes would stretch in a box that is not square.
        /// </summary>
        public Vector2 P(Vector2 p) => origin + new Vector2(p.X * width, p.Y * height);

        public float L(float length) => length * Short;

        public Color C(uint rgb) => UiColors.Tinted(rgb, tint);

        public void Rect(uint rgb, float x0, float y0, float x1, float y1)
        {
            var a = P(new Vector2(x0, y0));
            var b = P(new Vector2(x1, y1));
            // The parameters are two opposite corners, while raylib wants a corner and a size; x1
            // must not be less than x0, nor y1 less than y0.
            RL.DrawRectangleRec(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), C(rgb));
        }

        public void Rounded(uint rgb, float x0, float y0, float x1, float y1, float radius)
        {
            var a = P(new Vector2(x0, y0));
            var b = P(new Vector2(x1, y1));
            UiShapes.FillRounded(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), L(radius), C(rgb), pixelsPerUnit);
        }

        public void Circle(uint rgb, Vector2 centre, float radius) =>
            UiShapes.FillEllipse(P(centre), L(radius), L(radius), C(rgb), pixelsPerUnit);

        public void Ellipse(uint rgb, Vector2 centre, float rx, float ry, byte alpha)
        {
            var color = C(rgb);
            // The product is computed as an int before dividing, so it neither overflows a byte
            // nor drops to zero early: a tinted alpha of 128 with 150 gives 19200 / 255 = 75.
            color.A = (byte)(color.A * alpha / 255);
            UiShapes.FillEllipse(P(centre), L(rx), L(ry), color, pixelsPerUnit);
        }

        public void EllipseSector(uint rgb, Vector2 centre, float rx, float ry, float start, float sweep) =>
            UiShapes.FillEllipseSector(P(centre), L(rx), L(ry), start, sweep, C(rgb), pixelsPerUnit);

        /// <summary>
        /// One segment per four pixels of size, held between 12 and 64: a 100-pixel icon gets 25,
        /// while anything under 48 pixels keeps 12 so that short arcs still look curved.
        /// </summary>
        public void Ring(uint rgb, Vector2 centre, float inner, float outer, float start, float end) =>
            RL.DrawRing(P(centre), L(inner), L(outer), start, end, Math.Clamp((int)(Pixels * 0.25f), 12, 64), C(rgb));

        public void Line(uint rgb, Vector2 a, Vector2 b, float thickness)
        {
            var color = C(rgb);
            var pa = P(a);
            var pb = P(b);
            var t = L(thickness);
            RL.DrawLineEx(pa, pb, t, color);
            // DrawLineEx ends squarely, so a disc of half the thickness rounds each end. The
            // stroke therefore reaches half its thickness beyond both points.
            UiShapes.FillEllipse(pa, t * 0.5f, t * 0.5f, color, pixelsPerUnit);
            UiShapes.FillEllipse(pb, t * 0.5f, t * 0.5f, color, pixelsPerUnit);
        }

        public void Triangle(uint rgb, Vector2 a, Vector2 b, Vector2 c) => RL.DrawTriangle(P(a), P(b), P(c), C(rgb));

        /// <summary>A convex polygon, fanned from its first point.</summary>
        public void Polygon(uint rgb, params ReadOnlySpan<Vector2> points)
        {
            // Stack memory sized by the number of points, so keep the lists short. The points must
            // form a convex outline, or one that is wholly visible from the first point, since
            // every triangle starts there.
            Span<Vector2> placed = stackalloc Vector2[points.Length];
            for (var i = 0; i < points.Length; i++)
            {
                placed[i] = P(points[i]);
            }

            UiShapes.FillFan(placed, C(rgb));
        }

        /// <summary>A fan: the first point is the centre, the rest run round it.</summary>
        public void Fan(uint rgb, ReadOnlySpan<Vector2> points) => Polygon(rgb, points);

        public void Star(uint rgb, Vector2 centre, float outer, float inner, float rotation = -90f)
        {
            // Twelve entries: the centre and eleven rim points. Step 10 lands a full turn after
            // step 0 and repeats the first tip, which closes the fan.
            Span<Vector2> fan = stackalloc Vector2[12];
            var c = P(centre);
            fan[0] = c;
            for (var i = 0; i <= 10; i++)
            {
                var a = (rotation + (i * 36f)) * (MathF.PI / 180f);
                // Even steps are tips and odd ones the notches between, 36° apart, giving five
                // points. With y pointing down, the default −90° puts the first tip straight up.
                var r = L(i % 2 == 0 ? outer : inner);
                fan[i + 1] = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }

            UiShapes.FillFan(fan, C(rgb));
        }
    }
}
