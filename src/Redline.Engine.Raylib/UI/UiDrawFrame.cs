using System.Numerics;
using Raylib_cs;

namespace Redline.Engine.Raylib.UI;

/// <summary>
/// Where one element is drawn. Its frame is its local rect with y pointing down. When the element is
/// only scaled and moved (almost always) the frame maps straight to window pixels and shapes are placed
/// in pixels, so text can snap to whole pixels; when it is rotated or skewed the mapping is pushed onto
/// raylib's matrix stack and shapes are given in local units.
/// </summary>
internal readonly unsafe struct UiDrawFrame
{
    private readonly Vector2 _scale;
    private readonly Vector2 _offset;

    private UiDrawFrame(Vector2 scale, Vector2 offset, bool pushed, float pixelScale)
    {
        _scale = scale;
        _offset = offset;
        Pushed = pushed;
        PixelScale = pixelScale;
    }

    /// <summary>True when raylib's matrix carries the mapping (end with <see cref="End"/>).</summary>
    public bool Pushed { get; }

    /// <summary>Window pixels per local unit (the square root of the area scale).</summary>
    public float PixelScale { get; }

    /// <summary>Frame units per local unit: the pixel scale when placing in pixels, 1 under the matrix.</summary>
    public float UnitScale => Pushed ? 1f : (MathF.Abs(_scale.X) + MathF.Abs(_scale.Y)) * 0.5f;

    /// <summary>True when the mapping only scales (positively) and moves, so shapes can be placed in pixels.</summary>
    public static bool IsAxisAligned(Matrix3x2 m) => MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0f && m.M22 > 0f;

    /// <summary>Starts drawing with <paramref name="localDownToScreen"/>: local y-down units to window pixels.</summary>
    public static UiDrawFrame Begin(Matrix3x2 localDownToScreen)
    {
        var m = localDownToScreen;
        var pixelScale = MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));
        if (IsAxisAligned(m))
        {
            return new UiDrawFrame(new Vector2(m.M11, m.M22), new Vector2(m.M31, m.M32), false, pixelScale);
        }

        var matrix = new Matrix4x4(
            m.M11, m.M12, 0f, 0f,
            m.M21, m.M22, 0f, 0f,
            0f, 0f, 1f, 0f,
            m.M31, m.M32, 0f, 1f);
        Rlgl.PushMatrix();

        // System.Numerics keeps translation in M41..M43, which is where OpenGL's column-major order wants it.
        Rlgl.MultMatrixf(&matrix.M11);
        return new UiDrawFrame(Vector2.One, Vector2.Zero, true, pixelScale);
    }

    public void End()
    {
        if (Pushed)
        {
            Rlgl.PopMatrix();
        }
    }

    public Vector2 Point(float x, float y) => new(_offset.X + (x * _scale.X), _offset.Y + (y * _scale.Y));

    public Vector2 Point(Vector2 local) => Point(local.X, local.Y);

    public Rectangle Rect(float x, float y, float width, float height) =>
        new(_offset.X + (x * _scale.X), _offset.Y + (y * _scale.Y), width * _scale.X, height * _scale.Y);
}
