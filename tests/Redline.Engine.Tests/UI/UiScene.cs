using System.Numerics;
using Redline.Engine.Rendering;
using Redline.Engine.Testing;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

/// <summary>A headless world with one screen-space canvas, and pointer helpers that speak canvas units.</summary>
internal sealed class UiScene
{
    public UiScene(float width = 540, float height = 960)
    {
        Host = new HeadlessHost(screenSize: new Vector2(width, height));
        Canvas = Ui.CreateCanvas("Canvas");
        Host.Scene.Add(Canvas.SceneObject);
        System = UiSystem.For(Host.World);
        Refresh();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UiSystem System { get; }

    public FakeInput Input => Host.Input;

    public void Refresh() => System.Refresh(Input.ScreenSize);

    /// <summary>Window pixels of a canvas point, through the canvas's current mapping.</summary>
    public Vector2 Pixel(Vector2 canvasPoint) => Canvas.Scaler.CanvasToScreen(canvasPoint);

    /// <summary>A box at a canvas-space rect (bottom-left anchored), as a raycast target image.</summary>
    public Image Box(string name, UiRect rect, Redline.Engine.Core.Transform? parent = null)
    {
        var image = Ui.CreateImage(name, parent ?? Canvas.Transform, Color.White);
        image.RectTransform.AnchorMin = Vector2.Zero;
        image.RectTransform.AnchorMax = Vector2.Zero;
        image.RectTransform.Pivot = Vector2.Zero;
        image.RectTransform.SizeDelta = rect.Size;
        image.RectTransform.AnchoredPosition = rect.Min;
        return image;
    }

    public Button ButtonBox(string name, UiRect rect, List<string> log, Redline.Engine.Core.Transform? parent = null)
    {
        var button = Box(name, rect, parent).SceneObject.AddComponent<Button>();
        button.PointerDown += () => log.Add($"{name}.down");
        button.PointerUp += () => log.Add($"{name}.up");
        button.PointerExit += () => log.Add($"{name}.exit");
        button.Clicked += () => log.Add($"{name}.click");
        return button;
    }

    /// <summary>Press and release at one canvas point, a frame each.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        Input.Press(Pixel(canvasPoint));
        Host.Step();
        Input.Release();
        Host.Step();
    }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="frames"/> frames, hold still, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int holdFrames = 0)
    {
        Input.Press(Pixel(from));
        Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.MoveTo(Pixel(Vector2.Lerp(from, to, i / (float)frames)));
            Host.Step();
        }

        Host.RunFrames(holdFrames);
        Input.Release();
        Host.Step();
    }
}
