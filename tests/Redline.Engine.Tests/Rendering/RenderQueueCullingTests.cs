/*
 * Checks which unit boxes a camera's view volume accepts, first looking forward, then turned, and
 * finally at its far plane. Boxes reach half a unit from the point given, so the cases near a
 * plane depend on the box's nearest face, not its centre.
 */
using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;

namespace Redline.Engine.Tests.Rendering;

/// <summary>The view volume that decides which boxes enter a frame's render queue.</summary>
public sealed class RenderQueueCullingTests
{
    /// <summary>
    /// At z = 10 the box's far side is at 10.5, where the view reaches 6.06 up and 3.41 sideways. A
    /// box at y = 6 starts at 5.5 and is seen; at y = 7 it starts at 6.5 and is not. At z = -0.6 it
    /// ends at -0.1, short of the near plane.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, -0.6f, false)]
    [InlineData(0f, 0f, 999f, true)]
    [InlineData(0f, 0f, 1002f, false)]
    [InlineData(6f, 0f, 10f, false)]
    [InlineData(-6f, 0f, 10f, false)]
    [InlineData(3f, 0f, 10f, true)]
    [InlineData(0f, 6f, 10f, true)]
    [InlineData(0f, 7f, 10f, false)]
    public void A_portrait_camera_looking_forward_sees_what_is_in_front_within_its_angles(float x, float y, float z, bool visible)
    {
        // 60° vertical at 9:16: half-angles tan 0.577 up and 0.325 sideways.
        var camera = new OutputCamera { Position = Vector3.Zero, Rotation = Quaternion.Identity, FieldOfView = 60f, NearClip = 0.3f, FarClip = 1000f };
        var frustum = Frustum.FromCamera(camera, 9f / 16f);

        Assert.Equal(visible, frustum.Intersects(UnitBoxAt(new Vector3(x, y, z))));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, false)]
    [InlineData(10f, 0f, 0f, true)]
    [InlineData(-10f, 0f, 0f, false)]
    public void Culling_follows_the_cameras_rotation(float x, float y, float z, bool visible)
    {
        // Turned to look along +X (right).
        var camera = new OutputCamera { Position = Vector3.Zero, Rotation = MathX.Euler(0f, 90f, 0f), FieldOfView = 60f, NearClip = 0.3f, FarClip = 1000f };
        var frustum = Frustum.FromCamera(camera, 1f);

        Assert.Equal(visible, frustum.Intersects(UnitBoxAt(new Vector3(x, y, z))));
    }

    [Fact]
    public void A_box_straddling_a_plane_counts_as_visible_and_an_empty_box_never_does()
    {
        // The far plane at 100 cuts through the first box, which runs from 99 to 120.
        var frustum = new Frustum(Vector3.Zero, Quaternion.Identity, 60f, 1f, 0.3f, 100f);

        Assert.True(frustum.Intersects(new BoundingBox(new Vector3(-1f, -1f, 99f), new Vector3(1f, 1f, 120f))));
        Assert.False(frustum.Intersects(BoundingBox.Empty));
    }

    private static BoundingBox UnitBoxAt(Vector3 center) => new(center - new Vector3(0.5f), center + new Vector3(0.5f));
}
