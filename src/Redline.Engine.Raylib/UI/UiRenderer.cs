/*
 * Turns canvas draw items into textured quads through raylib. A pass runs between BeginPass and
 * EndPass, which save and restore the shapes texture and set blending, culling and scissor for
 * everything drawn in between. Each item gets one matrix from its y-down local space to window
 * pixels, and DrawGraphic hands it to the image, label or overlay code, which draws through Quad,
 * UiShapes or raylib directly. Rasterising a new icon or glyph can render into the atlas in the
 * middle of a pass, so that work is followed by Resume, which compares the atlas's disturbance
 * count with the one last seen. Places in the atlas hold for one atlas generation; a reset makes
 * them stale.
 */
using System.Numerics;
using Raylib_cs;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using BlendMode = Raylib_cs.BlendMode;
using EngineColor = Redline.Engine.Rendering.Color;
using Image = Redline.Engine.UI.Image;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Redline.Engine.Raylib.UI;

/// <summary>
/// Draws a world's interface after the 3D pass: first its world-space canvases, projected through the
/// world's output camera and drawn flat over the scene (not hidden by geometry; masks there do not clip),
/// then its screen-space canvases in sort order, with masks as scissor rectangles.
/// Everything samples one atlas texture (glyphs, icons rasterised once per size, an antialiased circle
/// for rounded corners and ellipses, a white block for the rest) with premultiplied alpha, so a screen is
/// a handful of draw calls. Text is rasterised at the pixel size it is shown at (rounded to a size
/// bucket) and snapped to whole pixels, so it stays sharp at every window size.
/// Call <see cref="Draw"/> once per frame inside the window's drawing block, after the 3D pass; it
/// allocates nothing once the glyphs and icons in use are in the atlas.
/// </summary>
public sealed unsafe class UiRenderer : IRenderer, IDisposable
{
    /// <summary>
    /// Elements measure y upwards while the draw code works with y downwards, so this goes first in
    /// each element matrix: the y-down point (3, -5) becomes the local point (3, 5).
    /// </summary>
    private static readonly Matrix3x2 FlipY = new(1f, 0f, 0f, -1f, 0f, 0f);

    private readonly UiFonts _fonts;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Valid for the atlas generation in _iconsGeneration; IconPlace empties it when the two
    /// differ.
    /// </summary>
    private readonly Dictionary<IconKey, Rectangle> _icons = [];
    /// <summary>
    /// Scratch space for sorting world canvases, kept between frames and doubled when full. Entries
    /// are cleared after use so it does not keep canvases alive.
    /// </summary>
    private (float Distance, Canvas Canvas)[] _depthOrder = new (float, Canvas)[16];
    private UiAtlas? _atlas;
    private int _iconsGeneration;
    /// <summary>
    /// The atlas's disturbance count when the pass's raylib state was last set; a different count
    /// means that state must be set again.
    /// </summary>
    private int _disturbances;
    /// <summary>
    /// Records, with _scissorRect, what raylib's scissor is set to, so change it through SetScissor
    /// or the two drift apart.
    /// </summary>
    private bool _scissor;
    private Rectangle _scissorRect;
    private Texture2D _savedShapes;
    private Rectangle _savedShapesRect;

    public UiRenderer(string fontDirectory)
        : this(fontDirectory, UiFontFiles.Default)
    {
    }

    /// <summary>
    /// Reads the font files and rasterises their reference sizes at once, so construction costs
    /// disk and processor time. A font that fails falls back inside UiFontFace instead of throwing
    /// here.
    /// </summary>
    public UiRenderer(string fontDirectory, UiFontFiles files) => _fonts = new UiFonts(fontDirectory, files);

    /// <summary>The metrics labels are laid out with in this window.</summary>
    public ITextMeasurer Measurer => _fonts;

    /// <summary>
    /// Created on first use. Touching it after Dispose would create a new atlas, because Dispose
    /// sets the field back to null.
    /// </summary>
    private UiAtlas Atlas => _atlas ??= new UiAtlas();

