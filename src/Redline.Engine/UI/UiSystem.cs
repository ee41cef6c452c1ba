using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Engine.Core;

namespace Redline.Engine.UI;

/// <summary>
/// The interface of one world: the registry of its enabled canvases, the pointer raycaster and the
/// dispatcher of pointer events. <see cref="For"/> makes it on first use (an enabled canvas does),
/// and it runs <see cref="Process"/> as a post-late-update system; <see cref="Process"/> runs at most once
/// a frame, so a host may also call it earlier in the frame (right after input is polled) to have
/// handlers run before Update.
/// <para>
/// Raycast: screen-space canvases from the highest <see cref="Canvas.SortOrder"/> down, graphics in
/// reverse draw order (later siblings are on top); a graphic is hit when it is a raycast target, no
/// canvas group above it stops rays, the point is inside the clip of the masks above it and inside its
/// shape. Events go to the nearest handler at or above the hit graphic: pointer down, up and click
/// to the nearest object with any of those handlers, drags to the nearest drag handler, enter and exit
/// to the nearest hover handler.
/// </para>
/// </summary>
public sealed class UiSystem : IPostLateUpdate
{
    private static readonly ConditionalWeakTable<World, UiSystem> Systems = [];

    private readonly World _world;
    private readonly List<Canvas> _registered = [];
    private readonly List<Canvas> _ordered = [];
    private readonly PointerEventData _data = new();
    private long _processedFrame = -1;

    private bool _pressActive;
    private Canvas? _pressCanvas;
    private SceneObject? _pressObject;
    private IPointerDownHandler? _down;
    private IPointerUpHandler? _up;
    private IPointerClickHandler? _click;
    private IDragHandler? _drag;
    private bool _dragging;
    private Vector2 _lastPosition;
    private IPointerHoverHandler? _hover;

    private UiSystem(World world)
    {
        _world = world;
        world.AddPostLateUpdate(this);
    }

    /// <summary>How far, in canvas units, a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 16f;

    /// <summary>Root canvases of every mode in draw order (lowest sort order first), as of the last refresh.</summary>
    public IReadOnlyList<Canvas> Canvases => _ordered;

    /// <summary>The object holding the current press (a button being held), or null.</summary>
    public SceneObject? PressedObject => _pressObject;

    /// <summary>True while the primary pointer's ray lands on an interface element this frame.</summary>
    public bool IsPointerOverInterface
    {
        get
        {
            var pointer = _world.Input.Pointer;
            return pointer.Present && IsPointerOverInterfaceAt(pointer.Position);
        }
    }

    public static UiSystem For(World world) => Systems.GetValue(world, static w => new UiSystem(w));

    /// <summary>True when a ray at <paramref name="screenPosition"/> (window pixels) lands on an interface element.</summary>
    public bool IsPointerOverInterfaceAt(Vector2 screenPosition)
    {
        Refresh(_world.Input.ScreenSize);
        return Raycast(screenPosition, out _);
    }

    /// <summary>Lays out every root canvas for the window size and orders them for drawing and raycasts.</summary>
    public void Refresh(Vector2 screenSize)
    {
        _ordered.Clear();
        for (var i = 0; i < _registered.Count; i++)
        {
            var canvas = _registered[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            // Stable insertion: equal sort orders keep the order in which the canvases were enabled.
            var at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            _ordered.Insert(at, canvas);
        }

        for (var i = 0; i < _ordered.Count; i++)
        {
            _ordered[i].Refresh(screenSize);
        }
    }

    /// <summary>The topmost graphic under <paramref name="screenPosition"/> as of the last refresh.</summary>
    public bool Raycast(Vector2 screenPosition, out UiRaycastHit hit)
    {
        for (var c = _ordered.Count - 1; c >= 0; c--)
        {
            var canvas = _ordered[c];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
            {
                continue;
            }

            var point = canvas.Scaler.ScreenToCanvas(screenPosition);
            var items = canvas.DrawItems;
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                var graphic = item.Graphic;
                if (!item.BlocksRaycasts || !graphic.RaycastTarget || (item.IsClipped && !item.Clip.Contains(point)))
                {
                    continue;
                }

                if (graphic.HitTest(point))
                {
                    hit = new UiRaycastHit(graphic, canvas, point);
                    return true;
                }
            }
        }

        hit = default;
        return false;
    }

    /// <summary>Refreshes the canvases and turns this frame's pointer into interface events (once per frame).</summary>
    public void Process()
    {
        var frame = _world.Time.FrameCount;
        if (frame == _processedFrame)
        {
            return;
        }

        _processedFrame = frame;
        var input = _world.Input;
        var pointer = input.Pointer;
        Refresh(input.ScreenSize);

        UiRaycastHit hit = default;
        var hasHit = pointer.Present && Raycast(pointer.Position, out hit);
        var hitGraphic = hasHit ? hit.Graphic : null;
        if (pointer.Began)
        {
            if (_pressActive)
            {
                EndPress(null);
            }

            _pressCanvas = hasHit ? hit.Canvas : TopScreenCanvas();
        }

        var canvas = _pressCanvas ?? (hasHit ? hit.Canvas : TopScreenCanvas());
        _data.Canvas = canvas;
        _data.Hit = hitGraphic;
        _data.ScreenPosition = pointer.Position;
        _data.Position = canvas is null ? pointer.Position : canvas.Scaler.ScreenToCanvas(pointer.Position);

        UpdateHover(hitGraphic);

        if (pointer.Began)
        {
            BeginPress(hitGraphic);
        }
        else if (_pressActive)
        {
            MovePress();
        }

        if (pointer.Ended && _pressActive)
        {
            EndPress(hitGraphic);
        }
    }

