using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;

/// <summary>
/// The two ends of a drift section: a chequered orange band across the road with a tall flag on either kerb, and a
/// trigger across the whole lane (wide enough for a fork's widened lane) that starts or ends the drift.
/// </summary>
public static class DriftSectionTemplate
{
    public const float TRIGGER_WIDTH = 12f;
    public const float FLAG_OFFSET = 4.8f;

    private static readonly Lazy<Mesh> BandMesh = new(static () => new Mesh(MeshFactory.Quad(8f, 1.2f), "DriftBand"));
    private static readonly Lazy<Mesh> PoleMesh = new(static () => new Mesh(MeshFactory.Box(new Vector3(0.15f, 3.2f, 0.15f)), "DriftPole"));
    private static readonly Lazy<Mesh> FlagMesh = new(static () => new Mesh(MeshFactory.Box(new Vector3(1.1f, 0.7f, 0.05f)), "DriftFlag"));
    private static readonly Lazy<Material> Checker = new(static () => new Material(ShaderKind.Lit, "DriftChecker")
    {
        ProceduralTexture = ProceduralTexture.Checker,
        TextureTiling = new Vector2(8f, 1f),
        Color = Color.Hex("#FF7A1A"),
    });

    private static readonly Lazy<Material> Pole = new(static () => TrackParts.Lit("DriftPole", "#F4F4F4"));

    /// <summary>A start end (orange flags) or an exit end (chequered flags) with its trigger component.</summary>
    public static SceneObject End(string name, bool isStart)
    {
        var root = new SceneObject(name);
        var band = TrackParts.Child(root, "Band", new Vector3(0f, 0.03f, 0f));
        band.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        TrackParts.Show(band, BandMesh.Value, Checker.Value);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            TrackParts.Show(TrackParts.Child(root, "Pole", new Vector3(side * FLAG_OFFSET, 1.6f, 0f)), PoleMesh.Value, Pole.Value);
            var flag = TrackParts.Child(root, "Flag", new Vector3(side * (FLAG_OFFSET - 0.6f), 2.85f, 0f));
            TrackParts.Show(flag, FlagMesh.Value, isStart ? Checker.Value : Pole.Value);
        }

        TrackParts.Trigger(root, new Vector3(0f, 1.5f, 0f), new Vector3(TRIGGER_WIDTH, 3f, 1f));
        return root;
    }
}
