/*
 * Builds the cars stage's turntable and returns it switched off, handing its pack manager back
 * through an out parameter. Build makes the platform, then calls Pack once per vehicle pack, so
 * the manager's list follows the order of the packs given. Every pack stands at the same spot on
 * the platform's top, so showing two at once would draw their cars through each other.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using ShopSystem;

/// <summary>The cars stage's turntable: a round platform carrying one car per vehicle pack (one shown at a time) with its lock and confetti.</summary>
public static class ShowroomPlatform
{
    public const float RADIUS = 3.6f;
    public const float HEIGHT = 0.5f;

    /// <summary>
    /// Each cylinder is raised by half its height, so both stand on y = 0: the rim reaches 0.3 and
    /// the top 0.5, which is the HEIGHT the packs are placed at.
    /// </summary>
    private static readonly Lazy<Mesh> PlatformMesh = new(static () => new Mesh(MeshFactory.Merge(
    [
        (MeshFactory.Cylinder(RADIUS + 0.25f, HEIGHT * 0.6f, 40), Matrix4x4.CreateTranslation(0f, HEIGHT * 0.3f, 0f), ShowroomLook.PlatformRim.ToVector4()),
        (MeshFactory.Cylinder(RADIUS, HEIGHT, 40), Matrix4x4.CreateTranslation(0f, HEIGHT * 0.5f, 0f), ShowroomLook.PlatformTop.ToVector4()),
    ]), "ShowroomPlatform"));

    /// <summary>
    /// The posts span y 0.3 to 1.0, sinking 0.15 into the body, whose top is at 0.45. The last
    /// cylinder is turned to lie along z before it is moved to the −z face, the side the stage's
    /// camera looks from.
    /// </summary>
    private static readonly Lazy<Mesh> LockMesh = new(static () => new Mesh(MeshFactory.Merge(
    [
        (MeshFactory.RoundedBox(new Vector3(1.1f, 0.9f, 0.4f), 0.12f, 2), Matrix4x4.Identity, Color.Hex("#FFC93C").ToVector4()),
        (MeshFactory.Cylinder(0.09f, 0.7f, 10), Matrix4x4.CreateTranslation(-0.33f, 0.65f, 0f), Color.Hex("#C9CED6").ToVector4()),
        (MeshFactory.Cylinder(0.09f, 0.7f, 10), Matrix4x4.CreateTranslation(0.33f, 0.65f, 0f), Color.Hex("#C9CED6").ToVector4()),
        (MeshFactory.Box(new Vector3(0.75f, 0.16f, 0.18f)), Matrix4x4.CreateTranslation(0f, 1f, 0f), Color.Hex("#C9CED6").ToVector4()),
        (MeshFactory.Cylinder(0.12f, 0.05f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.05f, -0.21f), Color.Hex("#1D2B53").ToVector4()),
    ]), "ShowroomLock"));

    public static SceneObject Build(Transform stage, IReadOnlyList<VehiclePackInfo> packs, out CarsPackManager manager)
    {
        var platform = ShowroomLook.Child(stage, "Platform", Vector3.Zero);
        ShowroomLook.Show(platform, PlatformMesh.Value);
        manager = platform.AddComponent<CarsPackManager>();
        foreach (var info in packs)
        {
            manager.carsPacks.Add(Pack(platform.Transform, info));
        }

        platform.SetActive(false);
        return platform;
    }

    /// <summary>
    /// A pack without a first vehicle gets no car but still its lock and confetti, so it keeps its
    /// place in the manager's list.
    /// </summary>
    private static CarsPack Pack(Transform platform, VehiclePackInfo info)
    {
        var obj = ShowroomLook.Child(platform, "Pack " + info.packName, new Vector3(0f, HEIGHT, 0f));
        var pack = obj.AddComponent<CarsPack>();
        pack.CarPackID = info.id;
        var holder = ShowroomLook.Child(obj.Transform, "Cars", Vector3.Zero);
        pack.carsHolder = holder;
        if (info.GetVehicleByIndex(0) is { } vehicle)
        {
            var own = new Mesh(VehicleModelBuilder.BuildMesh(vehicle.model), info.packName);
            var model = ShowroomLook.Child(holder.Transform, vehicle.name, Vector3.Zero, -30f);
            // The renderer, its coloured mesh and the grey copy are added together, so one index
            // means the same car in all three lists.
            pack.meshRenderers.Add(ShowroomLook.Show(model, own));
            pack.ownMeshes.Add(own);
            pack.grayscaleMeshes.Add(new Mesh(ShowroomLook.Greyed(own.Data), info.packName + " grey"));
        }

        var padlock = ShowroomLook.Child(obj.Transform, "Lock", new Vector3(0f, CarsPack.LOCK_HEIGHT, 0f));
        ShowroomLook.Show(padlock, LockMesh.Value);
        pack.smallLock = padlock;
        pack.confettiParticle = ShowroomLook.Confetti(obj.Transform, new Vector3(0f, 2.5f, 0f));
        // Called last, once the holder, meshes, lock and confetti are set.
        pack.ClosePack();
        return pack;
    }
}