    void IPostLateUpdate.PostLateUpdate() => Process();

    internal void Add(Canvas canvas)
    {
        if (!_registered.Contains(canvas))
        {
            _registered.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas)
    {
        _registered.Remove(canvas);
        _ordered.Remove(canvas);
    }

    private static bool IsLive(object? handler) => handler is Component { IsActiveAndEnabled: true };

    private static T? FindUp<T>(Graphic? from)
        where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var found = FindOn<T>(t.SceneObject);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static T? FindOn<T>(SceneObject obj)
        where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                return handler;
            }
        }

        return null;
    }

    private static SceneObject? FindPressObject(Graphic? from)
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (FindOn<IPointerDownHandler>(obj) is not null || FindOn<IPointerUpHandler>(obj) is not null || FindOn<IPointerClickHandler>(obj) is not null)
            {
                return obj;
            }
        }

        return null;
    }

    private Canvas? TopScreenCanvas()
    {
        for (var i = _ordered.Count - 1; i >= 0; i--)
        {
            if (_ordered[i].RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                return _ordered[i];
            }
        }

        return null;
    }

    private void UpdateHover(Graphic? hitGraphic)
    {
        var hover = FindUp<IPointerHoverHandler>(hitGraphic);
        if (ReferenceEquals(hover, _hover))
        {
            return;
        }

        var old = _hover;
        _hover = hover;
        if (IsLive(old))
        {
            Run(old!, static (h, d) => h.OnPointerExit(d), "pointer exit");
        }

        if (hover is not null)
        {
            Run(hover, static (h, d) => h.OnPointerEnter(d), "pointer enter");
        }
    }

    private void BeginPress(Graphic? hitGraphic)
    {
        _pressActive = true;
        _data.PressPosition = _data.Position;
        _data.Delta = Vector2.Zero;
        _data.IsDragging = false;
        _lastPosition = _data.Position;
        _pressObject = FindPressObject(hitGraphic);
        _down = _pressObject is null ? null : FindOn<IPointerDownHandler>(_pressObject);
        _up = _pressObject is null ? null : FindOn<IPointerUpHandler>(_pressObject);
        _click = _pressObject is null ? null : FindOn<IPointerClickHandler>(_pressObject);
        _drag = FindUp<IDragHandler>(hitGraphic);
        _dragging = false;
        if (_down is not null)
        {
            Run(_down, static (h, d) => h.OnPointerDown(d), "pointer down");
        }
    }

    private void MovePress()
    {
        var delta = _data.Position - _lastPosition;
        _lastPosition = _data.Position;
        _data.Delta = delta;
        if (_drag is not null && !_dragging && IsLive(_drag) && Vector2.Distance(_data.Position, _data.PressPosition) >= DragThreshold)
        {
            _dragging = true;
            _data.IsDragging = true;
            Run(_drag, static (h, d) => h.OnBeginDrag(d), "begin drag");

            // The drag owns the press from here: whatever was pressed below lets go without a click.
            if (_pressObject is not null && !ReferenceEquals(_pressObject, ((Component)_drag).SceneObject))
            {
                if (IsLive(_up))
                {
                    Run(_up!, static (h, d) => h.OnPointerUp(d), "pointer up");
                }

                ClearPressObject();
            }
        }

        if (_dragging && delta != Vector2.Zero && IsLive(_drag))
        {
            Run(_drag!, static (h, d) => h.OnDrag(d), "drag");
        }
    }

    private void EndPress(Graphic? hitGraphic)
    {
        if (IsLive(_up))
        {
            Run(_up!, static (h, d) => h.OnPointerUp(d), "pointer up");
        }

        if (_click is not null && IsLive(_click) && ReferenceEquals(FindPressObject(hitGraphic), _pressObject))
        {
            Run(_click, static (h, d) => h.OnPointerClick(d), "pointer click");
        }

        if (_dragging && IsLive(_drag))
        {
            Run(_drag!, static (h, d) => h.OnEndDrag(d), "end drag");
        }

        _pressActive = false;
        _pressCanvas = null;
        _drag = null;
        _dragging = false;
        _data.IsDragging = false;
        ClearPressObject();
    }

    private void ClearPressObject()
    {
        _pressObject = null;
        _down = null;
        _up = null;
        _click = null;
    }

    /// <summary>Runs one handler; an exception is reported to the world and the dispatcher carries on.</summary>
    private void Run<T>(T handler, Action<T, PointerEventData> call, string what)
    {
        try
        {
            call(handler, _data);
        }
        catch (Exception e)
        {
            _world.ReportError(e, $"{what} of {handler?.GetType().Name}");
        }
    }
}
