using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The speed number above the car: a small world-space canvas riding with the car and turned to the
/// camera, a white rounded outline around a dark chip, and the number (through the speed token) with
/// its unit. Its transform keeps scale 1 (the canvas's units per metre size it), so the hide and the
/// outline punch scale it as authored.
/// </summary>
public static class SpeedometerOverheadTemplate
{
    public static readonly Vector2 SIZE = new(300f, 120f);
    public const float HEIGHT = 2.4f;

    /// <summary>How wide the chip is in the world, in metres: about the car's width.</summary>
    public const float WIDTH_METRES = 2.3f;

    public static SpeedometerOverhead Create(Transform car, PlayerMovement movement, LocalisationToken? token)
    {
        var canvas = Ui.CreateCanvas("Speedometer overhead", 0, CanvasRenderMode.WorldSpace);
        canvas.Transform.SetParent(car, worldPositionStays: false);
        canvas.Transform.LocalPosition = new Vector3(0f, HEIGHT, 0f);
        canvas.PixelsPerUnit = SIZE.X / WIDTH_METRES;
        canvas.Billboard = true;
        canvas.RectTransform.SizeDelta = SIZE;

        var outline = Ui.CreateImage("Outline", canvas.Transform, Color.White, Sprite.Pill);
        outline.RaycastTarget = false;
        outline.RectTransform.Stretch();
        var chip = Ui.CreateImage("Chip", outline.Transform, UiTheme.Ink, Sprite.Pill);
        chip.RaycastTarget = false;
        chip.RectTransform.Stretch(10f, 10f, 10f, 10f);
        var number = UiTheme.Text("Speed", chip.Transform, "0", 76f);
        number.RectTransform.Stretch(16f, 4f, 16f, 4f);
        var display = number.SceneObject.AddComponent<TokenLabel>();
        display.suffix = SpeedTexts.UNIT_SUFFIX;
        display.suffixKey = SpeedTexts.UNIT_KEY;
        display.Token = token;

        var speedometer = canvas.SceneObject.AddComponent<SpeedometerOverhead>();
        speedometer.playerMovement = movement;
        speedometer.Outline = outline;
        speedometer.MphToken = token;
        canvas.SceneObject.SetActive(false);
        return speedometer;
    }
}
