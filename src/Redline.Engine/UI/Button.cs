using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>
/// A pressable element. Its object (or a child) needs a graphic that is a raycast target.
/// Events, raised from <see cref="UiSystem.Process"/>: <see cref="PointerDown"/>, <see cref="PointerUp"/> and
/// <see cref="PointerExit"/> whether or not the button is interactable (so press feedback can say no),
/// and <see cref="Clicked"/> only when it is interactable at the release. While held and interactable it
/// shows its transition, which does not touch the graphic's colour or the transform's scale, so the
/// game's own feedback (a scale tween, a fade) layers on top. Subclasses may override the handlers
/// (call the base to keep the events and the transition).
/// </summary>
public class Button : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerHoverHandler
{
    private bool _interactable = true;
    private bool _held;
    private bool _inside;

    public event Action? PointerDown;

    public event Action? PointerUp;

    public event Action? PointerExit;

    public event Action? Clicked;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (IsActiveAndEnabled)
            {
                ApplyTransition();
            }
        }
    }

    /// <summary>The graphic the tint applies to; the graphic on the button's own object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ButtonTransition Transition { get; set; } = ButtonTransition.Tint;

    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);

    public float PressedScale { get; set; } = 0.96f;

    /// <summary>True from pointer down until pointer up (or a drag taking the press over).</summary>
    public bool IsHeld => _held;

    /// <summary>Interactable itself and not inside a canvas group that forbids interaction.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true })
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData pointer)
    {
        _held = true;
        _inside = true;
        ApplyTransition();
        PointerDown?.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData pointer)
    {
        _held = false;
        ApplyTransition();
        PointerUp?.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData pointer)
    {
        if (IsInteractable())
        {
            Clicked?.Invoke();
        }
    }

    public virtual void OnPointerEnter(PointerEventData pointer)
    {
        _inside = true;
        ApplyTransition();
    }

    public virtual void OnPointerExit(PointerEventData pointer)
    {
        _inside = false;
        ApplyTransition();
        PointerExit?.Invoke();
    }

    /// <summary>Raises <see cref="Clicked"/> as a tap would, when interactable (for keyboard shortcuts and drivers).</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            Clicked?.Invoke();
        }
    }

    protected override void OnDisable()
    {
        _held = false;
        _inside = false;
        ApplyTransition();
    }

    private void ApplyTransition()
    {
        var pressed = _held && _inside && _interactable;
        var target = TargetGraphic ?? GetComponent<Graphic>();
        if (target is not null)
        {
            target.TransitionTint = pressed && (Transition & ButtonTransition.Tint) != 0 ? PressedTint : Color.White;
        }

        if (SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.VisualScale = pressed && (Transition & ButtonTransition.Scale) != 0 ? PressedScale : 1f;
        }
    }
}