    /// <summary>Draws every canvas of <paramref name="world"/>: world-space ones first, then screen-space ones by sort order.</summary>
    public void Draw(World world)
    {
        var screen = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        var system = UiSystem.For(world);
        // Brings the canvases up to date with this frame's window size before their draw items are
        // read.
        system.Refresh(screen);
        var canvases = system.Canvases;
        if (canvases.Count == 0)
        {
            return;
        }

        // Begun after the empty check, so a world without canvases leaves raylib's state
        // untouched.
        BeginPass();
        DrawWorldCanvases(canvases, world.Camera, screen);

        // Nothing is sorted here: the overlay canvases are drawn in the order the system lists
        // them, later ones on top.
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                DrawScreenCanvas(canvases[i]);
            }
        }

        EndPass();
    }

    /// <summary>
    /// Draws one world-space canvas seen by <paramref name="camera"/> in a window of <paramref name="screenSize"/>
    /// pixels, for a renderer that wants to place it itself. Each element is projected as a flat patch.
    /// </summary>
    public void DrawWorldCanvas(Canvas canvas, OutputCamera camera, Vector2 screenSize)
    {
        // Screen-space canvases are ignored, since they have no placement in the world to project.
        if (canvas.RenderMode != CanvasRenderMode.WorldSpace)
        {
            return;
        }

        canvas.Refresh(screenSize);
        BeginPass();
        DrawProjected(canvas, camera, screenSize);
        EndPass();
    }

    void IRenderer.Render(World world) => Draw(world);

    public void Dispose()
    {
        _fonts.Dispose();
        _atlas?.Dispose();
        _atlas = null;
        foreach (var texture in _textures.Values)
        {
            // Id 0 marks a file that failed to load; it is remembered in the dictionary but has
            // nothing to unload.
            if (texture.Id != 0)
            {
                RL.UnloadTexture(texture);
            }
        }

        _textures.Clear();
    }

    /// <summary>An engine colour as premultiplied bytes, the form every draw of the pass takes.</summary>
    private static RlColor Premultiplied(EngineColor c)
    {
        // Alpha is clamped before it multiplies the colour, so an alpha above 1 cannot brighten
        // it. For example (1, 0.5, 0) at alpha 0.5 becomes (0.5, 0.25, 0, 0.5).
        var a = Math.Clamp(c.A, 0f, 1f);
        return UiColors.ToRaylib(new EngineColor(c.R * a, c.G * a, c.B * a, a));
    }

    /// <summary>
    /// Under a pushed matrix, boxes are in units that the matrix still scales, so a pixel count
    /// needs the frame's scale. Without one, boxes are already in pixels and the factor is 1.
    /// </summary>
    private static float PixelsPerFrameUnit(in UiDrawFrame frame) => frame.Pushed ? frame.PixelScale : 1f;

    /// <summary>
    /// The square root of the area scale, so uneven scaling gives a middle value: 2 across and 8
    /// down give 4. Rotation does not change it, and the absolute value is needed because a flip
    /// makes the determinant negative.
    /// </summary>
    private static float PixelScaleOf(Matrix3x2 m) => MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));

    /// <summary>
    /// Passes must not nest: a second call before EndPass would save the atlas as the shapes
    /// texture to restore.
    /// </summary>
    private void BeginPass()
    {
        var atlas = Atlas;
        _savedShapes = RL.GetShapesTexture();
        _savedShapesRect = RL.GetShapesTextureRectangle();
        // Geometry already queued is drawn now, because raylib applies the state in force when the
        // batch is flushed, not when a shape was queued.
        Rlgl.DrawRenderBatchActive();
        // A mirrored element has its winding reversed and would vanish with culling on.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // UiShapes and raylib's own shape calls then sample the atlas's white block, which keeps
        // them in the same batch as glyphs and icons.
        RL.SetShapesTexture(atlas.Texture, atlas.White);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        _disturbances = atlas.Disturbances;
    }

    /// <summary>
    /// Closes the scissor first so it does not leak into later drawing. Culling is switched on
    /// whatever it was before, and the depth test stays off, as raylib leaves it after its 3D mode.
    /// </summary>
    private void EndPass()
    {
        SetScissor(false, default);
        RL.EndBlendMode();
        RL.SetShapesTexture(_savedShapes, _savedShapesRect);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Puts the pass's state back after the atlas drew into itself.</summary>
    private void Resume()
    {
        var atlas = Atlas;
        // An equal count means nothing was rendered into the atlas since the last look, so calling
        // this after each glyph costs one comparison.
        if (atlas.Disturbances == _disturbances)
        {
            return;
        }

        _disturbances = atlas.Disturbances;
        RL.SetShapesTexture(atlas.Texture, atlas.White);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (_scissor)
        {
            // Goes straight to raylib, because SetScissor would find its recorded state unchanged
            // and skip the call.
            BeginScissor(_scissorRect);
        }
    }

    private void DrawScreenCanvas(Canvas canvas)
    {
        var scaler = canvas.Scaler;
        var toScreen = scaler.CanvasToScreenMatrix;
        var items = canvas.DrawItems;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // At 0.001 the strongest channel comes to about a quarter of one step in 255, so
            // nothing would show.
            if (item.Alpha <= 0.001f)
            {
                continue;
            }

            if (item.IsClipped)
            {
                // The clip's top is its YMax, since canvas y points up while window y points down.
                var topLeft = scaler.CanvasToScreen(new Vector2(item.Clip.XMin, item.Clip.YMax));
                var bottomRight = scaler.CanvasToScreen(new Vector2(item.Clip.XMax, item.Clip.YMin));
                var x = MathF.Floor(topLeft.X);
                var y = MathF.Floor(topLeft.Y);
                // Rounded outwards so the mask does not cut a partly covered pixel: edges at 10.4
                // and 20.2 give a start of 10 and a width of 11.
                SetScissor(true, new Rectangle(x, y, MathF.Ceiling(bottomRight.X) - x, MathF.Ceiling(bottomRight.Y) - y));
            }
            else
            {
                SetScissor(false, default);
            }

            var graphic = item.Graphic;
            // Matrices apply from left to right here: flip to y-up, then local to canvas, then
            // canvas to window.
            DrawGraphic(graphic, item.Alpha, FlipY * graphic.RectTransform.CanvasMatrix * toScreen);
        }
    }

    /// <summary>World canvases from the farthest to the nearest, so nearer labels cover farther ones.</summary>
    private void DrawWorldCanvases(IReadOnlyList<Canvas> canvases, OutputCamera camera, Vector2 screen)
    {
        var count = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].RenderMode != CanvasRenderMode.WorldSpace)
            {
                continue;
            }

            if (count == _depthOrder.Length)
            {
                Array.Resize(ref _depthOrder, _depthOrder.Length * 2);
            }

            // The squared distance orders canvases just as the true one would, without a square
            // root.
            var distance = Vector3.DistanceSquared(canvases[i].Transform.Position, camera.Position);
            var at = count++;
            // Insertion sort, farthest first. The strict comparison leaves equal distances in
            // canvas order: 4, 9, 9 becomes the first 9, the second 9, then 4.
            while (at > 0 && _depthOrder[at - 1].Distance < distance)
            {
                _depthOrder[at] = _depthOrder[at - 1];
                at--;
            }

            _depthOrder[at] = (distance, canvases[i]);
        }

        for (var i = 0; i < count; i++)
        {
            DrawProjected(_depthOrder[i].Canvas, camera, screen);
            // Drops the reference so a removed canvas can be collected.
            _depthOrder[i] = default;
        }
    }

    private void DrawProjected(Canvas canvas, OutputCamera camera, Vector2 screen)
    {
        // World canvases are drawn unclipped, so a scissor left from earlier drawing is closed
        // first.
        SetScissor(false, default);
        // A billboard ignores its own rotation and takes the camera's, which keeps it parallel to
        // the window. At 100 pixels per unit and scale 1, a canvas 200 wide spans 2 world units.
        // The lower bound avoids dividing by zero.
        var canvasToWorld = canvas.Billboard
            ? Matrix4x4.CreateScale(canvas.Transform.LossyScale / MathF.Max(canvas.PixelsPerUnit, 1e-6f)) * Matrix4x4.CreateFromQuaternion(camera.Rotation) * Matrix4x4.CreateTranslation(canvas.Transform.Position)
            : canvas.CanvasToWorld;
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(camera.Rotation) * Matrix4x4.CreateTranslation(camera.Position);
        if (!Matrix4x4.Invert(cameraToWorld, out var view))
        {
            return;
        }

        // The distance in pixels at which the view fills the window's height. The factor pi / 360
        // halves the angle and turns degrees into radians: 1080 pixels at 60 degrees give 540 /
        // tan(30), about 935. The clamp keeps the tangent away from zero and from its pole at 90
        // degrees.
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
            // How far from the element's origin the two axes are sampled. Half the longer side
            // fits the projection to the element's own extent, and the minimum of 1 avoids
            // dividing by zero for an empty rectangle.
            var reach = MathF.Max(1f, MathF.Max(rect.Width, rect.Height) * 0.5f);
            var toCanvas = node.CanvasMatrix;
            // An element is skipped whole when any of its three sample points lies outside the
            // clip distances; it is not cut at the plane.
            if (!projection.TryProject(Vector2.Transform(Vector2.Zero, toCanvas), out var origin)
                || !projection.TryProject(Vector2.Transform(new Vector2(reach, 0f), toCanvas), out var alongX)
                || !projection.TryProject(Vector2.Transform(new Vector2(0f, reach), toCanvas), out var alongY))
            {
                continue;
            }

            // Window pixels per local unit along each axis. With a reach of 50, an origin at (400,
            // 300) and the x sample at (500, 300), ex is (2, 0). The result is a flat
            // approximation: perspective does not narrow the far side within one element.
            var ex = (alongX - origin) / reach;
            var ey = (alongY - origin) / reach;
            DrawGraphic(item.Graphic, item.Alpha, FlipY * new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, origin.X, origin.Y));
        }
    }

    private void DrawGraphic(Graphic graphic, float alpha, Matrix3x2 localDownToScreen)
    {
        // A graphic of another type draws nothing.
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

        var sprite = image.Sprite;
        var r = image.GetDrawRect();
        // A width of zero means there is no icon picture, which the draw code below checks for.
        var icon = default(Rectangle);
        if (sprite is { Shape: SpriteShape.Icon })
        {
            // Rasterise before any matrix is pushed: adding to the atlas switches render targets.
            var side = Sprite.IsFlag(sprite.Icon) ? new Vector2(r.Width, r.Height) : new Vector2(MathF.Min(r.Width, r.Height));
            // A flag is rasterised at the box's own proportions, other icons as a square on the
            // shorter side. This has to agree with IconBox, or the picture would be stretched when
            // drawn.
            icon = IconPlace(sprite.Icon, side * PixelScaleOf(m));
        }

        var frame = UiDrawFrame.Begin(m);
        var unit = frame.UnitScale;
        // The top edge in y-up space becomes the smallest y: a rectangle from y 10 to 30 starts at
        // -30 and is 20 high.
        var box = frame.Rect(r.X, -r.YMax, r.Width, r.Height);

        var shadow = image.ShadowColor;
        // Drawn before the fill so it lies underneath. Its alpha also takes the image's own, so a
        // faded image fades its shadow too.
        if (shadow.A > 0f)
        {
            var offset = new Vector2(image.ShadowOffset.X, -image.ShadowOffset.Y) * unit;
            var shadowBox = new Rectangle(box.X + offset.X, box.Y + offset.Y, box.Width, box.Height);
            DrawFilled(image, sprite, icon, shadowBox, r, frame, Premultiplied(shadow with { A = shadow.A * alpha * image.Color.A }));
        }

        var color = Premultiplied(image.DrawColor(alpha));
        if (color.A > 0)
        {
            DrawFilled(image, sprite, icon, box, r, frame, color);
        }

        // A partly filled image gets no outline. The outline takes the element's fade but not the
        // image's colour alpha, so it can show around a transparent fill. Icons get none either.
        if (image.OutlineWidth > 0f && image.OutlineColor.A > 0f && image.FillMethod == ImageFillMethod.None)
        {
            var outline = Premultiplied(image.OutlineColor with { A = image.OutlineColor.A * alpha });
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
    private void DrawFilled(Image image, Sprite? sprite, Rectangle icon, Rectangle box, UiRect local, in UiDrawFrame frame, RlColor color)
    {
        switch (image.FillMethod)
        {
            case ImageFillMethod.Horizontal or ImageFillMethod.Vertical:
                {
                    var filled = image.GetFilledRect();
                    var unit = frame.UnitScale;
                    // The filled part in frame coordinates, measured from the top. With local y
                    // from 0 to 40, the lowest 10 filled and a unit scale of 2, it starts 60 below
                    // the box's top and is 20 high.
                    var part = new Rectangle(
                        box.X + ((filled.X - local.X) * unit),
                        box.Y + ((local.YMax - filled.YMax) * unit),
                        filled.Width * unit,
                        filled.Height * unit);
                    if (sprite is null or { Shape: SpriteShape.RoundedRect })
                    {
                        // The shape is fitted to the filled part rather than cut, so the moving
                        // end of a rounded bar keeps its round corners.
                        DrawShape(sprite, icon, part, color, frame);
                    }
                    else if (sprite.Shape == SpriteShape.Icon && icon.Width > 0f)
                    {
                        // The visible share of the icon's square (or a flag's whole box) from the same share of its picture.
                        var square = IconBox(sprite.Icon, box);
                        var cut = Intersect(square, part);
                        // Empty while the fill has not reached the centred icon. In a box 100 by
                        // 40 the square spans 30 to 70, so a quarter filled from the left shows
                        // nothing.
                        if (cut.Width > 0f && cut.Height > 0f)
                        {
                            var u0 = (cut.X - square.X) / square.Width;
                            var v0 = (cut.Y - square.Y) / square.Height;
                            // The atlas keeps icons upside down: the visible band's bottom edge is the lower row there.
                            var dv = cut.Height / square.Height;
                            // With the lower half visible, v0 and dv are both 0.5, so the source
                            // starts at icon.Y and takes half the height. The negative height
                            // makes raylib read the rows in reverse and turn the picture upright.
                            var source = new Rectangle(
                                icon.X + (u0 * icon.Width),
                                icon.Y + icon.Height - ((v0 + dv) * icon.Height),
                                cut.Width / square.Width * icon.Width,
                                -(dv * icon.Height));
                            RL.DrawTexturePro(Atlas.Texture, source, cut, Vector2.Zero, 0f, color);
                        }
                    }
                    else if (sprite.Shape == SpriteShape.Texture && TryTexture(sprite, out var texture))
                    {
                        // File textures are stored top row first, so the share is measured from
                        // the top and needs no flip.
                        var u0 = (filled.X - local.X) / local.Width;
                        var v0 = (local.YMax - filled.YMax) / local.Height;
                        var source = new Rectangle(u0 * texture.Width, v0 * texture.Height, filled.Width / local.Width * texture.Width, filled.Height / local.Height * texture.Height);
                        DrawStraightTexture(texture, source, part, color);
                    }
                    else
                    {
                        // An ellipse cut by a straight edge: the scissor does it when nothing is rotated.
                        if (!frame.Pushed)
                        {
                            var saved = (_scissor, _scissorRect);
                            // Inside a mask the two rectangles are intersected so the fill cannot
                            // show outside it; the mask is then put back for later draws.
                            SetScissor(true, _scissor ? Intersect(_scissorRect, part) : part);
                            DrawShape(sprite, icon, box, color, frame);
                            SetScissor(saved._scissor, saved._scissorRect);
                        }
                        else
                        {
                            // A scissor is upright in window pixels and cannot follow a pushed
                            // matrix, so here the shape is fitted to the filled part instead.
                            DrawShape(sprite, icon, part, color, frame);
                        }
                    }

                    break;
                }

            case ImageFillMethod.Radial:
                {
                    image.GetRadialArc(out var start, out var sweep);
                    if (sprite?.Shape == SpriteShape.Ellipse)
                    {
                        var centre = new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f));
                        // Angles are negated because y points down here, which would otherwise
                        // make the sweep run the opposite way round.
                        UiShapes.FillEllipseSector(centre, box.Width * 0.5f, box.Height * 0.5f, -start, -sweep, color, PixelsPerFrameUnit(frame));
                    }
                    else
                    {
                        // Sprites other than ellipses, icons and textures included, come out as a
                        // plain coloured sector of the box.
                        UiShapes.FillRectSector(box, -start, -sweep, color);
                    }

                    break;
                }

            default:
                DrawShape(sprite, icon, box, color, frame);
                break;
        }
    }

    private void DrawShape(Sprite? sprite, Rectangle icon, Rectangle box, RlColor color, in UiDrawFrame frame)
    {
        switch (sprite?.Shape)
        {
            case null:
                Quad(Atlas.White, box, color);
                break;
            case SpriteShape.RoundedRect:
                FillRounded(box, sprite.CornerRadius * frame.UnitScale, color, PixelsPerFrameUnit(frame));
                break;
            case SpriteShape.Ellipse:
                // The longer half-axis picks the circle picture, which is then stretched to the
                // box.
                Quad(CircleFor(MathF.Max(box.Width, box.Height) * 0.5f * PixelsPerFrameUnit(frame)), box, color);
                break;
            case SpriteShape.Icon:
                if (icon.Width > 0f)
                {
                    // The negative height turns the atlas's upside-down icon upright.
                    Quad(new Rectangle(icon.X, icon.Y, icon.Width, -icon.Height), IconBox(sprite.Icon, box), color);
                }

                break;
            case SpriteShape.Texture:
                if (TryTexture(sprite, out var texture))
                {
                    DrawStraightTexture(texture, new Rectangle(0, 0, texture.Width, texture.Height), box, color);
                }
                else
                {
                    Quad(Atlas.White, box, color);
                }

                break;
        }
    }

    /// <summary>
    /// Flags fill the whole box; other icons keep a centred square. In a box 100 by 40 that is a
    /// 40-pixel square starting 30 from the left.
    /// </summary>
    private static Rectangle IconBox(IconKind kind, Rectangle box)
    {
        if (Sprite.IsFlag(kind))
        {
            return box;
        }

        var side = MathF.Min(box.Width, box.Height);
        return new Rectangle(box.X + ((box.Width - side) * 0.5f), box.Y + ((box.Height - side) * 0.5f), side, side);
    }

    private void Quad(Rectangle source, Rectangle dest, RlColor color) => RL.DrawTexturePro(Atlas.Texture, source, dest, Vector2.Zero, 0f, color);

    /// <summary>
    /// Takes the radius in real pixels, so callers convert from frame units first; exactly 28 still
    /// uses the small circle.
    /// </summary>
    private Rectangle CircleFor(float radiusPixels) => radiusPixels <= 28f ? Atlas.SmallCircle : Atlas.LargeCircle;

    /// <summary>A rounded rectangle as nine quads: corners from the atlas circle, the rest from its white block.</summary>
    private void FillRounded(Rectangle box, float radius, RlColor color, float pixelsPerUnit)
    {
        var w = box.Width;
        var h = box.Height;
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        // Corners cannot overlap: a radius of 20 on a 100 by 30 box becomes 15, which leaves no
        // middle row to draw.
        var r = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        var white = Atlas.White;
        // Below three quarters of a pixel the rounding would hardly show, so one quad replaces
        // nine.
        if (r * pixelsPerUnit < 0.75f)
        {
            Quad(white, box, color);
            return;
        }

        var c = CircleFor(r * pixelsPerUnit);
        var half = c.Width * 0.5f;
        Quad(new Rectangle(c.X, c.Y, half, half), new Rectangle(box.X, box.Y, r, r), color);
        Quad(new Rectangle(c.X + half, c.Y, half, half), new Rectangle(box.X + w - r, box.Y, r, r), color);
        Quad(new Rectangle(c.X, c.Y + half, half, half), new Rectangle(box.X, box.Y + h - r, r, r), color);
        Quad(new Rectangle(c.X + half, c.Y + half, half, half), new Rectangle(box.X + w - r, box.Y + h - r, r, r), color);
        // The strips between corners stretch the circle's two middle columns, so their soft outer
        // edge matches the corners they join.
        if (w - (2 * r) > 0.01f)
        {
            Quad(new Rectangle(c.X + half - 1f, c.Y, 2f, half), new Rectangle(box.X + r, box.Y, w - (2 * r), r), color);
            Quad(new Rectangle(c.X + half - 1f, c.Y + half, 2f, half), new Rectangle(box.X + r, box.Y + h - r, w - (2 * r), r), color);
        }

        // The same for the left and right edges, using the circle's two middle rows. The white
        // block covers the centre alone, where there is no edge to soften.
        if (h - (2 * r) > 0.01f)
        {
            Quad(new Rectangle(c.X, c.Y + half - 1f, half, 2f), new Rectangle(box.X, box.Y + r, r, h - (2 * r)), color);
            Quad(new Rectangle(c.X + half, c.Y + half - 1f, half, 2f), new Rectangle(box.X + w - r, box.Y + r, r, h - (2 * r)), color);
            Quad(white, new Rectangle(box.X + r, box.Y + r, w - (2 * r), h - (2 * r)), color);
        }
    }

    /// <summary>The icon's place in the atlas at about <paramref name="pixels"/>, rasterised on first use.</summary>
    private Rectangle IconPlace(IconKind kind, Vector2 pixels)
    {
        var atlas = Atlas;
        // A reset, perhaps caused by a glyph, has emptied the atlas, so the remembered places may
        // now hold other pictures.
        if (_iconsGeneration != atlas.Generation)
        {
            _icons.Clear();
            _iconsGeneration = atlas.Generation;
        }

        var key = new IconKey(kind, Bucket(pixels.X), Bucket(pixels.Y));
        if (_icons.TryGetValue(key, out var place))
        {
            return place;
        }

        var saved = (_scissor, _scissorRect);
        // Drawn in white so that the tint at draw time gives the colour. The static lambda gets
        // the kind as an argument and captures nothing, so no closure is allocated.
        if (!atlas.TryAddDrawing(key.Width, key.Height, kind, static (k, box) => ProceduralIcons.Draw(k, box, Raylib_cs.Color.White, 2f), out place))
        {
            // The atlas is full: it is emptied and the icon tried once more. The new generation
            // also makes the font faces forget their glyph places on their next use.
            atlas.Reset();
            _icons.Clear();
            _iconsGeneration = atlas.Generation;
            atlas.TryAddDrawing(key.Width, key.Height, kind, static (k, box) => ProceduralIcons.Draw(k, box, Raylib_cs.Color.White, 2f), out place);
        }

        _scissor = saved._scissor;
        _scissorRect = saved._scissorRect;
        Resume();
        _icons[key] = place;
        return place;
    }

    /// <summary>
    /// Rounds up in steps of 4 to 64 pixels, 8 to 128 and 16 beyond, so a growing icon does not
    /// need a new picture each frame. Within the cap, 30.2 gives 32, 70 gives 72 and 130 gives 144.
    /// </summary>
    private static int Bucket(float pixels)
    {
        var p = Math.Clamp((int)MathF.Ceiling(pixels), 4, UiAtlas.MaxIconPixels);
        var step = p <= 64 ? 4 : p <= 128 ? 8 : 16;
        return Math.Min(UiAtlas.MaxIconPixels, (p + step - 1) / step * step);
    }

    private void DrawLabel(Label label, float alpha, Matrix3x2 m)
    {
        // Laid out with the same fonts that DrawText advances by, so line widths and glyph
        // positions agree.
        var layout = label.GetLayout(_fonts);
        if (layout.Segments.IsEmpty)
        {
            return;
        }

        var rect = label.RectTransform.Rect;
        var origin = new Vector2(rect.X, -rect.YMax);
        var pixelScale = PixelScaleOf(m);
        if (!UiDrawFrame.IsAxisAligned(m))
        {
            // Glyphs first reaching the atlas may switch render targets, which must not happen under a pushed matrix.
            PrepareGlyphs(label, layout, pixelScale);
        }

        var frame = UiDrawFrame.Begin(m);
        var shadow = label.ShadowColor;
        // Shadow, outline and text are drawn in that order, so the text ends on top.
        if (shadow.A > 0f)
        {
            var color = Premultiplied(shadow with { A = shadow.A * alpha * label.Color.A });
            DrawText(label, layout, frame, origin + new Vector2(label.ShadowOffset.X, -label.ShadowOffset.Y), color, true, alpha);
        }

        if (label.OutlineWidth > 0f && label.OutlineColor.A > 0f)
        {
            var color = Premultiplied(label.OutlineColor with { A = label.OutlineColor.A * alpha * label.Color.A });
            var w = label.OutlineWidth;
            // The outline is eight copies of the text in a ring, 45 degrees apart. With a width of
            // 2 the second copy is shifted by about (1.41, 1.41).
            for (var i = 0; i < 8; i++)
            {
                var a = i * (MathF.PI / 4f);
                DrawText(label, layout, frame, origin + new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), color, true, alpha);
            }
        }

        // The colour passed is a placeholder: without fixedColor, DrawText sets it from the first
        // segment's run.
        DrawText(label, layout, frame, origin, default, false, alpha);
        frame.End();
    }

    private void PrepareGlyphs(Label label, TextLayout layout, float pixelScale)
    {
        var text = label.Parsed.Text;
        foreach (var segment in layout.Segments)
        {
            for (var i = segment.Start; i < segment.Start + segment.Length; i++)
            {
                if (_fonts.TryFind(text[i], segment.Bold, out var face, out var index))
                {
                    // Called for its effect on the atlas; the glyph is fetched again when drawn.
                    // The size must match the one DrawText asks for, or a different bucket would
                    // be rasterised under the matrix.
                    face.TryGlyph(index, segment.Size * pixelScale, Atlas, out _);
                }
            }
        }

        Resume();
    }

    /// <summary>One pass over the laid-out text; with <paramref name="fixedColor"/> every glyph takes <paramref name="color"/>.</summary>
    private void DrawText(Label label, TextLayout layout, in UiDrawFrame frame, Vector2 origin, RlColor color, bool fixedColor, float alpha)
    {
        var parsed = label.Parsed;
        var text = parsed.Text;
        var runs = parsed.Runs;
        var segments = layout.Segments;
        var labelColor = label.DrawColor(alpha);
        var atlas = Atlas;
        // Matches no run, so the first segment sets the colour.
        var runIndex = -1;
        for (var s = 0; s < segments.Length; s++)
        {
            var segment = segments[s];
            if (!fixedColor && segment.Run != runIndex)
            {
                runIndex = segment.Run;
                var run = runs[runIndex];

                // A colour tag replaces the label's colour; its alpha, the fade and the press tint still apply.
                color = Premultiplied(run.HasColor ? (run.Color * label.TransitionTint) with { A = run.Color.A * labelColor.A } : labelColor);
            }

            var size = segment.Size;
            var pixels = size * frame.PixelScale;
            var x = origin.X + segment.X;
            // The baseline comes from the bold face's ascent whichever face draws, so mixed Latin
            // and Chinese text stands on one line.
            var baseline = origin.Y + segment.Top + _fonts.Ascent(size);
            var end = segment.Start + segment.Length;
            for (var i = segment.Start; i < end; i++)
            {
                int codepoint = text[i];
                // Joins a surrogate pair into one code point and steps over its second half. The
                // check against end keeps it from reading into the next segment.
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                {
                    codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }

                if (codepoint == '\n')
                {
                    continue;
                }

                if (!_fonts.TryFind(codepoint, segment.Bold, out var face, out var index))
                {
                    // The box is 0.44 em wide with 0.08 em on each side, which adds up to
                    // MissingAdvance. At size 50 that is 4 + 22 + 4 = 30.
                    var box = frame.Rect(x + (0.08f * size), baseline - (0.7f * size), 0.44f * size, 0.7f * size);
                    RL.DrawRectangleLinesEx(box, MathF.Max(1f, 0.06f * size * frame.UnitScale), color);
                    x += UiFonts.MissingAdvance * size;
                    continue;
                }

                // A glyph with nothing to draw returns false and, like a space, still moves x on
                // below.
                if (codepoint != ' ' && face.TryGlyph(index, pixels, atlas, out var glyph))
                {
                    // Fetching the glyph may have rendered into the atlas, so the pass's state is
                    // put back before drawing.
                    Resume();
                    // From the bucket's pixels to label units: text of size 18 drawn from a
                    // 20-pixel bucket scales by 0.9.
                    var scale = size / glyph.BaseSize;
                    // Glyph offsets count from the top of the face's own line box, so that top is
                    // found by going up from the shared baseline. If it lies 16 below the line's
                    // top and the face's ascent is 18, its box starts 2 above.
                    var top = baseline - (face.AscentRatio * size);
                    var dest = frame.Rect(x + (glyph.OffsetX * scale), top + (glyph.OffsetY * scale), glyph.Width * scale, glyph.Height * scale);
                    if (!frame.Pushed)
                    {
                        // Whole pixels keep small text sharp; the glyph image is already at this pixel size.
                        dest.X = MathF.Round(dest.X);
                        dest.Y = MathF.Round(dest.Y);
                    }

                    RL.DrawTexturePro(glyph.Texture, glyph.Source, dest, Vector2.Zero, 0f, color);
                }

                // Advances the unrounded position, so snapping one glyph to a whole pixel does not
                // shift the rest of the line.
                x += face.Advance(index, size);
            }
        }
    }

    private void DrawOverlay(HighlightOverlay overlay, float alpha, Matrix3x2 m)
    {
        var dim = Premultiplied(overlay.CurrentColor(alpha));
        if (dim.A == 0)
        {
            return;
        }

        var node = overlay.RectTransform;
        var r = node.Rect;
        var frame = UiDrawFrame.Begin(m);
        var area = frame.Rect(r.X, -r.YMax, r.Width, r.Height);
        var white = Atlas.White;
        var hole = overlay.HoleCanvasRect;
        // Without a usable hole the whole area is dimmed, and no frame is drawn.
        if (overlay.Target is null || hole.Width <= 0f || !node.TryCanvasToLocal(hole.Min, out var min) || !node.TryCanvasToLocal(hole.Max, out var max))
        {
            Quad(white, area, dim);
            frame.End();
            return;
        }

        // Mapping to local space may swap the corners, so they are sorted again. Clamping to the
        // overlay keeps the bands below from getting a negative size when the target reaches past
        // its edge.
        var lo = Vector2.Clamp(Vector2.Min(min, max), r.Min, r.Max);
        var hi = Vector2.Clamp(Vector2.Max(min, max), r.Min, r.Max);
        var gap = frame.Rect(lo.X, -hi.Y, hi.X - lo.X, hi.Y - lo.Y);
        var areaRight = area.X + area.Width;
        var areaBottom = area.Y + area.Height;
        var gapRight = gap.X + gap.Width;
        var gapBottom = gap.Y + gap.Height;
        // Four bands that do not overlap, since translucent colour drawn twice would be darker.
        // For a hole 40 by 20 in a 100 by 100 area, at (20, 30), they are 100 by 30, 100 by 50, 20
        // by 20 and 40 by 20.
        Quad(white, new Rectangle(area.X, area.Y, area.Width, gap.Y - area.Y), dim);
        Quad(white, new Rectangle(area.X, gapBottom, area.Width, areaBottom - gapBottom), dim);
        Quad(white, new Rectangle(area.X, gap.Y, gap.X - area.X, gap.Height), dim);
        Quad(white, new Rectangle(gapRight, gap.Y, areaRight - gapRight, gap.Height), dim);

        // Round the hole's corners by filling what lies between each corner and its arc.
        var options = overlay.Options;
        var radius = MathF.Min(options.CornerRadius * frame.UnitScale, MathF.Min(gap.Width, gap.Height) * 0.5f);
        if (radius > 0.5f)
        {
            // Angles grow clockwise because y points down: 180 degrees starts at the left of the
            // arc and ends at its top, which suits the top left corner.
            FillCornerOutside(new Vector2(gap.X, gap.Y), new Vector2(gap.X + radius, gap.Y + radius), radius, 180f, dim);
            FillCornerOutside(new Vector2(gapRight, gap.Y), new Vector2(gapRight - radius, gap.Y + radius), radius, 270f, dim);
            FillCornerOutside(new Vector2(gapRight, gapBottom), new Vector2(gapRight - radius, gapBottom - radius), radius, 0f, dim);
            FillCornerOutside(new Vector2(gap.X, gapBottom), new Vector2(gap.X + radius, gapBottom - radius), radius, 90f, dim);
        }

        if (options.FrameWidth > 0f && options.FrameColor.A > 0f)
        {
            var width = options.FrameWidth * frame.UnitScale;
            // The hole grown by the frame's width on each side. The radius grows by the same
            // amount, so the ring's corners share their centres with the hole's.
            var ring = new Rectangle(gap.X - width, gap.Y - width, gap.Width + (2 * width), gap.Height + (2 * width));
            var color = Premultiplied(options.FrameColor with { A = options.FrameColor.A * alpha * overlay.Visibility });
            UiShapes.OutlineRounded(ring, radius + width, width, color, PixelsPerFrameUnit(frame));
        }

        frame.End();
    }

    /// <summary>
    /// Fills between a square corner and its arc with a fan: the corner, then nine arc points 11.25
    /// degrees apart. For corner (0, 0), centre (10, 10), radius 10 and a start of 180, the arc
    /// runs from (0, 10) to (10, 0).
    /// </summary>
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
        // Rectangles that do not meet give zero size, not a negative one: 0 to 10 against 20 to 30
        // gives a width of 0 at 20.
        var x1 = MathF.Max(x0, MathF.Min(a.X + a.Width, b.X + b.Width));
        var y1 = MathF.Max(y0, MathF.Min(a.Y + a.Height, b.Y + b.Height));
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private static void BeginScissor(Rectangle rect) =>
        RL.BeginScissorMode((int)rect.X, (int)rect.Y, Math.Max(0, (int)MathF.Ceiling(rect.Width)), Math.Max(0, (int)MathF.Ceiling(rect.Height)));

    private void SetScissor(bool on, Rectangle rect)
    {
        // Changing raylib's scissor flushes the batch, so neighbours under the same mask skip it
        // and share a draw call. The rectangle does not matter while the scissor is off.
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
            BeginScissor(rect);
        }
    }

    /// <summary>Textures from files keep straight alpha, so they are drawn with the ordinary blend.</summary>
    private void DrawStraightTexture(Texture2D texture, Rectangle source, Rectangle dest, RlColor premultiplied)
    {
        // Undoes the premultiplication: red 64 at alpha 128 becomes 64 * 255 / 128 = 127. The
        // minimum keeps the cast to a byte from wrapping, and alpha 0 is passed through to avoid
        // dividing by zero.
        var straight = premultiplied.A > 0
            ? new RlColor((byte)Math.Min(255, premultiplied.R * 255 / premultiplied.A), (byte)Math.Min(255, premultiplied.G * 255 / premultiplied.A), (byte)Math.Min(255, premultiplied.B * 255 / premultiplied.A), premultiplied.A)
            : premultiplied;
        RL.BeginBlendMode(BlendMode.Alpha);
        RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, straight);
        // The rest of the pass expects premultiplied blending, so it is set again straight away.
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    private bool TryTexture(Sprite sprite, out Texture2D texture)
    {
        // A sprite of texture shape must have a path; it is used as the cache key exactly as
        // written.
        var path = sprite.TexturePath!;
        if (!_textures.TryGetValue(path, out texture))
        {
            // Relative paths start at the program's folder, not the current directory.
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

            // Failures are stored too, so a missing file is looked up and logged once instead of
            // on each draw.
            _textures[path] = texture;
        }

        return texture.Id != 0;
    }

    /// <summary>
    /// Width and Height are sizes already rounded by Bucket, so nearby sizes share one picture.
    /// </summary>
    private readonly record struct IconKey(IconKind Kind, int Width, int Height);

    /// <summary>Canvas points through a world-space canvas's placement and the camera, to window pixels.</summary>
    private readonly struct Projection(Matrix4x4 canvasToCamera, float focal, Vector2 centre, float near, float far)
    {
        public bool TryProject(Vector2 canvasPoint, out Vector2 screen)
        {
            var p = Vector3.Transform(new Vector3(canvasPoint, 0f), canvasToCamera);
            // The camera looks along positive z. With a positive near distance this also rejects
            // points behind it and keeps the division below away from zero.
            if (p.Z < near || p.Z > far)
            {
                screen = default;
                return false;
            }

            // Subtracts y because window y points down. With focal 900 and centre (960, 540), the
            // camera-space point (1, 2, 10) lands at (1050, 360).
            screen = new Vector2(centre.X + (p.X / p.Z * focal), centre.Y - (p.Y / p.Z * focal));
            return true;
        }
    }
}
