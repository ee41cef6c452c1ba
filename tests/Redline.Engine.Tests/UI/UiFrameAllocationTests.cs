/*
 * Checks that an interface which changes every frame allocates no more than the same world with
 * its canvas switched off. The test builds a panel, a masked list and a button, then Play feeds a
 * repeating pointer pattern and steps the host, while Hud.Update changes the label, the bar and
 * the list position. Both scenes run a warm-up first, so buffers that grow once stay out of the
 * figures, and Measure then compares the bytes of 600 further frames.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

public sealed class UiFrameAllocationTests
{
    [Fact]
    public void A_busy_interface_costs_no_allocation_per_frame_after_warm_up()
    {
        var ui = new UiScene();
        // Added before its widgets exist: Speed, Bar and Content must be set before the first
        // Step, because Update uses them without a null check.
        var hud = ui.Canvas.SceneObject.AddComponent<Hud>();
        var panel = Ui.CreateImage("panel", ui.Canvas.Transform, Color.Hex("#2B6CFF"), Sprite.RoundedRect(40));
        panel.RectTransform.Stretch(60, 300, 60, 300);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        hud.Speed = Ui.CreateLabel("speed", panel.Transform, "0", 96, Color.White);
        hud.Speed.RectTransform.Anchor(new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(600, 160));
        hud.Bar = Ui.CreateImage("bar", panel.Transform, Color.Green, Sprite.Pill);
        hud.Bar.FillMethod = ImageFillMethod.Horizontal;
        hud.Bar.RectTransform.Anchor(new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(800, 60));
        var list = Ui.CreateImage("list", panel.Transform, Color.Clear);
        list.RectTransform.Anchor(new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(800, 600));
        list.SceneObject.AddComponent<Mask>();
        var content = Ui.CreateRect("content", list.Transform);
        content.SceneObject.AddComponent<VerticalLayout>().Spacing = 8;
        // Twelve rows of 90 with gaps of 8 come to 1168 units, more than the 600 of the list, so
        // the mask has rows to cut off.
        for (var i = 0; i < 12; i++)
        {
            var row = Ui.CreateImage($"row{i}", content.Transform, Color.White, Sprite.RoundedRect(16));
            row.RectTransform.SizeDelta = new Vector2(0, 90);
            Ui.CreateLabel("rank", row.Transform, $"#{i + 1} <b>Player</b>", 40, Color.Black).RectTransform.Stretch();
        }

        hud.Content = content;
        var button = Ui.CreateButton("play", ui.Canvas.Transform, new Vector2(500, 160), Color.Hex("#FFB000"), "PLAY");
        button.RectTransform.Anchor(new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(500, 160));
        button.Clicked += hud.OnClick;

        // The same frames in a world without the interface: whatever the frame loop itself costs is not ours.
        var bare = new UiScene();
        bare.Canvas.SceneObject.SetActive(false);

        // Warm-up, then the same kind of frames measured: hovering, pressing, dragging over the button.
        Play(ui, hud, frames: 240);
        // 240 and 600 are whole multiples of the 40-frame pointer cycle, so each run starts and
        // ends at the same point of it.
        Play(bare, null, frames: 240);
        var allocated = Measure(ui, hud, frames: 600);
        var baseline = Measure(bare, null, frames: 600);

        // Guards against an empty success: had the pointer missed the button, equal byte counts
        // would prove little. Both values include the warm-up.
        Assert.True(hud.Clicks > 0);
        Assert.True(hud.OverInterface);
        Assert.Equal(baseline, allocated);
    }

    private static long Measure(UiScene ui, Hud? hud, int frames)
    {
        var meter = AllocationMeter.Start();
        Play(ui, hud, frames);
        return meter.Bytes;
    }

    private static void Play(UiScene ui, Hud? hud, int frames)
    {
        // The button's centre in canvas units: its anchor (0.5, 0.1) on a canvas of 1080 by 1920.
        var centre = new Vector2(540, 192);
        for (var i = 0; i < frames; i++)
        {
            switch (i % 40)
            {
                case 0:
                    ui.Input.Press(ui.Pixel(centre));
                    break;
                case 10:
                    ui.Input.Release();
                    break;
                case 20:
                    ui.Input.Press(ui.Pixel(centre));
                    break;
                case 30:
                    ui.Input.Release();
                    break;
                default:
                    // The first press is held still and released on the button. The second is
                    // dragged right by 30 units a frame: at step 29 the offset is 270, beyond the
                    // button's half width of 250, so the release at step 30 comes outside it.
                    ui.Input.MoveTo(ui.Pixel(centre + new Vector2(i % 40 < 20 ? 0 : (i % 20) * 30, 0)));
                    break;
            }

            ui.Host.Step();
            if (hud is not null)
            {
                hud.OverInterface |= ui.System.IsPointerOverInterface;
            }
        }
    }

    private sealed class Hud : Component
    {
        public Label? Speed { get; set; }

        public Image? Bar { get; set; }

        public RectTransform? Content { get; set; }

        public int Clicks { get; private set; }

        public bool OverInterface { get; set; }

        public void OnClick() => Clicks++;

        protected override void Update()
        {
            var frame = (int)World.Time.FrameCount;
            // Tied to the frame count so that the text differs each frame and its layout cannot be
            // reused from the frame before.
            Speed!.SetNumber(frame * 3, "#,#", default, " mph");
            Speed.GetLayout(ApproximateTextMeasurer.Instance);
            Bar!.FillAmount = (frame % 100) / 100f;
            Content!.AnchoredPosition = new Vector2(0, frame % 300);
        }
    }
}
