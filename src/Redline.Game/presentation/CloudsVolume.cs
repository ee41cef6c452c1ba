using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;

/// <summary>
/// A volume of cloud drawn as a stack of translucent quads along the world's up axis, centred on the
/// object, every layer with the object's rotation and scale. The layers share one mesh and material, so
/// the backend draws them in one instanced call; the material learns the volume's height and base each
/// frame ("_cloudsHeight", "_cloudsPosition") to shade the layers from top to bottom.
/// </summary>
public sealed class CloudsVolume : Component
{
    public const string CLOUDS_POSITION = "_cloudsPosition";
    public const string CLOUDS_HEIGHT = "_cloudsHeight";

    public int volumeSamples = 50;
    public float volumeSize = 500f;
    public float volumeOffset;
    public Mesh? quadMesh;
    public Material? cloudsMaterial;
    public Matrix4x4[] matrices = [];

    private readonly List<MeshRenderer> _layers = [];

    protected override void Update()
    {
        var samples = Math.Max(0, volumeSamples);
        EnsureLayers(samples);
        cloudsMaterial?.SetFloat(CLOUDS_POSITION, Transform.Position.Y);
        cloudsMaterial?.SetFloat(CLOUDS_HEIGHT, volumeSize);

        volumeOffset = samples == 0 ? 0f : volumeSize / samples * 0.5f;
        var top = volumeOffset * samples * 0.5f;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        for (var i = 0; i < samples; i++)
        {
            var layerPosition = position + (MathX.Up * (top - (i * volumeOffset)));
            matrices[i] = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(layerPosition);
            var layer = _layers[i].Transform;
            if (layer.Position != layerPosition)
            {
                layer.Position = layerPosition;
            }
        }
    }

    /// <summary>Makes (or trims to) one renderer per layer, as children that take the object's rotation and scale.</summary>
    private void EnsureLayers(int samples)
    {
        if (matrices.Length != samples)
        {
            matrices = new Matrix4x4[samples];
        }

        while (_layers.Count < samples)
        {
            var layer = new SceneObject("Cloud layer " + _layers.Count);
            layer.Transform.SetParent(Transform, worldPositionStays: false);
            var renderer = layer.AddComponent<MeshRenderer>();
            renderer.Instanced = true;
            _layers.Add(renderer);
        }

        while (_layers.Count > samples)
        {
            SceneObject.Destroy(_layers[^1].SceneObject);
            _layers.RemoveAt(_layers.Count - 1);
        }

        for (var i = 0; i < _layers.Count; i++)
        {
            _layers[i].Mesh = quadMesh;
            _layers[i].Material = cloudsMaterial;
        }
    }
}
