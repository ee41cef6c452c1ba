using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.Routines;

/// <summary>
/// The routine of one reveal, stepped on the fixed step: it moves the car's effects to the new model, burns every
/// other model under the container away while the new one materialises, then parks the old ones and gives the new
/// model back its own shader. One instance serves every reveal of a car and is started again for each, so
/// changing cars builds no routine. A reveal stopped halfway leaves its models under the container for the next.
/// </summary>
public sealed class VehicleReveal : IEnumerator
{
    private readonly Time _time;
    private readonly Transform _container;
    private readonly VehicleModelPool _pool;
    private readonly Action _onBegin;
    private readonly List<VehicleModel> _oldModels = [];
    private VehicleModel? _model;
    private PlayerVFXController? _effects;
    private float _length;
    private float _progress;
    private float _elapsed;
    private bool _hasBegun;

    /// <param name="time">The world's time, for the length of a fixed step.</param>
    /// <param name="container">The parent of the car models.</param>
    /// <param name="pool">Where the models come from and go back to.</param>
    /// <param name="onBegin">Runs as each reveal begins, before anything moves.</param>
    public VehicleReveal(Time time, Transform container, VehicleModelPool pool, Action onBegin)
    {
        _time = time;
        _container = container;
        _pool = pool;
        _onBegin = onBegin;
    }

    public object Current => WaitFixedStep.Instance;

    /// <summary>Sets up a reveal of <paramref name="model"/> over <paramref name="duration"/>; start the returned routine to run it.</summary>
    public IEnumerator Restart(VehicleModel model, float duration, PlayerVFXController? effects)
    {
        _model = model;
        _effects = effects;

        // A reveal of no length still steps once, straight to the end.
        _length = Math.Max(duration, 1e-4f);
        Reset();
        return this;
    }

    public void Reset() => _hasBegun = false;

    public bool MoveNext()
    {
        if (_model is not { } model)
        {
            return false;
        }

        if (!_hasBegun)
        {
            _hasBegun = true;
            Begin(model);
        }

        if (_progress <= 1f)
        {
            _elapsed += _time.FixedDeltaTime;
            _progress = _elapsed / _length;
            foreach (var old in _oldModels)
            {
                SetDissolve(old, _progress);
            }

            SetDissolve(model, 1f - _progress);
            return true;
        }

        End(model);
        return false;
    }

    private static void SetDissolve(VehicleModel model, float amount)
    {
        model.Material?.SetFloat(Dissolve.DISSOLVE_AMOUNT, amount);
    }

    private static void BeginDissolve(VehicleModel model, float mapScale)
    {
        if (model.Material is { } material)
        {
            material.Shader = ShaderKind.Dissolve;
            material.SetFloat(Dissolve.DISSOLVE_MAP_SCALE, mapScale);
        }
    }

    private void Begin(VehicleModel model)
    {
        _onBegin();
        _effects?.ClearCarParticlesFromParent();

        // A model the pool did not build (the template's stand-in) is no car of the pack: it goes at once, so
        // the pack's car materialises on its own rather than out of a stranger.
        _oldModels.Clear();
        for (var i = 0; i < _container.ChildCount; i++)
        {
            var child = _container.GetChild(i).SceneObject;
            if (child == model.Root || !child.ActiveSelf)
            {
                continue;
            }

            var old = _pool.Wrap(child);
            if (old.Vehicle is null)
            {
                _pool.Release(old);
            }
            else
            {
                _oldModels.Add(old);
            }
        }

        var root = model.Root.Transform;
        root.SetParent(_container, false);
        root.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);

        // The shown car comes first, so lookups of the car's model find it rather than one burning away.
        root.SetAsFirstSibling();
        if (model.Points is { } points)
        {
            _effects?.SetCarParticles(points);
        }

        _progress = Dissolve.CLASSIC_START_PROGRESS;
        _elapsed = Dissolve.CLASSIC_START_PROGRESS * _length;
        foreach (var old in _oldModels)
        {
            BeginDissolve(old, -1f);
        }

        BeginDissolve(model, 1f);
    }

    private void End(VehicleModel model)
    {
        foreach (var old in _oldModels)
        {
            _pool.Release(old);
        }

        _oldModels.Clear();
        if (model.Material is { } material)
        {
            material.Shader = model.RestShader;
            material.SetFloat(Dissolve.DISSOLVE_AMOUNT, 0f);
        }
    }
}
