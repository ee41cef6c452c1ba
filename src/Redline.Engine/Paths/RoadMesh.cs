using Redline.Engine.Rendering;

namespace Redline.Engine.Paths;

/// <summary>
/// The meshes <see cref="RoadMeshBuilder"/> makes for one path: the driving surface, the raised kerbs on both
/// sides, and the dashed lane marks (null when the road has a single lane or marks are off). They are kept apart
/// so each can take its own material; all carry vertex colours.
/// </summary>
public sealed record RoadMesh(MeshData Surface, MeshData Edges, MeshData? LaneMarks);
