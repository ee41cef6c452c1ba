using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Scenes;

namespace Redline.Engine.Testing;

/// <summary>
/// Runs a world without window or audio at a fixed frame step (1/60 s by default) with a seed,
/// so a run replays exactly. Used by every test and by the headless program. Each frame runs with its world
/// current; what a test does between frames reaches the world only inside <see cref="World.MakeCurrent"/>.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameDelta = 1f / 60f;

    private readonly ManualClock _clock = new();
    private Scene? _scene;

    public HeadlessHost(int seed = 1, float frameDelta = DefaultFrameDelta, bool rethrowErrors = true, Vector2? screenSize = null)
    {
        FrameDelta = frameDelta;
        Input = new FakeInput(screenSize ?? new Vector2(540, 960));
        World = new World(_clock, Input, seed) { RethrowErrors = rethrowErrors };
    }

    public World World { get; }

    public FakeInput Input { get; }

    public float FrameDelta { get; }

    /// <summary>An empty live scene for tests to put objects in, made on first use.</summary>
    public Scene Scene => _scene ??= World.Scenes.CreateScene("Test");

    public void Step()
    {
        _clock.Advance(FrameDelta);
        World.Step(FrameDelta);
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling((seconds / FrameDelta) - 1e-4f));

    /// <summary>Steps until the condition holds; returns false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }
}
