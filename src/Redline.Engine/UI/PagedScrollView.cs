using System.Numerics;
using Redline.Engine.Mathematics;

namespace Redline.Engine.UI;

/// <summary>
/// Horizontal pages that the pointer drags and that settle on a page. The active children of
/// <see cref="Content"/> are the pages; each is sized to this view's rect and placed one stride
/// (width plus <see cref="PageSpacing"/>) after the other. Dragging moves the content with the pointer
/// (with resistance past either end); on release the view snaps to the nearest page, or one page on in
/// the direction of a fast swipe, with a short smooth damp on unscaled time. <see cref="PageChanged"/>
/// is raised as soon as the target page changes. Drags reach the view from anywhere on it, so give it
/// (or its pages) a raycast target graphic; a transparent image will do. A turn of the mouse wheel
/// over the view turns one page: towards the user for the next, away for the previous.
/// </summary>
public sealed class PagedScrollView : UiBehaviour, ILayoutController, IDragHandler
{
    private float _offset;
    private float _stride;
    private float _velocity;
    private float _lastSampleOffset;
    private float _dragStartOffset;
    private float _pressLocalX;
    private int _dragStartPage;
    private bool _snapping;
    private bool _dragging;

    public event Action<int>? PageChanged;

    /// <summary>The child whose active children are the pages.</summary>
    public RectTransform? Content { get; set; }

    public float PageSpacing { get; set; }

    /// <summary>Smooth-damp time of the snap, in seconds.</summary>
    public float SnapTime { get; set; } = 0.12f;

    /// <summary>Release speed (canvas units a second) above which a short drag still turns the page.</summary>
    public float SwipeVelocity { get; set; } = 1500f;

    /// <summary>How much of a drag past the first or last page the content follows.</summary>
    public float OverscrollResistance { get; set; } = 0.35f;

    public int CurrentPage { get; private set; }

    public int PageCount
    {
        get
        {
            if (Content is null)
            {
                return 0;
            }

            var count = 0;
            var transform = Content.Transform;
            for (var i = 0; i < transform.ChildCount; i++)
            {
                if (transform.GetChild(i).SceneObject.ActiveSelf)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public bool IsDragging => _dragging;

    public bool IsSnapping => _snapping;

    /// <summary>How far the content is scrolled, in canvas units (page i rests at i × stride).</summary>
    public float ScrollOffset => _offset;

    /// <summary>Makes <paramref name="page"/> (clamped) the current page, sliding there or jumping at once.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        page = Math.Clamp(page, 0, Math.Max(0, PageCount - 1));
        var changed = page != CurrentPage;
        CurrentPage = page;
        if (animate && _stride > 0f)
        {
            _snapping = true;
        }
        else
        {
            _snapping = false;
            _velocity = 0f;
            _offset = page * _stride;
        }

        if (changed)
        {
            PageChanged?.Invoke(page);
        }
    }

    public void ApplyLayout(RectTransform rect)
    {
        if (Content is null)
        {
            return;
        }

        var own = rect.Rect;
        _stride = own.Width + PageSpacing;
        if (!_dragging && !_snapping)
        {
            _offset = CurrentPage * _stride;
        }

        var pages = Content.Transform;
        var index = 0;
        for (var i = 0; i < pages.ChildCount; i++)
        {
            var obj = pages.GetChild(i).SceneObject;
            if (!obj.ActiveSelf || obj.GetComponent<RectTransform>() is not { } page)
            {
                continue;
            }

            page.AnchorMin = Vector2.Zero;
            page.AnchorMax = new Vector2(0f, 1f);
            page.Pivot = new Vector2(0f, 0.5f);
            page.SizeDelta = new Vector2(own.Width, 0f);
            page.AnchoredPosition = new Vector2(index * _stride, 0f);
            index++;
        }

        Content.AnchorMin = Vector2.Zero;
        Content.AnchorMax = new Vector2(0f, 1f);
        Content.Pivot = new Vector2(0f, 0.5f);
        Content.SizeDelta = new Vector2(MathF.Max(0f, (index * _stride) - PageSpacing), 0f);
        Content.AnchoredPosition = new Vector2(-_offset, 0f);
    }

    public void OnBeginDrag(PointerEventData pointer)
    {
        if (!RectTransform.TryCanvasToLocal(pointer.PressPosition, out var press))
        {
            return;
        }

        _dragging = true;
        _snapping = false;
        _velocity = 0f;
        _pressLocalX = press.X;
        _dragStartOffset = _offset;
        _lastSampleOffset = _offset;
        _dragStartPage = CurrentPage;
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (!_dragging || !RectTransform.TryCanvasToLocal(pointer.Position, out var local))
        {
            return;
        }

        var raw = _dragStartOffset - (local.X - _pressLocalX);
        var max = Math.Max(0, PageCount - 1) * _stride;
        if (raw < 0f)
        {
            raw *= OverscrollResistance;
        }
        else if (raw > max)
        {
            raw = max + ((raw - max) * OverscrollResistance);
        }

        _offset = raw;
    }

    public void OnEndDrag(PointerEventData pointer)
    {
        if (!_dragging)
        {
            return;
        }

        _dragging = false;
        var target = _stride > 0f ? (int)MathF.Round(_offset / _stride) : CurrentPage;
        if (target == _dragStartPage && MathF.Abs(_velocity) >= SwipeVelocity)
        {
            target += MathF.Sign(_velocity);
        }

        GoToPage(target, animate: true);
    }

    protected override void Update()
    {
        var dt = World.Time.UnscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var wheel = World.Input.WheelDelta;
        if (wheel != 0f && !_dragging && IsUnderPointer())
        {
            GoToPage(CurrentPage - Math.Sign(wheel));
        }

        if (_dragging)
        {
            // Speed over the last few frames: an exponential average with a time constant of 0.05 s.
            var sample = (_offset - _lastSampleOffset) / dt;
            _lastSampleOffset = _offset;
            _velocity += (sample - _velocity) * (1f - MathF.Exp(-dt / 0.05f));
            return;
        }

        if (_snapping)
        {
            var target = CurrentPage * _stride;
            _offset = MathX.SmoothDamp(_offset, target, ref _velocity, SnapTime, dt);
            if (MathF.Abs(_offset - target) < 0.5f && MathF.Abs(_velocity) < 5f)
            {
                _offset = target;
                _velocity = 0f;
                _snapping = false;
            }
        }
    }

    private bool IsUnderPointer() =>
        RectTransform.FindRootCanvas() is { } canvas
        && RectTransform.ContainsCanvasPoint(canvas.Scaler.ScreenToCanvas(World.Input.Pointer.Position));

    protected override void OnDisable()
    {
        _dragging = false;
        if (_snapping)
        {
            _snapping = false;
            _offset = CurrentPage * _stride;
        }
    }
}
