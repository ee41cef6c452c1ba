/*
 * Builds the two kinds of chest from the same parts. Podium and Road each create a root, call
 * Build for the model and its animation and Trigger for the collider, then add the component that
 * holds the reward settings and hand it the animation. Build and Trigger must be given the same
 * scale, because only the model child is scaled and the collider sits on the unscaled root. The
 * body and lid meshes are shared by all chests.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Localisation;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

/// <summary>
/// The finish's chests: a wooden chest with gold bands and a lid hinged at the back, which flips open when the
/// chest is collected. The podium's reward chest bursts money when it opens; the money chests on the finish
/// road show what they pay and what they cost in speed. Origins are the middle of the chest's foot.
/// </summary>
public static class FinishChestTemplate
{
    /// <summary>
    /// Sizes at scale 1, used by the meshes, the hinge and the trigger alike, so a change here
    /// keeps them fitted to each other.
    /// </summary>
    public const float WIDTH = 1.6f;
    public const float HEIGHT = 0.9f;
    public const float DEPTH = 1.1f;
    public const float LID_HEIGHT = 0.35f;

    /// <summary>
    /// Built on first use and then reused, so altering the mesh itself would change every chest
    /// that shows it.
    /// </summary>
    private static readonly Lazy<Mesh> BodyMesh = new(static () => new Mesh(BuildBody(), "FinishChestBody"));
    private static readonly Lazy<Mesh> LidMesh = new(static () => new Mesh(BuildLid(), "FinishChestLid"));

    /// <summary>The podium's reward chest, banking the podium reward the first time the car reaches it.</summary>
    public static SceneObject Podium()
    {
        var root = new SceneObject("Podium chest");
        var animation = Build(root, 1.25f);
        Trigger(root, 1.25f);
        var chest = root.AddComponent<FinishChest>();
        chest.animation = animation;
        // Placed on the unscaled root at 0.9, a little under the enlarged body's rim at 0.9 * 1.25
        // = 1.125, so the money starts inside the chest.
        chest.moneyParticle = FinishLook.Burst(root, "Money burst", new Vector3(0f, HEIGHT, 0f), 50, new ColorRange(FinishLook.Money, FinishLook.Gold), new FloatRange(4f, 8f), new FloatRange(0.25f, 0.45f), 1f);
        return root;
    }

    /// <summary>A money chest on the finish road paying <paramref name="value"/> and costing <paramref name="speedDown"/> speed.</summary>
    public static SceneObject Road(int value, int speedDown)
    {
        var root = new SceneObject("Money chest");
        var animation = Build(root, 1f);
        Trigger(root, 1f);
        var chest = root.AddComponent<FinishCollectableChest>();
        chest.currencyValue = value;
        chest.speedDownValue = speedDown;
        chest.animation = animation;

        // The labels hang above the closed lid, whose top is at 1.25: the pay at 2.0 and the cost
        // at 1.4.
        var pay = FinishLook.Label(root, "Value", new Vector3(0f, HEIGHT + 1.1f, 0f), 0.6f, FinishLook.Gold);
        pay.Billboard = true;
        pay.SetNumber(value, "+");
        // A chest that costs no speed gets no cost label, though its speedDownValue is still set
        // above.
        if (speedDown > 0)
        {
            var cost = FinishLook.Label(root, "Speed cost", new Vector3(0f, HEIGHT + 0.5f, 0f), 0.45f, FinishLook.RaceRed);
            cost.Billboard = true;
            cost.SetNumber(speedDown, "-", " mph");
            // The number travels in a token so that the localised phrase can include it; it is set
            // before the label is bound.
            var speed = new LocalisationToken("SPEED");
            speed.SetValue(speedDown);
            LocalisedLabel.On(cost, "Finish/Speed Cost", speed);
        }

        return root;
    }

    /// <summary>
    /// Scales the "Model" child and not the root, so labels, bursts and the trigger keep their own
    /// measures.
    /// </summary>
    private static ChestAnimation Build(SceneObject root, float scale)
    {
        var model = FinishLook.Child(root, "Model", Vector3.Zero);
        model.Transform.LocalScale = new Vector3(scale);
        FinishLook.Show(FinishLook.Child(model, "Body", Vector3.Zero), BodyMesh.Value, FinishLook.Painted.Value);
        // The hinge sits on the body's top back edge, at z = 0.55, and the lid model is moved back
        // by the same 0.55. Closed, the lid lies exactly over the body; turning the hinge swings
        // it about that edge.
        var hinge = FinishLook.Child(model, "Lid", new Vector3(0f, HEIGHT, DEPTH * 0.5f));
        FinishLook.Show(FinishLook.Child(hinge, "Lid model", new Vector3(0f, 0f, -DEPTH * 0.5f)), LidMesh.Value, FinishLook.Painted.Value);
        var animation = root.AddComponent<ChestAnimation>();
        animation.lid = hinge.Transform;
        animation.body = model.Transform;
        return animation;
    }

    /// <summary>
    /// Covers body and closed lid, standing on the chest's foot. At scale 1.25 the box is 2 wide,
    /// 1.5625 high and 1.375 deep, centred at y = 0.78125.
    /// </summary>
    private static void Trigger(SceneObject root, float scale)
    {
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, (HEIGHT + LID_HEIGHT) * 0.5f * scale, 0f);
        trigger.Size = new Vector3(WIDTH, HEIGHT + LID_HEIGHT, DEPTH) * scale;
    }

    private static MeshData BuildBody()
    {
        var parts = new List<(MeshData, Matrix4x4, Vector4)>
        {
            // Each part is raised by half its height to put the origin at the foot. The gold is
            // 0.04 larger than the wood, so it stands out 0.02 on each side instead of sharing its
            // surface; the clasp goes on the front, towards -z.
            FinishLook.Part(MeshFactory.RoundedBox(new Vector3(WIDTH, HEIGHT, DEPTH), 0.06f, 2), new Vector3(0f, HEIGHT * 0.5f, 0f), FinishLook.Wood),
            FinishLook.Part(MeshFactory.Box(new Vector3(WIDTH + 0.04f, 0.12f, DEPTH + 0.04f)), new Vector3(0f, HEIGHT - 0.1f, 0f), FinishLook.Gold),
            FinishLook.Part(MeshFactory.Box(new Vector3(0.3f, 0.36f, 0.08f)), new Vector3(0f, HEIGHT - 0.2f, -(DEPTH * 0.5f) - 0.03f), FinishLook.DeepGold),
        };
        foreach (var x in (ReadOnlySpan<float>)[-WIDTH * 0.32f, WIDTH * 0.32f])
        {
            parts.Add(FinishLook.Part(MeshFactory.Box(new Vector3(0.14f, HEIGHT + 0.02f, DEPTH + 0.04f)), new Vector3(x, HEIGHT * 0.5f, 0f), FinishLook.Gold));
        }

        return MeshFactory.Merge(parts);
    }

    /// <summary>
    /// Modelled with its underside at y = 0, ready to rest on the hinge's height. The bands use the
    /// same x offsets as the body's, 0.512 either side, so they run on unbroken when the lid is
    /// shut.
    /// </summary>
    private static MeshData BuildLid()
    {
        var parts = new List<(MeshData, Matrix4x4, Vector4)>
        {
            FinishLook.Part(MeshFactory.RoundedBox(new Vector3(WIDTH, LID_HEIGHT, DEPTH), 0.12f, 2), new Vector3(0f, LID_HEIGHT * 0.5f, 0f), FinishLook.Wood),
        };
        foreach (var x in (ReadOnlySpan<float>)[-WIDTH * 0.32f, WIDTH * 0.32f])
        {
            parts.Add(FinishLook.Part(MeshFactory.Box(new Vector3(0.14f, LID_HEIGHT + 0.02f, DEPTH + 0.04f)), new Vector3(x, LID_HEIGHT * 0.5f, 0f), FinishLook.Gold));
        }

        return MeshFactory.Merge(parts);
    }
}
