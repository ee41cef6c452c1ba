using System.Numerics;

namespace Redline.Engine.UI;

/// <summary>
/// The root of an interface tree. A screen-space canvas scales its reference resolution (1080 × 1920,
/// portrait) to the window through <see cref="CanvasScaler"/> and is drawn over the 3D scene in
/// <see cref="SortOrder"/>; a world-space canvas is placed by its object's transform, with
/// <see cref="PixelsPerUnit"/> canvas units to a metre, and is drawn where the camera sees it
/// (facing the camera when <see cref="Billboard"/> is set). World canvases take no pointer events.
/// <para>
/// While enabled the canvas is known to its world's <see cref="UiSystem"/>, which refreshes it
/// (layout, draw list) before dispatching pointer events and the renderer refreshes it again before
/// drawing. A canvas below another canvas is drawn as part of its parent's tree.
/// </para>
/// </summary>
public sealed class Canvas : UiBehaviour
{
    private readonly List<UiDrawItem> _items = [];
    private Vector2 _lastScreenSize = new(540, 960);

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public Vector2 ReferenceResolution { get; set; } = CanvasScaler.DefaultReference;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 fits the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// When set (the default), a window wider than the reference aspect gets a canvas of the reference
    /// aspect, centred, instead of one stretched sideways.
    /// </summary>
    public bool Letterbox { get; set; } = true;

    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>World canvases: canvas units per metre.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>World canvases: turn to face the camera, keeping only the object's position and scale.</summary>
    public bool Billboard { get; set; }

    /// <summary>The mapping used by the last refresh (screen-space canvases).</summary>
    public CanvasScaler Scaler { get; private set; } = CanvasScaler.Compute(new Vector2(540, 960), CanvasScaler.DefaultReference, CanvasScaleMode.Expand);

    /// <summary>Window pixels per canvas unit at the last refresh (1 for world canvases).</summary>
    public float ScaleFactor => RenderMode == CanvasRenderMode.WorldSpace ? 1f : Scaler.ScaleFactor;

    /// <summary>The canvas size in canvas units at the last refresh.</summary>
    public Vector2 Size => RenderMode == CanvasRenderMode.WorldSpace ? RectTransform.SizeDelta : Scaler.CanvasSize;

    /// <summary>The graphics of the active tree in draw order, as of the last refresh.</summary>
    public IReadOnlyList<UiDrawItem> DrawItems => _items;

    /// <summary>True unless another canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Canvas units to world space (world canvases), including <see cref="PixelsPerUnit"/>.</summary>
    public Matrix4x4 CanvasToWorld => Matrix4x4.CreateScale(1f / MathF.Max(PixelsPerUnit, 1e-6f)) * Transform.LocalToWorld;

    /// <summary>Lays the tree out for a window of <paramref name="screenSize"/> pixels and rebuilds the draw list.</summary>
    public void Refresh(Vector2 screenSize)
    {
        _lastScreenSize = screenSize;
        var root = RectTransform;
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            root.SetRoot(root.SizeDelta, originAtPivot: true);
        }
        else
        {
            var reference = ReferenceResolution;
            Scaler = CanvasScaler.Compute(screenSize, reference, ScaleMode, MatchWidthOrHeight, Letterbox ? reference.X / reference.Y : 0f);
            root.SetRoot(Scaler.CanvasSize, originAtPivot: false);
        }

        _items.Clear();
        Visit(root, 1f, true, default, false, false);
    }

    /// <summary>
    /// Refreshes now with the last window size, so that code which has just built or rearranged
    /// children under a layout controller can read their rects in the same frame.
    /// </summary>
    public void ForceUpdateLayout() => Refresh(_lastScreenSize);

    protected override void OnEnable() => UiSystem.For(World).Add(this);

    protected override void OnDisable()
    {
        if (SceneObject.World is { } world)
        {
            UiSystem.For(world).Remove(this);
        }
    }

    private void Visit(RectTransform rect, float alpha, bool blocks, UiRect clip, bool clipped, bool parentFresh)
    {
        rect.EnsureLayout(parentFresh);
        rect.GetParts(out var graphic, out var group, out var mask, out var controller);

        if (group is { IsActiveAndEnabled: true })
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        if (graphic is { IsActiveAndEnabled: true })
        {
            _items.Add(new UiDrawItem(graphic, alpha, blocks, clip, clipped));
        }

        if (mask is { IsActiveAndEnabled: true })
        {
            var bounds = rect.CanvasBounds;
            clip = clipped ? clip.Intersect(bounds) : bounds;
            clipped = true;
        }

        if (controller is Core.Component { IsActiveAndEnabled: true })
        {
            controller.ApplyLayout(rect);
        }

        var transform = rect.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            var childRect = RectTransform.Of(child);
            if (childRect is not null)
            {
                Visit(childRect, alpha, blocks, clip, clipped, true);
            }
        }
    }
}
