using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.Testing;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Presentation;

/// <summary>A progress bar and a counter, each with every kind of view, on a canvas of a headless world.</summary>
internal sealed class ProgressRig : IDisposable
{
    public const float AUTHORED_SCALE = 1.5f;

    private readonly GameFixture? _fixture;

    public ProgressRig()
        : this(null)
    {
    }

    /// <summary>Builds into <paramref name="host"/>, or into a fresh world of its own when null.</summary>
    public ProgressRig(HeadlessHost? host)
    {
        if (host is null)
        {
            _fixture = new GameFixture();
            host = _fixture.Host;
        }

        Host = host;
        var canvas = Ui.CreateCanvas("Interface");
        host.Scene.Add(canvas.SceneObject);
        var root = canvas.Transform;

        Bar = Ui.CreateRect("Bar", root).SceneObject.AddComponent<ProgressBar>();
        Fill = FillImage("Bar fill", root);
        Slider = Ui.CreateRect("Bar slider", root).SceneObject.AddComponent<Slider>();
        Text = Ui.CreateLabel("Bar text", root, "", 40f, Color.White);
        Add<ProgressFillImage>(Bar.contents).image = Fill;
        Add<ProgressSlider>(Bar.contents).slider = Slider;
        Add<ProgressText>(Bar.contents).label = Text;

        Counter = Ui.CreateRect("Counter", root).SceneObject.AddComponent<Counter>();
        CounterFill = Add<CounterImageFill>(Counter.contents);
        CounterFill.image = FillImage("Counter fill", root);
        CounterSlider = Add<CounterSlider>(Counter.contents);
        CounterSlider.slider = Ui.CreateRect("Counter slider", root).SceneObject.AddComponent<Slider>();
        CounterText = Add<CounterText>(Counter.contents);
        CounterText.label = Ui.CreateLabel("Counter text", root, "0", 40f, Color.White);
        CounterText.animationTransform = CounterText.label.Transform;
        CounterText.label.Transform.LocalScale = new Vector3(AUTHORED_SCALE);

        // A rig inside another scene's setup wakes with that scene.
        if (_fixture is not null)
        {
            host.Step();
        }
    }

    public HeadlessHost Host { get; }

    public ProgressBar Bar { get; }

    public Image Fill { get; }

    public Slider Slider { get; }

    public Label Text { get; }

    public Counter Counter { get; }

    public CounterImageFill CounterFill { get; }

    public CounterSlider CounterSlider { get; }

    public CounterText CounterText { get; }

    /// <summary>A new view of kind <typeparamref name="T"/> on its own object, appended to <paramref name="views"/>.</summary>
    public T Add<T>(System.Collections.IList views)
        where T : Component, new()
    {
        var view = Host.Scene.Create(typeof(T).Name).AddComponent<T>();
        views.Add(view);
        return view;
    }

    public void Dispose() => _fixture?.Dispose();

    private static Image FillImage(string name, Transform parent)
    {
        var image = Ui.CreateImage(name, parent, Color.White);
        image.FillMethod = ImageFillMethod.Horizontal;
        image.FillAmount = 0f;
        return image;
    }
}
