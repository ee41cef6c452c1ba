using System.Numerics;
using Raylib_cs;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using EngineColor = Redline.Engine.Rendering.Color;
using Image = Redline.Engine.UI.Image;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Redline.Engine.Raylib.UI;

/// <summary>
/// Draws a world's interface after the 3D pass: first its world-space canvases, projected through the
/// world's output camera and drawn flat over the scene (not hidden by geometry; their masks do not clip),
/// then its screen-space canvases in sort order, with masks as scissor rectangles. Text is rasterised at
/// the pixel size it is shown at (rounded to a size bucket), so it stays sharp at every window size.
/// Call <see cref="Draw"/> once per frame inside the window's drawing block; it allocates nothing once
/// every font size and texture in use has loaded.
/// </summary>
public sealed unsafe class UiRenderer : IRenderer, IDisposable
{
    private static readonly Matrix3x2 FlipY = new(1f, 0f, 0f, -1f, 0f, 0f);

    private readonly UiFonts _fonts;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private bool _scissor;
    private Rectangle _scissorRect;

    public UiRenderer(string fontDirectory)
        : this(fontDirectory, UiFontFiles.Default)
    {
    }

    public UiRenderer(string fontDirectory, UiFontFiles files) => _fonts = new UiFonts(fontDirectory, files);

    /// <summary>The metrics labels are laid out with in this window.</summary>
    public ITextMeasurer Measurer => _fonts;

