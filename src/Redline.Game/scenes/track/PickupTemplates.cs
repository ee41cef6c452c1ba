using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

/// <summary>
/// Builds the road's pickups as fresh object trees standing on their origin: a money bundle the car collects
/// by driving through its trigger. Meshes and looks are shared.
/// </summary>
public static class PickupTemplates
{
    public static readonly Vector3 MoneyTriggerSize = new(2f, 2f, 1f);

    private static readonly Lazy<Mesh> BundleMesh = new(static () => new Mesh(MeshFactory.Box(new Vector3(0.9f, 0.35f, 0.5f)), "MoneyBundle"));
    private static readonly Lazy<Material> BundleMaterial = new(static () => TrackParts.Lit("Money", "#3FA34D"));

    public static SceneObject Money()
    {
        var root = new SceneObject("Money");
        TrackParts.Trigger(root, new Vector3(0f, MoneyTriggerSize.Y * 0.5f, 0f), MoneyTriggerSize);
        TrackParts.Show(TrackParts.Child(root, "Bundle", new Vector3(0f, 0.6f, 0f)), BundleMesh.Value, BundleMaterial.Value);
        root.AddComponent<Currency>();
        return root;
    }
}
