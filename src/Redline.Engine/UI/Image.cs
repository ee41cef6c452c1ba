using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>
/// A coloured shape, icon or texture filling its rect, optionally only partly (<see cref="FillMethod"/>),
/// with an optional outline and drop shadow. The geometry helpers here are what the renderer draws.
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>What to draw; null draws a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills: grow clockwise (as seen on screen) from the origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0 … 1, the share shown when a fill method is set; values outside (and NaN) are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fit the sprite's aspect inside the rect, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Width in canvas units of a line drawn inside the shape's edge; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>Offset in canvas units (y up) of a copy drawn behind in <see cref="ShadowColor"/>.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>The drop shadow's colour; fully transparent (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>The rect the sprite occupies in the element's frame, after <see cref="PreserveAspect"/>.</summary>
    public UiRect GetDrawRect()
    {
        var rect = RectTransform.Rect;
        if (!PreserveAspect || Sprite is null || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var aspect = Sprite.Aspect;
        var width = rect.Width;
        var height = rect.Height;
        if (width / height > aspect)
        {
            width = height * aspect;
        }
        else
        {
            height = width / aspect;
        }

        return new UiRect(rect.X + ((rect.Width - width) * 0.5f), rect.Y + ((rect.Height - height) * 0.5f), width, height);
    }

    /// <summary>For linear fills, the part of <see cref="GetDrawRect"/> that shows; the whole rect otherwise.</summary>
    public UiRect GetFilledRect()
    {
        var r = GetDrawRect();
        var f = _fillAmount;
        return FillMethod switch
        {
            ImageFillMethod.Horizontal when FillOrigin == FillOrigin.Right => new UiRect(r.XMax - (r.Width * f), r.Y, r.Width * f, r.Height),
            ImageFillMethod.Horizontal => r with { Width = r.Width * f },
            ImageFillMethod.Vertical when FillOrigin == FillOrigin.Top => new UiRect(r.X, r.YMax - (r.Height * f), r.Width, r.Height * f),
            ImageFillMethod.Vertical => r with { Height = r.Height * f },
            _ => r,
        };
    }

    /// <summary>
    /// For radial fills: the start angle and the signed sweep in degrees, counter-clockwise from +x in the
    /// element's frame (y up), so a clockwise fill has a negative sweep.
    /// </summary>
    public void GetRadialArc(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        sweepDegrees = 360f * _fillAmount * (FillClockwise ? -1f : 1f);
    }

    /// <summary>Whether anything of the fill shows (a fill of 0 draws nothing).</summary>
    public bool HasVisibleFill => FillMethod == ImageFillMethod.None || _fillAmount > 0f;
}