    /// <summary>Draws every canvas of <paramref name="world"/>: world-space ones first, then screen-space ones by sort order.</summary>
    public void Draw(World world)
    {
        var screen = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        var system = UiSystem.For(world);
        system.Refresh(screen);
        var canvases = system.Canvases;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].RenderMode == CanvasRenderMode.WorldSpace)
            {
                DrawProjected(canvases[i], world.Camera, screen);
            }
        }

        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                DrawScreenCanvas(canvases[i]);
            }
        }

        SetScissor(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws one world-space canvas seen by <paramref name="camera"/> in a window of <paramref name="screenSize"/>
    /// pixels, for a renderer that wants to place it itself. Each element is projected as a flat patch.
    /// </summary>
    public void DrawWorldCanvas(Canvas canvas, OutputCamera camera, Vector2 screenSize)
    {
        if (canvas.RenderMode != CanvasRenderMode.WorldSpace)
        {
            return;
        }

        canvas.Refresh(screenSize);
        Rlgl.DisableBackfaceCulling();
        DrawProjected(canvas, camera, screenSize);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void IRenderer.Render(World world) => Draw(world);

    public void Dispose()
    {
        _fonts.Dispose();
        foreach (var texture in _textures.Values)
        {
            if (texture.Id != 0)
            {
                RL.UnloadTexture(texture);
            }
        }

        _textures.Clear();
    }

    private static RlColor ToRaylib(EngineColor c) => UiColors.ToRaylib(c);

    private static float PixelsPerFrameUnit(in UiDrawFrame frame) => frame.Pushed ? frame.PixelScale : 1f;

    private void DrawScreenCanvas(Canvas canvas)
    {
        var scaler = canvas.Scaler;
        var toScreen = scaler.CanvasToScreenMatrix;
        var items = canvas.DrawItems;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Alpha <= 0.001f)
            {
                continue;
            }

            if (item.IsClipped)
            {
                var topLeft = scaler.CanvasToScreen(new Vector2(item.Clip.XMin, item.Clip.YMax));
                var bottomRight = scaler.CanvasToScreen(new Vector2(item.Clip.XMax, item.Clip.YMin));
                var x = MathF.Floor(topLeft.X);
                var y = MathF.Floor(topLeft.Y);
                SetScissor(true, new Rectangle(x, y, MathF.Ceiling(bottomRight.X) - x, MathF.Ceiling(bottomRight.Y) - y));
            }
            else
            {
                SetScissor(false, default);
            }

            var graphic = item.Graphic;
            DrawGraphic(graphic, item.Alpha, FlipY * graphic.RectTransform.CanvasMatrix * toScreen);
        }
    }

    private void DrawProjected(Canvas canvas, OutputCamera camera, Vector2 screen)
    {
        SetScissor(false, default);
        var canvasToWorld = canvas.Billboard
            ? Matrix4x4.CreateScale(canvas.Transform.LossyScale / MathF.Max(canvas.PixelsPerUnit, 1e-6f)) * Matrix4x4.CreateFromQuaternion(camera.Rotation) * Matrix4x4.CreateTranslation(canvas.Transform.Position)
            : canvas.CanvasToWorld;
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(camera.Rotation) * Matrix4x4.CreateTranslation(camera.Position);
        if (!Matrix4x4.Invert(cameraToWorld, out var view))
        {
            return;
        }

        var focal = screen.Y * 0.5f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * (MathF.PI / 360f));
        var projection = new Projection(canvasToWorld * view, focal, screen * 0.5f, camera.NearClip, camera.FarClip);
        var items = canvas.DrawItems;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Alpha <= 0.001f)
            {
                continue;
            }

            var node = item.Graphic.RectTransform;
            var rect = node.Rect;
            var reach = MathF.Max(1f, MathF.Max(rect.Width, rect.Height) * 0.5f);
            var toCanvas = node.CanvasMatrix;
            if (!projection.TryProject(Vector2.Transform(Vector2.Zero, toCanvas), out var origin)
                || !projection.TryProject(Vector2.Transform(new Vector2(reach, 0f), toCanvas), out var alongX)
                || !projection.TryProject(Vector2.Transform(new Vector2(0f, reach), toCanvas), out var alongY))
            {
                continue;
            }

            var ex = (alongX - origin) / reach;
            var ey = (alongY - origin) / reach;
            var localToScreen = new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, origin.X, origin.Y);
            DrawGraphic(item.Graphic, item.Alpha, FlipY * localToScreen);
        }
    }

    private void DrawGraphic(Graphic graphic, float alpha, Matrix3x2 localDownToScreen)
    {
        switch (graphic)
        {
            case HighlightOverlay overlay:
                DrawOverlay(overlay, alpha, localDownToScreen);
                break;
            case Image image:
                DrawImage(image, alpha, localDownToScreen);
                break;
            case Label label:
                DrawLabel(label, alpha, localDownToScreen);
                break;
        }
    }

    private void DrawImage(Image image, float alpha, Matrix3x2 m)
    {
        if (!image.HasVisibleFill)
        {
            return;
        }

        var color = ToRaylib(image.DrawColor(alpha));
        var frame = UiDrawFrame.Begin(m);
        var unit = frame.UnitScale;
        var r = image.GetDrawRect();
        var box = frame.Rect(r.X, -r.YMax, r.Width, r.Height);
        var sprite = image.Sprite;

        var shadow = image.ShadowColor;
        if (shadow.A > 0f)
        {
            var offset = new Vector2(image.ShadowOffset.X, -image.ShadowOffset.Y) * unit;
            var shadowBox = new Rectangle(box.X + offset.X, box.Y + offset.Y, box.Width, box.Height);
            DrawFilled(image, sprite, shadowBox, r, frame, ToRaylib(shadow with { A = shadow.A * alpha * image.Color.A }));
        }

        if (color.A > 0)
        {
            DrawFilled(image, sprite, box, r, frame, color);
        }

        if (image.OutlineWidth > 0f && image.OutlineColor.A > 0f && image.FillMethod == ImageFillMethod.None)
        {
            var outline = ToRaylib(image.OutlineColor with { A = image.OutlineColor.A * alpha });
            var thickness = image.OutlineWidth * unit;
            if (sprite?.Shape == SpriteShape.Ellipse)
            {
                var centre = new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f));
                UiShapes.OutlineEllipse(centre, box.Width * 0.5f, box.Height * 0.5f, thickness, outline, PixelsPerFrameUnit(frame));
            }
            else if (sprite is null or { Shape: SpriteShape.RoundedRect or SpriteShape.Texture })
            {
                UiShapes.OutlineRounded(box, (sprite?.CornerRadius ?? 0f) * unit, thickness, outline, PixelsPerFrameUnit(frame));
            }
        }

        frame.End();
    }

    /// <summary>The sprite in <paramref name="box"/>, cut down to the image's fill.</summary>
    private void DrawFilled(Image image, Sprite? sprite, Rectangle box, UiRect local, in UiDrawFrame frame, RlColor color)
    {
        switch (image.FillMethod)
        {
            case ImageFillMethod.Horizontal or ImageFillMethod.Vertical:
            {
                var filled = image.GetFilledRect();
                var unit = frame.UnitScale;
                var part = new Rectangle(
                    box.X + ((filled.X - local.X) * unit),
                    box.Y + ((local.YMax - filled.YMax) * unit),
                    filled.Width * unit,
                    filled.Height * unit);
                if (sprite is null or { Shape: SpriteShape.RoundedRect })
                {
                    DrawShape(sprite, part, color, frame);
                }
                else if (sprite.Shape == SpriteShape.Texture && TryTexture(sprite, out var texture))
                {
                    var u0 = (filled.X - local.X) / local.Width;
                    var v0 = (local.YMax - filled.YMax) / local.Height;
                    var source = new Rectangle(u0 * texture.Width, v0 * texture.Height, filled.Width / local.Width * texture.Width, filled.Height / local.Height * texture.Height);
                    RL.DrawTexturePro(texture, source, part, Vector2.Zero, 0f, color);
                }
                else if (!frame.Pushed)
                {
                    // Icons and ellipses are cut with the scissor; rotated ones draw whole.
                    var saved = (_scissor, _scissorRect);
                    SetScissor(true, _scissor ? Intersect(_scissorRect, part) : part);
                    DrawShape(sprite, box, color, frame);
                    SetScissor(saved._scissor, saved._scissorRect);
                }
                else
                {
                    DrawShape(sprite, box, color, frame);
                }

                break;
            }

            case ImageFillMethod.Radial:
            {
                image.GetRadialArc(out var start, out var sweep);
                if (sprite?.Shape == SpriteShape.Ellipse)
                {
                    var centre = new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f));
                    UiShapes.FillEllipseSector(centre, box.Width * 0.5f, box.Height * 0.5f, -start, -sweep, color, PixelsPerFrameUnit(frame));
                }
                else
                {
                    UiShapes.FillRectSector(box, -start, -sweep, color);
                }

                break;
            }

            default:
                DrawShape(sprite, box, color, frame);
                break;
        }
    }

    private void DrawShape(Sprite? sprite, Rectangle box, RlColor color, in UiDrawFrame frame)
    {
        var pixels = PixelsPerFrameUnit(frame);
        switch (sprite?.Shape)
        {
            case null:
                RL.DrawRectangleRec(box, color);
                break;
            case SpriteShape.RoundedRect:
                UiShapes.FillRounded(box, sprite.CornerRadius * frame.UnitScale, color, pixels);
                break;
            case SpriteShape.Ellipse:
                UiShapes.FillEllipse(new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f)), box.Width * 0.5f, box.Height * 0.5f, color, pixels);
                break;
            case SpriteShape.Icon:
                ProceduralIcons.Draw(sprite.Icon, box, color, pixels);
                break;
            case SpriteShape.Texture:
                if (TryTexture(sprite, out var texture))
                {
                    RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), box, Vector2.Zero, 0f, color);
                }
                else
                {
                    RL.DrawRectangleRec(box, color);
                }

                break;
        }
    }

    private void DrawLabel(Label label, float alpha, Matrix3x2 m)
    {
        var layout = label.GetLayout(_fonts);
        if (layout.Segments.IsEmpty)
        {
            return;
        }

        var frame = UiDrawFrame.Begin(m);
        var rect = label.RectTransform.Rect;
        var origin = new Vector2(rect.X, -rect.YMax);

        var shadow = label.ShadowColor;
        if (shadow.A > 0f)
        {
            var color = ToRaylib(shadow with { A = shadow.A * alpha * label.Color.A });
            DrawText(label, layout, frame, origin + new Vector2(label.ShadowOffset.X, -label.ShadowOffset.Y), color, true, alpha);
        }

        if (label.OutlineWidth > 0f && label.OutlineColor.A > 0f)
        {
            var color = ToRaylib(label.OutlineColor with { A = label.OutlineColor.A * alpha * label.Color.A });
            var w = label.OutlineWidth;
            for (var i = 0; i < 8; i++)
            {
                var a = i * (MathF.PI / 4f);
                DrawText(label, layout, frame, origin + new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), color, true, alpha);
            }
        }

        DrawText(label, layout, frame, origin, default, false, alpha);
        frame.End();
    }

    /// <summary>One pass over the laid-out text; with <paramref name="fixedColor"/> every glyph takes <paramref name="color"/>.</summary>
    private void DrawText(Label label, TextLayout layout, in UiDrawFrame frame, Vector2 origin, RlColor color, bool fixedColor, float alpha)
    {
        var parsed = label.Parsed;
        var text = parsed.Text;
        var runs = parsed.Runs;
        var segments = layout.Segments;
        var labelColor = label.DrawColor(alpha);
        var runIndex = -1;
        for (var s = 0; s < segments.Length; s++)
        {
            var segment = segments[s];
            if (!fixedColor && segment.Run != runIndex)
            {
                runIndex = segment.Run;
                var run = runs[runIndex];
                // A colour tag replaces the label's colour; its alpha, the fade and the press tint still apply.
                color = ToRaylib(run.HasColor ? (run.Color * label.TransitionTint) with { A = run.Color.A * labelColor.A } : labelColor);
            }

            var size = segment.Size;
            var pixels = size * frame.PixelScale;
            var x = origin.X + segment.X;
            var baseline = origin.Y + segment.Top + _fonts.Ascent(size);
            var end = segment.Start + segment.Length;
            for (var i = segment.Start; i < end; i++)
            {
                int codepoint = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                {
                    codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }

                if (codepoint == '\n')
                {
                    continue;
                }

                if (_fonts.TryFind(codepoint, segment.Bold, out var face, out var index))
                {
                    if (codepoint != ' ')
                    {
                        DrawGlyph(face, index, x, baseline, size, pixels, frame, color);
                    }

                    x += face.Advance(index, size);
                }
                else
                {
                    var box = frame.Rect(x + (0.08f * size), baseline - (0.7f * size), 0.44f * size, 0.7f * size);
                    RL.DrawRectangleLinesEx(box, MathF.Max(1f, 0.06f * size * frame.UnitScale), color);
                    x += UiFonts.MissingAdvance * size;
                }
            }
        }
    }

    private static void DrawGlyph(UiFontFace face, int index, float x, float baseline, float size, float pixels, in UiDrawFrame frame, RlColor color)
    {
        var font = face.For(pixels);
        if (index >= font.GlyphCount)
        {
            return;
        }

        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        var pad = font.GlyphPadding;
        var scale = size / font.BaseSize;
        var top = baseline - (face.AscentRatio * size);
        var dest = frame.Rect(
            x + ((glyph.OffsetX - pad) * scale),
            top + ((glyph.OffsetY - pad) * scale),
            (rec.Width + (2 * pad)) * scale,
            (rec.Height + (2 * pad)) * scale);
        if (!frame.Pushed)
        {
            // Whole pixels keep small text sharp; the glyph image itself is already at this pixel size.
            dest.X = MathF.Round(dest.X);
            dest.Y = MathF.Round(dest.Y);
        }

        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
        RL.DrawTexturePro(font.Texture, source, dest, Vector2.Zero, 0f, color);
    }

    private void DrawOverlay(HighlightOverlay overlay, float alpha, Matrix3x2 m)
    {
        var dim = ToRaylib(overlay.CurrentColor(alpha));
        if (dim.A == 0)
        {
            return;
        }

        var node = overlay.RectTransform;
        var r = node.Rect;
        var frame = UiDrawFrame.Begin(m);
        var area = frame.Rect(r.X, -r.YMax, r.Width, r.Height);
        var hole = overlay.HoleCanvasRect;
        if (overlay.Target is null || hole.Width <= 0f || !node.TryCanvasToLocal(hole.Min, out var min) || !node.TryCanvasToLocal(hole.Max, out var max))
        {
            RL.DrawRectangleRec(area, dim);
            frame.End();
            return;
        }

        var lo = Vector2.Clamp(Vector2.Min(min, max), r.Min, r.Max);
        var hi = Vector2.Clamp(Vector2.Max(min, max), r.Min, r.Max);
        var gap = frame.Rect(lo.X, -hi.Y, hi.X - lo.X, hi.Y - lo.Y);
        var areaRight = area.X + area.Width;
        var areaBottom = area.Y + area.Height;
        var gapRight = gap.X + gap.Width;
        var gapBottom = gap.Y + gap.Height;
        RL.DrawRectangleRec(new Rectangle(area.X, area.Y, area.Width, gap.Y - area.Y), dim);
        RL.DrawRectangleRec(new Rectangle(area.X, gapBottom, area.Width, areaBottom - gapBottom), dim);
        RL.DrawRectangleRec(new Rectangle(area.X, gap.Y, gap.X - area.X, gap.Height), dim);
        RL.DrawRectangleRec(new Rectangle(gapRight, gap.Y, areaRight - gapRight, gap.Height), dim);

        // Round the hole's corners by filling what lies between each corner and its arc.
        var options = overlay.Options;
        var radius = MathF.Min(options.CornerRadius * frame.UnitScale, MathF.Min(gap.Width, gap.Height) * 0.5f);
        if (radius > 0.5f)
        {
            FillCornerOutside(new Vector2(gap.X, gap.Y), new Vector2(gap.X + radius, gap.Y + radius), radius, 180f, dim);
            FillCornerOutside(new Vector2(gapRight, gap.Y), new Vector2(gapRight - radius, gap.Y + radius), radius, 270f, dim);
            FillCornerOutside(new Vector2(gapRight, gapBottom), new Vector2(gapRight - radius, gapBottom - radius), radius, 0f, dim);
            FillCornerOutside(new Vector2(gap.X, gapBottom), new Vector2(gap.X + radius, gapBottom - radius), radius, 90f, dim);
        }

        if (options.FrameWidth > 0f && options.FrameColor.A > 0f)
        {
            var width = options.FrameWidth * frame.UnitScale;
            var ring = new Rectangle(gap.X - width, gap.Y - width, gap.Width + (2 * width), gap.Height + (2 * width));
            var color = ToRaylib(options.FrameColor with { A = options.FrameColor.A * alpha * overlay.Visibility });
            UiShapes.OutlineRounded(ring, radius + width, width, color, PixelsPerFrameUnit(frame));
        }

        frame.End();
    }

    private static void FillCornerOutside(Vector2 corner, Vector2 centre, float radius, float startDegrees, RlColor color)
    {
        Span<Vector2> fan = stackalloc Vector2[10];
        fan[0] = corner;
        for (var i = 0; i <= 8; i++)
        {
            var a = (startDegrees + (i * 90f / 8f)) * (MathF.PI / 180f);
            fan[i + 1] = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        UiShapes.FillFan(fan, color);
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Max(x0, MathF.Min(a.X + a.Width, b.X + b.Width));
        var y1 = MathF.Max(y0, MathF.Min(a.Y + a.Height, b.Y + b.Height));
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private void SetScissor(bool on, Rectangle rect)
    {
        if (on == _scissor && (!on || (rect.X == _scissorRect.X && rect.Y == _scissorRect.Y && rect.Width == _scissorRect.Width && rect.Height == _scissorRect.Height)))
        {
            return;
        }

        if (_scissor)
        {
            RL.EndScissorMode();
        }

        _scissor = on;
        _scissorRect = rect;
        if (on)
        {
            RL.BeginScissorMode((int)rect.X, (int)rect.Y, Math.Max(0, (int)MathF.Ceiling(rect.Width)), Math.Max(0, (int)MathF.Ceiling(rect.Height)));
        }
    }

    private bool TryTexture(Sprite sprite, out Texture2D texture)
    {
        var path = sprite.TexturePath!;
        if (!_textures.TryGetValue(path, out texture))
        {
            var full = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
            texture = File.Exists(full) ? RL.LoadTexture(full) : default;
            if (texture.Id == 0)
            {
                EngineLog.Warning($"UI texture '{path}' could not be loaded; drawing a plain rectangle instead");
            }
            else
            {
                RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            }

            _textures[path] = texture;
        }

        return texture.Id != 0;
    }

    /// <summary>Canvas points through a world-space canvas's placement and the camera, to window pixels.</summary>
    private readonly struct Projection(Matrix4x4 canvasToCamera, float focal, Vector2 centre, float near, float far)
    {
        public bool TryProject(Vector2 canvasPoint, out Vector2 screen)
        {
            var p = Vector3.Transform(new Vector3(canvasPoint, 0f), canvasToCamera);
            if (p.Z < near || p.Z > far)
            {
                screen = default;
                return false;
            }

            screen = new Vector2(centre.X + (p.X / p.Z * focal), centre.Y - (p.Y / p.Z * focal));
            return true;
        }
    }
}
