using Redline.Engine.Mathematics;

namespace Redline.Engine.Rendering;

/// <summary>
/// Mesh data with an identity: the backend uploads it once, keyed by <see cref="Id"/>, and again
/// only when <see cref="Version"/> changes (after <see cref="SetData"/>). Share one mesh between
/// renderers of the same prop so they can be drawn instanced.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(MeshData data, string name = "Mesh")
    {
        Id = Interlocked.Increment(ref _nextId);
        Data = data;
        Name = name;
        Version = 1;
    }

    public int Id { get; }

    public string Name { get; set; }

    public int Version { get; private set; }

    public MeshData Data { get; private set; }

    public BoundingBox Bounds => Data.Bounds;

    /// <summary>Replaces the geometry (a road rebuilt along a changed path); the backend uploads it again.</summary>
    public void SetData(MeshData data)
    {
        Data = data;
        Version++;
    }

    public override string ToString() => $"{Name} #{Id}";
}
