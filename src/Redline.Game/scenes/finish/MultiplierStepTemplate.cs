using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

/// <summary>
/// One multiplier step: a panel lying across the road with its value ("X25") painted on it, over a trigger the
/// car drives through. Steps of one colour share a material, so the whole strip draws in a handful of calls.
/// The origin is the middle of the step on the road.
/// </summary>
public static class MultiplierStepTemplate
{
    public const float GAP = 0.35f;
    public const float TRIGGER_HEIGHT = 2.5f;

    private static readonly Material Panel = new(ShaderKind.Unlit, "MultiplierStep") { Blend = BlendMode.AlphaBlend };

    /// <summary>A world's materials for the steps to paint themselves with, one per colour (kept in its game context).</summary>
    public static SharedColorMaterials CreateMaterials() => new(Panel);

    /// <summary>
    /// A template of steps <paramref name="width"/> metres across the road and <paramref name="length"/> along it,
    /// whose trigger reaches <paramref name="triggerHeight"/> metres off the panel.
    /// </summary>
    public static Func<SceneObject> For(float width, float length, float triggerHeight = TRIGGER_HEIGHT)
    {
        var mesh = new Mesh(MeshFactory.Quad(width - GAP, length - GAP), "MultiplierStep");
        return () => Create(mesh, width, length, triggerHeight);
    }

    private static SceneObject Create(Mesh mesh, float width, float length, float triggerHeight)
    {
        var root = new SceneObject("Multiplier step");
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, triggerHeight * 0.5f, 0f);
        trigger.Size = new Vector3(width, triggerHeight, length);

        var flat = MathX.Euler(90f, 0f, 0f);
        var panel = FinishLook.Child(root, "Background", Vector3.Zero);
        panel.Transform.LocalRotation = flat;
        var background = FinishLook.Show(panel, mesh, Panel);
        background.Instanced = true;

        var label = FinishLook.Label(root, "Label", new Vector3(0f, 0.02f, 0f), MathF.Min(length * 0.5f, width * 0.25f), FinishLook.White);
        label.Transform.LocalRotation = flat;
        root.AddComponent<MultiplierCanvasItem>().Bind(background, label);
        return root;
    }
}
