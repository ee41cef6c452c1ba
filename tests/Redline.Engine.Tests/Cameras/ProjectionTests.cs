/*
 * Checks OutputCamera's projection in both directions on a 540 by 960 screen. WorldToScreen is
 * tested against positions worked out by hand and then with a turned camera; ScreenToRay is tested
 * by projecting points on its ray back to the starting pixel. Screen Y grows downwards, and the Z
 * of a projected point is its depth along the camera's forward axis.
 */
using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Tests.Cameras;

public sealed class ProjectionTests
{
    /// <summary>
    /// The aspect is 540 / 960 = 0.5625, so at depth 10 the half-height of 5.773503 gives a
    /// half-width of 3.247595, the X used in the edge cases.
    /// </summary>
    private static readonly Vector2 Portrait = new(540f, 960f);

    // Camera at the origin looking along +Z, 60° vertical field of view: at depth 10 the half-height is 10·tan 30°.
    [Theory]
    [InlineData(0f, 0f, 10f, 270f, 480f)]
    [InlineData(0f, 5.773503f, 10f, 270f, 0f)]
    [InlineData(0f, -5.773503f, 10f, 270f, 960f)]
    [InlineData(3.247595f, 0f, 10f, 540f, 480f)]
    [InlineData(-3.247595f, 0f, 10f, 0f, 480f)]
    public void World_points_land_where_a_left_handed_perspective_puts_them(float x, float y, float z, float screenX, float screenY)
    {
        var camera = new OutputCamera { Position = Vector3.Zero, Rotation = Quaternion.Identity, FieldOfView = 60f };

        var screen = camera.WorldToScreen(new Vector3(x, y, z), Portrait);

        CameraAssert.Near(new Vector3(screenX, screenY, z), screen, 1e-2f);
    }

    [Fact]
    public void Right_of_the_camera_is_the_right_half_of_the_screen_whichever_way_it_faces()
    {
        // Turned to face +X, the camera's right is −Z.
        var camera = new OutputCamera { Position = new Vector3(0f, 2f, 0f), Rotation = MathX.Euler(0f, 90f, 0f) };

        var ahead = camera.WorldToScreen(new Vector3(20f, 2f, 0f), Portrait);
        var right = camera.WorldToScreen(new Vector3(20f, 2f, -3f), Portrait);
        var above = camera.WorldToScreen(new Vector3(20f, 5f, 0f), Portrait);
        var behind = camera.WorldToScreen(new Vector3(-20f, 2f, 0f), Portrait);

        CameraAssert.Near(new Vector3(270f, 480f, 20f), ahead, 1e-3f);
        Assert.True(right.X > 270f, $"right projected to {right}");
        Assert.True(above.Y < 480f, $"above projected to {above}");
        // Negative depth is how a caller tells that a point lies behind the camera.
        Assert.True(behind.Z < 0f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(270f, 480f)]
    [InlineData(500f, 100f)]
    [InlineData(33f, 900f)]
    public void A_ray_through_a_pixel_passes_through_every_point_that_projects_there(float px, float py)
    {
        var camera = new OutputCamera
        {
            Position = new Vector3(4f, 7f, -12f),
            Rotation = MathX.Euler(20f, -35f, 5f),
            FieldOfView = 70f,
        };

        var ray = camera.ScreenToRay(new Vector2(px, py), Portrait);

        CameraAssert.Near(1f, ray.Direction.Length());
        // The ray starts on the near plane. The distance is measured along Forward because the
        // origin for an off-centre pixel is farther than NearClip from the camera itself.
        CameraAssert.Near(camera.NearClip, Vector3.Dot(ray.Origin - camera.Position, camera.Forward), 1e-4f);
        // Several distances are needed: a ray with the wrong direction could still match the pixel
        // at a single point.
        foreach (var distance in new[] { 1f, 10f, 80f })
        {
            var back = camera.WorldToScreen(ray.GetPoint(distance), Portrait);
            CameraAssert.Near(px, back.X, 0.05f);
            CameraAssert.Near(py, back.Y, 0.05f);
        }
    }
}
