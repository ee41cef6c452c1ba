using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Engine.Tweens;

/// <summary>
/// A trigger behind a stretch of road: once the car has entered it, the stretch's objects go away at once and its
/// road meshes fade out, so what the car has left behind costs nothing to draw. Acts on the first entry only.
/// </summary>
public sealed class RoadHider : Component
{
    private const float FADE_DURATION = 0.35f;

    public List<MeshRenderer> roadMeshes = [];
    public List<SceneObject> roadObjects = [];
    private bool _trigged;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_trigged || !other.SceneObject.CompareTag(PlayerController.PLAYER_TAG))
        {
            return;
        }

        _trigged = true;
        foreach (var obj in roadObjects)
        {
            obj.SetActive(false);
        }

        foreach (var mesh in roadMeshes)
        {
            FadeOut(mesh);
        }
    }

    private void FadeOut(MeshRenderer mesh)
    {
        if (mesh.Material is null)
        {
            mesh.SceneObject.SetActive(false);
            return;
        }

        // Its own copy, so the fade does not reach the stretches still ahead that share the material.
        var material = mesh.Material.Clone();
        material.Blend = BlendMode.AlphaBlend;
        mesh.Material = material;
        var start = material.Color;
        var end = start.WithAlpha(0f);
        World.Tweens.Float(0f, 1f, FADE_DURATION, t => material.Color = Color.Lerp(start, end, t))
            .OnComplete(() => mesh.SceneObject.SetActive(false));
    }
}
