using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;

/// <summary>
/// The car models of the active vehicle pack, each built once and parked under an inactive holder while it is
/// not shown, so changing cars during a run builds nothing. Models of a pack that is no longer active go when
/// they are released.
/// </summary>
public sealed class VehicleModelPool
{
    /// <summary>The most effects the car hangs on one attachment point: a rear wheel's sparks, tyre smoke and trail.</summary>
    private const int EFFECTS_PER_POINT = 3;

    private readonly List<VehicleModel> _models = [];
    private readonly Transform _holder;
    private VehiclePackInfo? _pack;

    public VehicleModelPool(Transform owner)
    {
        var holder = new SceneObject("Vehicle pool");
        holder.Transform.SetParent(owner, false);
        holder.SetActive(false);
        _holder = holder.Transform;
    }

    /// <summary>Builds every car of the pack and its side-road car, and drops the parked models of other packs.</summary>
    public void Prewarm(VehiclePackInfo pack)
    {
        _pack = pack;
        for (var i = _models.Count - 1; i >= 0; i--)
        {
            var model = _models[i];
            if (model.Root.Transform.Parent == _holder && !IsInPack(model.Vehicle))
            {
                SceneObject.Destroy(model.Root);
                _models.RemoveAt(i);
            }
        }

        foreach (var vehicle in pack.vehicles)
        {
            Get(vehicle);
        }

        if (pack.sideRoadVehicle is { } sideRoad)
        {
            Get(sideRoad);
        }
    }

    /// <summary>The vehicle's model, built now when it is not yet; none when the vehicle has no template.</summary>
    public VehicleModel? Get(VehicleInfo vehicle)
    {
        foreach (var model in _models)
        {
            if (model.Vehicle == vehicle && !model.Root.IsDestroyed)
            {
                return model;
            }
        }

        if (vehicle.template is null)
        {
            EngineLog.Warning($"Vehicle '{vehicle.name}' has no model; the car keeps the model it shows");
            return null;
        }

        var root = SceneObject.Instantiate(vehicle.template, _holder);
        var points = VehicleParticlePointsBuilder.AddTo(root);
        ReserveEffects(points.exhaustPoints);
        ReserveEffects(points.frontWheelPoints);
        ReserveEffects(points.rearWheelPoints);
        var built = new VehicleModel(vehicle, root, points);

        // Both properties exist from the start, so setting them during a dissolve allocates nothing.
        built.Material?.SetFloat(Dissolve.DISSOLVE_AMOUNT, 0f);
        built.Material?.SetFloat(Dissolve.DISSOLVE_MAP_SCALE, 1f);
        _models.Add(built);
        return built;
    }

    /// <summary>The pooled model whose root is <paramref name="root"/>; a one-off model for anything else.</summary>
    public VehicleModel Wrap(SceneObject root)
    {
        foreach (var model in _models)
        {
            if (model.Root == root)
            {
                return model;
            }
        }

        return new VehicleModel(null, root, root.GetComponent<VehicleParticlePoints>());
    }

    /// <summary>Parks a model for later, or destroys it when it is a one-off or belongs to another pack.</summary>
    public void Release(VehicleModel model)
    {
        if (model.Root.IsDestroyed)
        {
            _models.Remove(model);
            return;
        }

        if (model.Vehicle is null || !IsInPack(model.Vehicle))
        {
            _models.Remove(model);
            model.Root.SetActive(false);
            SceneObject.Destroy(model.Root);
            return;
        }

        model.Root.Transform.SetParent(_holder, false);
        model.Root.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>The car's effects move onto a model's points when it is shown; the room for them is made now.</summary>
    private static void ReserveEffects(List<Transform> points)
    {
        foreach (var point in points)
        {
            point.ReserveChildren(EFFECTS_PER_POINT);
        }
    }

    private bool IsInPack(VehicleInfo? vehicle) =>
        vehicle is not null && _pack is { } pack && (pack.vehicles.Contains(vehicle) || pack.sideRoadVehicle == vehicle);
}
