/*
 * Checks a slider's value rules, its change event and its response to the pointer. Build makes an
 * 800-unit track with a fill and a handle, and the tests then set Value in code or drag through
 * UiScene and read back the value and the anchors the slider drives.
 */
using System.Numerics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

public sealed class SliderTests
{
    /// <summary>
    /// Covers a value inside the range, below it, above it, rounded to a whole number (2.6 to 3),
    /// and an empty range, where the fill must be 0 and not the result of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2.5f, false, 2.5f, 0.25f)]
    [InlineData(0f, 10f, -3f, false, 0f, 0f)]
    [InlineData(0f, 10f, 42f, false, 10f, 1f)]
    [InlineData(0f, 10f, 2.6f, true, 3f, 0.3f)]
    [InlineData(5f, 5f, 7f, false, 5f, 0f)]
    public void Value_is_clamped_and_the_fill_covers_its_share(float min, float max, float set, bool whole, float value, float fill)
    {
        var (_, slider) = Build();
        slider.WholeNumbers = whole;
        slider.MinValue = min;
        slider.MaxValue = max;

        slider.Value = set;

        Assert.Equal(value, slider.Value, 4);
        Assert.Equal(fill, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(fill, slider.HandleRect!.AnchorMin.X, 4);
        Assert.Equal(fill * 800f, slider.FillRect.Rect.Width, 2);
    }

    [Fact]
    public void Changes_are_reported_once_and_not_for_the_same_value()
    {
        var (_, slider) = Build();
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        slider.Value = 0.5f;
        slider.Value = 0.5f;
        // The silent change to 0.7 must not appear in the list, and the later 2 is reported as the
        // clamped 1, the default maximum.
        slider.SetValueWithoutNotify(0.7f);
        slider.Value = 2f;

        Assert.Equal([0.5f, 1f], seen);
    }

    [Theory]
    [InlineData(true, 0.75f)]
    [InlineData(false, 0.1f)]
    public void Pressing_and_dragging_set_the_value_only_when_interactable(bool interactable, float expected)
    {
        var (ui, slider) = Build();
        // Set while the slider is still interactable, as a start that neither the press (160 / 800
        // = 0.2) nor the end of the drag (600 / 800 = 0.75) would give.
        slider.Value = 0.1f;
        slider.Interactable = interactable;

        // The track spans x 140 … 940 in canvas units.
        ui.Drag(new Vector2(300, 960), new Vector2(140 + 600, 960), 10);

        Assert.Equal(expected, slider.Value, 3);
    }

    private static (UiScene Ui, Slider Slider) Build()
    {
        var ui = new UiScene();
        var track = Ui.CreateImage("track", ui.Canvas.Transform, Color.Black, Sprite.Pill);
        track.RectTransform.SizeDelta = new Vector2(800, 60);
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = Ui.CreateImage("fill", track.Transform, Color.Green, Sprite.Pill);
        fill.RectTransform.Stretch();
        // The fill and handle lie over the track, so they are taken out of raycasts to let the
        // pointer reach the track's object, which carries the slider.
        fill.RaycastTarget = false;
        var handle = Ui.CreateImage("handle", track.Transform, Color.White, Sprite.Ellipse);
        handle.RectTransform.SizeDelta = new Vector2(80, 0);
        handle.RaycastTarget = false;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        ui.Refresh();
        return (ui, slider);
    }
}
