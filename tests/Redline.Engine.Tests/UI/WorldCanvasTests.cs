/*
 * Checks how a world-space canvas places its elements in the scene and how it treats the pointer.
 * Both tests build the canvas inside a UiScene, add it to the host's scene and call Refresh before
 * they read positions or draw items. The first compares CanvasToWorld with a hand-built
 * expectation, and the second taps where a huge canvas would be hit if it took input.
 */
using System.Numerics;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

public sealed class WorldCanvasTests
{
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(90f, 100f)]
    [InlineData(0f, 50f)]
    public void Canvas_units_reach_the_world_through_the_canvas_transform_and_pixels_per_unit(float yaw, float pixelsPerUnit)
    {
        var ui = new UiScene();
        var sign = Ui.CreateCanvas("sign", mode: CanvasRenderMode.WorldSpace);
        sign.PixelsPerUnit = pixelsPerUnit;
        sign.RectTransform.SizeDelta = new Vector2(400, 200);
        sign.Transform.Position = new Vector3(1, 2, 3);
        sign.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        ui.Host.Scene.Add(sign.SceneObject);
        var corner = Ui.CreateRect("corner", sign.Transform);
        // A zero offset from the anchor keeps the corner's canvas position at exactly (200, 100),
        // so its own size of 10 doesn't enter the sum.
        corner.Anchor(Vector2.One, Vector2.Zero, new Vector2(10, 10));
        ui.Refresh();

        // The canvas's pivot (its centre) sits at the object's position; the top-right anchor is
        // 200 units right and 100 up of it, that is 2 m and 1 m at 100 units a metre.
        var world = Vector3.Transform(new Vector3(corner.CanvasPosition, 0), sign.CanvasToWorld);
        // With no yaw and 100 pixels per unit this gives (1, 2, 3) + (2, 1, 0) = (3, 3, 3). At 50
        // per unit the offset doubles and the result is (5, 4, 3).
        var expected = new Vector3(1, 2, 3) + (MathX.Rotate(MathX.Euler(0, yaw, 0), new Vector3(200, 100, 0)) / pixelsPerUnit);
        Assert.Equal(expected.X, world.X, 3);
        Assert.Equal(expected.Y, world.Y, 3);
        Assert.Equal(expected.Z, world.Z, 3);
    }

    [Fact]
    public void World_canvases_are_drawn_but_never_take_the_pointer()
    {
        var ui = new UiScene();
        var sign = Ui.CreateCanvas("sign", sortOrder: 50, mode: CanvasRenderMode.WorldSpace);
        sign.RectTransform.SizeDelta = new Vector2(4000, 4000);
        ui.Host.Scene.Add(sign.SceneObject);
        Ui.CreateImage("plate", sign.Transform, Color.White).RectTransform.Stretch();
        ui.Refresh();

        ui.Tap(new Vector2(540, 960));

        // One draw item proves the plate was prepared for drawing, so the missed pointer below
        // isn't caused by an empty canvas.
        Assert.Single(sign.DrawItems);
        Assert.False(ui.System.IsPointerOverInterfaceAt(ui.Pixel(new Vector2(540, 960))));
        Assert.Contains(sign, ui.System.Canvases);
    }
}
