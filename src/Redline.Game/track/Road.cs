using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.Rendering;

/// <summary>
/// The road surface generated along its path. At its first frame the path is rebuilt and the surface, kerbs and
/// lane marks are built from it into static renderers on child objects (in the path's local space), which the
/// backend merges into a few draw calls.
/// </summary>
public sealed class Road : Component
{
    public SplinePath? splineComputer;
    public RoadMeshBuilder? splineMesh;

    /// <summary>Shared by the three parts; the builder's vertex colours give each its look.</summary>
    public Material? roadMaterial;

    protected override void Awake()
    {
        splineComputer ??= GetComponent<SplinePath>();
        splineMesh ??= new RoadMeshBuilder();
        roadMaterial ??= new Material(ShaderKind.Lit, "Road");
    }

    protected override void Start()
    {
        if (splineComputer is null || splineMesh is null)
        {
            return;
        }

        splineComputer.Rebuild();
        var built = splineMesh.Build(splineComputer);
        Show("Surface", built.Surface);
        Show("Edges", built.Edges);
        Show("LaneMarks", built.LaneMarks);
    }

    private void Show(string part, MeshData? data)
    {
        var child = Transform.Find(part)?.SceneObject;
        if (data is null)
        {
            child?.SetActive(false);
            return;
        }

        if (child is null)
        {
            child = new SceneObject(part);
            child.Transform.SetParent(Transform, false);
        }

        var renderer = child.GetComponent<MeshRenderer>() ?? child.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh(data, part);
        renderer.Material = roadMaterial;
        renderer.IsStatic = true;
        renderer.Enabled = true;
        child.SetActive(true);
    }
}
