using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.UI;

/// <summary>
/// The placement of an interface element inside its parent's rectangle, in canvas units (y up).
/// Anchors (fractions of the parent rect) give a reference area; <see cref="SizeDelta"/> is added to
/// its size and <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> from its reference point.
/// Scale and rotation come from the object's <see cref="Transform"/> (about the pivot).
/// <para>
/// Results are cached and recomputed only when a property, the object's transform version, the parent's
/// result or the canvas size changes; reading <see cref="Rect"/> or the canvas-space helpers brings them
/// up to date at once, so no frame is needed between a change and a read. The computed pivot is written
/// back to <see cref="Transform.LocalPosition"/> (x, y; z is left alone), and a position set on the
/// transform from outside (a tween, a shake, <see cref="Transform.Position"/>) is folded into
/// <see cref="AnchoredPosition"/>, so both ways of moving an element agree.
/// </para>
/// Children laid out by a layout controller (<see cref="VerticalLayout"/>, <see cref="PagedScrollView"/>)
/// take their places when the canvas refreshes (before pointer events and drawing) or on
/// <see cref="Canvas.ForceUpdateLayout"/>.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private float _visualScale = 1f;

    private bool _dirty = true;
    private int _stamp;
    private int _seenParentStamp = -1;
    private int _seenVersion = -1;
    private Transform? _parentTransform;
    private RectTransform? _parent;

    private bool _isRoot;
    private bool _rootOriginAtPivot;
    private Vector2 _rootSize;

    private UiRect _rect;
    private Vector2 _localPivot;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;
    private Matrix3x2 _fromCanvas = Matrix3x2.Identity;
    private bool _invertible = true;
    private Vector2 _written;
    private bool _hasWritten;

    private int _partsSeen = -1;
    private Graphic? _graphic;
    private CanvasGroup? _group;
    private Mask? _mask;
    private ILayoutController? _layoutController;

    /// <summary>Bottom-left of the anchor area as fractions of the parent rect.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>Top-right of the anchor area as fractions of the parent rect.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point (fractions of this rect) that is positioned, and about which it scales and rotates.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from its reference point inside the anchor area.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            FoldExternalMove();
            return _anchoredPosition;
        }

        set
        {
            FoldExternalMove();
            Set(ref _anchoredPosition, value);
        }
    }

    /// <summary>Added to the anchor area's size: the plain size when both anchors meet, a margin when they stretch.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = _sizeDelta - offset;
            AnchoredPosition = _anchoredPosition + (offset * (Vector2.One - _pivot));
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = _sizeDelta + offset;
            AnchoredPosition = _anchoredPosition + (offset * _pivot);
        }
    }

    /// <summary>This element's rectangle in its own frame (the pivot is the origin), in canvas units.</summary>
    public UiRect Rect
    {
        get
        {
            EnsureLayout(false);
            return _rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>This element's frame to canvas units, including every ancestor's scale and rotation.</summary>
    public Matrix3x2 CanvasMatrix
    {
        get
        {
            EnsureLayout(false);
            return _toCanvas;
        }
    }

    /// <summary>The pivot in canvas units. Setting it moves the element there, whatever its parent.</summary>
    public Vector2 CanvasPosition
    {
        get => CanvasMatrix.Translation;
        set
        {
            EnsureLayout(false);
            var parentFromCanvas = _parent is null ? Matrix3x2.Identity : _parent.InverseCanvasMatrix;
            var wanted = Vector2.Transform(value, parentFromCanvas);
            AnchoredPosition = _anchoredPosition + (wanted - _localPivot);
        }
    }

    /// <summary>Bounds of the (possibly rotated) rect in canvas units.</summary>
    public UiRect CanvasBounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetCanvasCorners(corners);
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>Extra scale applied when drawing and hit testing (a button's press transition), on top of the transform's.</summary>
    internal float VisualScale
    {
        get => _visualScale;
        set => Set(ref _visualScale, value);
    }

    /// <summary>Increments whenever the computed rect or matrix changes.</summary>
    internal int Stamp => _stamp;

    private Matrix3x2 InverseCanvasMatrix
    {
        get
        {
            EnsureLayout(false);
            return _fromCanvas;
        }
    }

    /// <summary>The object's rect transform, added when it has none.</summary>
    public static RectTransform Require(SceneObject obj) => Of(obj) ?? obj.AddComponent<RectTransform>();

    /// <summary>The object's rect transform or null: <see cref="SceneObject.GetComponent{T}"/> without the generic type test, for the canvas walk.</summary>
    internal static RectTransform? Of(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectTransform { IsDestroyed: false } rect)
            {
                return rect;
            }
        }

        return null;
    }

    /// <summary>Anchors both corners to one point of the parent and sets the size there; the pivot is left as it is.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Fills the parent, less the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>A point of this element's frame in canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 local) => Vector2.Transform(local, CanvasMatrix);

    /// <summary>A canvas point in this element's frame; false when the element is scaled to nothing.</summary>
    public bool TryCanvasToLocal(Vector2 canvas, out Vector2 local)
    {
        EnsureLayout(false);
        local = Vector2.Transform(canvas, _fromCanvas);
        return _invertible;
    }

    public bool ContainsCanvasPoint(Vector2 canvas) => TryCanvasToLocal(canvas, out var local) && _rect.Contains(local);

    /// <summary>Corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var m = CanvasMatrix;
        corners[0] = Vector2.Transform(new Vector2(_rect.XMin, _rect.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(_rect.XMin, _rect.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(_rect.XMax, _rect.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(_rect.XMax, _rect.YMin), m);
    }

    /// <summary>The outermost canvas above (or on) this element, or null.</summary>
    public Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                found = canvas;
            }
        }

        return found;
    }

    /// <summary>Makes this the root of a canvas of the given size (origin at its lower-left, or at its pivot for world canvases).</summary>
    internal void SetRoot(Vector2 size, bool originAtPivot)
    {
        if (!_isRoot || size != _rootSize || originAtPivot != _rootOriginAtPivot)
        {
            _isRoot = true;
            _rootSize = size;
            _rootOriginAtPivot = originAtPivot;
            _dirty = true;
        }
    }

    /// <summary>
    /// Brings the cached results up to date. <paramref name="parentFresh"/> skips refreshing the parent chain
    /// when the caller (the canvas walk) has just done so.
    /// </summary>
    internal void EnsureLayout(bool parentFresh)
    {
        var parentTransform = Transform.Parent;
        if (!ReferenceEquals(parentTransform, _parentTransform) || (_parent is null && parentTransform is not null) || _parent is { IsDestroyed: true })
        {
            _parentTransform = parentTransform;
            var parent = parentTransform is null ? null : Of(parentTransform.SceneObject);
            if (!ReferenceEquals(parent, _parent))
            {
                _parent = parent;
                _dirty = true;
            }
        }

        if (_parent is not null)
        {
            if (!parentFresh)
            {
                _parent.EnsureLayout(false);
            }

            if (_parent._stamp != _seenParentStamp)
            {
                _dirty = true;
            }
        }

        if (Transform.Version != _seenVersion)
        {
            _dirty = true;
        }

        if (_dirty)
        {
            Recompute();
        }
    }

    /// <summary>The interface parts on this object, found again when its components changed.</summary>
    internal void GetParts(out Graphic? graphic, out CanvasGroup? group, out Mask? mask, out ILayoutController? layoutController)
    {
        RefreshParts();
        graphic = _graphic;
        group = _group;
        mask = _mask;
        layoutController = _layoutController;
    }

    private void RefreshParts()
    {
        var components = SceneObject.Components;
        if (components.Count == _partsSeen && !IsStale(_graphic) && !IsStale(_group) && !IsStale(_mask) && !IsStale(_layoutController as Component))
        {
            return;
        }

        _partsSeen = components.Count;
        _graphic = null;
        _group = null;
        _mask = null;
        _layoutController = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }:
                    break;
                case Graphic g:
                    _graphic ??= g;
                    break;
                case CanvasGroup g:
                    _group ??= g;
                    break;
                case Mask m:
                    _mask ??= m;
                    break;
                case ILayoutController l:
                    _layoutController ??= l;
                    break;
            }
        }
    }

    private static bool IsStale(Component? component) => component is { IsDestroyed: true };

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            _dirty = true;
        }
    }

    private bool WritesTransform => !(_isRoot && _parent is null && _rootOriginAtPivot);

    /// <summary>Takes a move made directly on the transform since the last write into the anchored position.</summary>
    private void FoldExternalMove()
    {
        if (!_hasWritten || (_isRoot && _parent is null))
        {
            return;
        }

        var local = Transform.LocalPosition;
        var moved = new Vector2(local.X, local.Y) - _written;
        if (moved != Vector2.Zero)
        {
            _anchoredPosition += moved;
            _written = new Vector2(local.X, local.Y);
            _dirty = true;
        }
    }

    private void Recompute()
    {
        FoldExternalMove();

        Vector2 size;
        Vector2 localPivot;
        var root = _isRoot && _parent is null;
        if (_parent is not null)
        {
            var parentRect = _parent._rect;
            var min = parentRect.Min + (_anchorMin * parentRect.Size);
            var max = parentRect.Min + (_anchorMax * parentRect.Size);
            size = max - min + _sizeDelta;
            localPivot = min + ((max - min) * _pivot) + _anchoredPosition;
            _seenParentStamp = _parent._stamp;
        }
        else if (root)
        {
            size = _rootSize;
            localPivot = _rootOriginAtPivot ? Vector2.Zero : _pivot * size;
        }
        else
        {
            size = _sizeDelta;
            localPivot = _anchoredPosition;
        }

        var rect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        Matrix3x2 local;
        if (root)
        {
            // A canvas root is placed by its canvas: the overlay by the window, a world canvas by its transform.
            local = Matrix3x2.CreateTranslation(localPivot);
        }
        else
        {
            var scale = Transform.LocalScale;
            var r = Matrix4x4.CreateFromQuaternion(Transform.LocalRotation);
            var sx = scale.X * _visualScale;
            var sy = scale.Y * _visualScale;
            local = new Matrix3x2(sx * r.M11, sx * r.M12, sy * r.M21, sy * r.M22, localPivot.X, localPivot.Y);
        }

        var toCanvas = _parent is null ? local : local * _parent._toCanvas;
        if (rect != _rect || toCanvas != _toCanvas)
        {
            _rect = rect;
            _toCanvas = toCanvas;
            _invertible = Matrix3x2.Invert(toCanvas, out _fromCanvas);
            _stamp++;
        }

        _localPivot = localPivot;
        if (WritesTransform)
        {
            WriteLocalPosition(localPivot);
        }

        _seenVersion = Transform.Version;
        _dirty = false;
    }

    private void WriteLocalPosition(Vector2 localPivot)
    {
        var current = Transform.LocalPosition;
        var currentXy = new Vector2(current.X, current.Y);

        // Skip writes within rounding of what is there, so a position set from outside reads back exactly.
        if (Vector2.DistanceSquared(currentXy, localPivot) > 1e-8f)
        {
            Transform.LocalPosition = new Vector3(localPivot, current.Z);
            _written = localPivot;
        }
        else
        {
            _written = currentXy;
        }

        _hasWritten = true;
    }
}
