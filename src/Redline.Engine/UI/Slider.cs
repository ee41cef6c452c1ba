using System.Numerics;

namespace Redline.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rect (its anchors
/// cover the filled share of its parent) and an optional handle (anchored at the value). When
/// <see cref="Interactable"/>, pressing or dragging on it sets the value from the pointer; otherwise it
/// only displays. The fill and handle follow every change at once; <see cref="ValueChanged"/> is raised
/// when the value actually changes.
/// </summary>
public sealed class Slider : UiBehaviour, IPointerDownHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public event Action<float>? ValueChanged;

    public bool Interactable { get; set; } = true;

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set
        {
            var clamped = Clamp(value);
            var changed = clamped != _value;
            _value = clamped;
            UpdateVisuals();
            if (changed)
            {
                ValueChanged?.Invoke(clamped);
            }
        }
    }

    /// <summary>The value as a fraction of the range, 0 … 1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = float.Lerp(_min, _max, Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f));
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value = Clamp(value);
        UpdateVisuals();
    }

    public void OnPointerDown(PointerEventData pointer) => SetFromPointer(pointer);

    public void OnBeginDrag(PointerEventData pointer) => SetFromPointer(pointer);

    public void OnDrag(PointerEventData pointer) => SetFromPointer(pointer);

    public void OnEndDrag(PointerEventData pointer)
    {
    }

    private float Clamp(float value)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(PointerEventData pointer)
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        // The area the fill or handle moves in is the track: their parent, else the slider itself.
        var track = _fillRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>()
            ?? _handleRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>()
            ?? RectTransform;
        if (!track.TryCanvasToLocal(pointer.Position, out var local))
        {
            return;
        }

        var rect = track.Rect;
        var t = Vertical
            ? (rect.Height > 0f ? (local.Y - rect.YMin) / rect.Height : 0f)
            : (rect.Width > 0f ? (local.X - rect.XMin) / rect.Width : 0f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (_fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                min = Set(min, axis, 1f - t);
            }
            else
            {
                max = Set(max, axis, t);
            }

            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }

        if (_handleRect is not null)
        {
            var at = Reversed ? 1f - t : t;
            _handleRect.AnchorMin = Vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            _handleRect.AnchorMax = Vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
