/*
 * Builds the shop stage that demonstrates the three boosts. Build lays the looping road first,
 * because the nitro preview takes its road pieces and the shield preview its car spot, then
 * gathers the previews under one holder and closes everything before returning the controller.
 * Each preview starts from the same helper, which gives it its own car and confetti, and then adds
 * its own props. Meshes and the bubble material are created on first use and shared by later
 * builds.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using ShopSystem;

/// <summary>
/// The boosts stage: the player's car on a looping road, and one preview per boost over it: the nitro (flames
/// and a counting speed), the shield (a bubble that cones bounce off) and the magnet (money drawn to the car).
/// </summary>
public static class ShowroomBoostStage
{
    /// <summary>
    /// Sizes both the visible bubble and the collider the cones hit, so the two change together.
    /// </summary>
    public const float SHIELD_RADIUS = 3f;

    private static readonly Lazy<Material> Bubble = new(static () => new Material(ShaderKind.Unlit, "ShowroomShield")
    {
        Color = Color.Hex("#5BD3FF").WithAlpha(0.28f),
        Blend = BlendMode.AlphaBlend,
    });

    private static readonly Lazy<Mesh> BubbleMesh = new(static () => new Mesh(MeshFactory.Sphere(SHIELD_RADIUS, 12, 24), "ShowroomShield"));

    /// <summary>
    /// A bar with two legs and pale tips. The tips are 0.01 wider and deeper than the legs they
    /// overlap, so the surfaces do not coincide and flicker.
    /// </summary>
    private static readonly Lazy<Mesh> MagnetMesh = new(static () => new Mesh(MeshFactory.Merge(
    [
        (MeshFactory.Box(new Vector3(1.6f, 0.35f, 0.45f)), Matrix4x4.CreateTranslation(0f, 0.9f, 0f), Color.Hex("#E8313F").ToVector4()),
        (MeshFactory.Box(new Vector3(0.35f, 0.9f, 0.45f)), Matrix4x4.CreateTranslation(-0.62f, 0.3f, 0f), Color.Hex("#E8313F").ToVector4()),
        (MeshFactory.Box(new Vector3(0.35f, 0.9f, 0.45f)), Matrix4x4.CreateTranslation(0.62f, 0.3f, 0f), Color.Hex("#E8313F").ToVector4()),
        (MeshFactory.Box(new Vector3(0.36f, 0.3f, 0.46f)), Matrix4x4.CreateTranslation(-0.62f, -0.2f, 0f), Color.Hex("#F6F7FB").ToVector4()),
        (MeshFactory.Box(new Vector3(0.36f, 0.3f, 0.46f)), Matrix4x4.CreateTranslation(0.62f, -0.2f, 0f), Color.Hex("#F6F7FB").ToVector4()),
    ]), "ShowroomMagnet"));

    /// <summary>
    /// The quarter turn about X tips the cylinder's axis from vertical to Z, so the coin stands on
    /// its edge.
    /// </summary>
    private static readonly Lazy<Mesh> CoinMesh = new(static () => new Mesh(MeshFactory.Merge(
    [
        (MeshFactory.Cylinder(0.3f, 0.08f, 16), Matrix4x4.CreateRotationX(MathF.PI / 2f), Color.Hex("#FFC93C").ToVector4()),
    ]), "ShowroomCoin"));

    public static BoostEnvironmentController Build(Transform stage, VehicleInfo? vehicle)
    {
        var spot = ShowroomLook.Child(stage, "Car spot", Vector3.Zero).Transform;
        var roads = ShowroomLook.LoopingRoad(stage, spot, NitroPreview.REST_ROAD_SPEED);
        var environment = stage.SceneObject.AddComponent<BoostEnvironmentController>();
        // Must be set before the previews are built, since each is parented to it.
        environment.boostEnvironment = ShowroomLook.Child(stage, "Previews", Vector3.Zero);
        environment.boostPreviews.Add(Nitro(environment.boostEnvironment.Transform, vehicle, roads));
        environment.boostPreviews.Add(Shield(environment.boostEnvironment.Transform, vehicle, spot));
        environment.boostPreviews.Add(Magnet(environment.boostEnvironment.Transform, vehicle));
        // Runs after all three previews are in the list, so none is missed when the stage is put
        // into its closed state.
        environment.CloseAllBoost();
        environment.CloseBoostEnvironment();
        return environment;
    }

    /// <summary>
    /// Makes the part common to all boosts and hands the car back through the out parameter, so the
    /// caller can attach flames, a bubble or a magnet to it.
    /// </summary>
    private static T Preview<T>(Transform parent, BoostType type, VehicleInfo? vehicle, out SceneObject car)
        where T : BoostPreview, new()
    {
        var obj = ShowroomLook.Child(parent, type + " preview", Vector3.Zero);
        var preview = obj.AddComponent<T>();
        preview.BoostType = type;
        car = ShowroomLook.Car(obj.Transform, "Car", vehicle, Vector3.Zero, -90f);
        preview.ConfettiParticle = ShowroomLook.Confetti(obj.Transform, new Vector3(0f, 3f, 0f));
        return preview;
    }

    private static NitroPreview Nitro(Transform parent, VehicleInfo? vehicle, List<ShopRoadAnimation> roads)
    {
        var preview = Preview<NitroPreview>(parent, BoostType.Nitro, vehicle, out var car);
        preview.shopRoadAnimations = roads;
        foreach (var point in Points(car, VehicleModelBuilder.EXHAUST_POINT))
        {
            var flame = SceneObject.Instantiate(PlayerVfxTemplates.CreateExhaustFire, point);
            // Takes the first particle system found in the flame, resizes it and registers it with
            // the preview. A flame without one matches nothing and is left out of the list.
            if (flame.GetComponentsInChildren<ParticleSystem>() is [var system, ..])
            {
                system.StartSize = new FloatRange(0.4f, 0.7f);
                system.StartSpeed = new FloatRange(6f, 9f);
                preview.exhaustParticles.Add(system);
            }
        }

        var text = FinishLook.Label(preview.SceneObject, "Speed", new Vector3(0f, 2.5f, 0f), 0.7f, FinishLook.Gold);
        preview.textHolder = text;
        // The leading space separates the unit from the number. MPH is used when there is no
        // current localisation or it returns null.
        preview.unit = " " + (GameContext.CurrentLocalisation?.Translate(ContinueChancePanelBase.UNIT_WORD_KEY) ?? "MPH");
        return preview;
    }

    private static ShieldPreview Shield(Transform parent, VehicleInfo? vehicle, Transform spot)
    {
        var preview = Preview<ShieldPreview>(parent, BoostType.Shield, vehicle, out var car);
        var bubble = ShowroomLook.Child(car.Transform, "Bubble", new Vector3(0f, 1f, 0f));
        var renderer = ShowroomLook.Show(bubble, BubbleMesh.Value);
        renderer.Material = Bubble.Value;

        // The cones meet the bubble, not the car.
        if (car.GetComponent<BoxCollider>() is { } box)
        {
            // Centred at the bubble's height and sized from its radius: 4.8 wide, 2 high and 6
            // long, reaching from 0 to 2 above the car's origin. A car without a box collider
            // skips this.
            box.Center = new Vector3(0f, 1f, 0f);
            box.Size = new Vector3(SHIELD_RADIUS * 1.6f, 2f, SHIELD_RADIUS * 2f);
        }

        preview.carTemplate = spot;
        // Belongs to the shared holder rather than to this preview, one road spacing back along X,
        // while the cones themselves begin at -14.
        preview.newRoadPosition = ShowroomLook.Child(parent, "Cones start", new Vector3(-ShowroomLook.ROAD_SPACING, 0f, 0f), 90f).Transform;
        var holder = ShowroomLook.Child(preview.Transform, "Cones", new Vector3(-14f, 0f, 0f), 90f).Transform;
        preview.coneHolder = holder;
        // The road's resting speed with its sign reversed; the car's bumper is given the same
        // value, so change them together.
        preview.speed = -NitroPreview.REST_ROAD_SPEED;
        ShowroomLook.Bumper(car, preview.speed);
        for (var i = 0; i < 3; i++)
        {
            // Sets the cones on a diagonal in the holder's space: x of -1.1, 0 and 1.1 with z of
            // 0, -0.8 and -1.6, so they are not level with each other.
            ShowroomLook.Cone(holder, new Vector3((i - 1) * 1.1f, 0.4f, -i * 0.8f));
        }

        return preview;
    }

    private static MagnetPreview Magnet(Transform parent, VehicleInfo? vehicle)
    {
        var preview = Preview<MagnetPreview>(parent, BoostType.Magnet, vehicle, out var car);
        // Attached to the car, so it moves with it; the 90 offsets the car's own -90.
        var magnet = ShowroomLook.Child(car.Transform, "Magnet", new Vector3(0f, 2.1f, 0f), 90f);
        magnet.Transform.LocalScale = new Vector3(0.7f);
        ShowroomLook.Show(magnet, MagnetMesh.Value);
        var ring = ShowroomLook.Child(preview.Transform, "Coins", Vector3.Zero);
        preview.coins = ring.Transform;
        for (var i = 0; i < 6; i++)
        {
            // Six coins 60 degrees apart on a circle of radius 3.2, at heights alternating between
            // 0.9 and 1.4. Coin 1 sits at x 1.6, z 2.77 and height 1.4, turned by 30 (90 minus its
            // angle), which points its flat side along the radius.
            var angle = i * MathF.PI * 2f / 6f;
            var coin = ShowroomLook.Child(ring.Transform, "Coin " + i, new Vector3(MathF.Cos(angle) * 3.2f, 0.9f + (0.5f * (i % 2)), MathF.Sin(angle) * 3.2f), (-angle * 180f / MathF.PI) + 90f);
            ShowroomLook.Show(coin, CoinMesh.Value);
        }

        return preview;
    }

    /// <summary>
    /// Looks exactly two levels down, at the children of the car's children, and matches the prefix
    /// case-sensitively; a point placed higher or deeper is not found. The search is lazy and reads
    /// child counts as it goes, so a caller must not add or remove children at those levels while
    /// looping. Adding something beneath a returned point is fine. With no match the sequence is
    /// empty, and the nitro preview simply gets no flames.
    /// </summary>
    public static IEnumerable<Transform> Points(SceneObject car, string prefix)
    {
        var holder = car.Transform;
        for (var m = 0; m < holder.ChildCount; m++)
        {
            var model = holder.GetChild(m);
            for (var p = 0; p < model.ChildCount; p++)
            {
                var point = model.GetChild(p);
                if (point.SceneObject.Name.StartsWith(prefix, StringComparison.Ordinal))
                {
                    yield return point;
                }
            }
        }
    }
}
