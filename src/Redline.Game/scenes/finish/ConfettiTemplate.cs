using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;

/// <summary>The confetti of a win: three bursts of bright flakes above the car, inactive until the win sequence switches it on.</summary>
public static class ConfettiTemplate
{
    public static SceneObject Create()
    {
        var root = new SceneObject("Confetti");
        var colors = new ColorRange(FinishLook.Gold, FinishLook.RaceRed);
        FinishLook.Burst(root, "Left", new Vector3(-3f, 5f, 6f), 60, colors, new FloatRange(4f, 9f), new FloatRange(0.15f, 0.3f), 0.6f);
        FinishLook.Burst(root, "Right", new Vector3(3f, 5f, 6f), 60, new ColorRange(FinishLook.Money, Redline.Engine.Rendering.Color.Hex("#3DA5FF")), new FloatRange(4f, 9f), new FloatRange(0.15f, 0.3f), 0.6f);
        FinishLook.Burst(root, "Middle", new Vector3(0f, 7f, 10f), 50, new ColorRange(FinishLook.White, FinishLook.Gold), new FloatRange(3f, 7f), new FloatRange(0.12f, 0.25f), 0.5f);
        root.AddComponent<ConfettiEffect>();
        root.SetActive(false);
        return root;
    }
}
