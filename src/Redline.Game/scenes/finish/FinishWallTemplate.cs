using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

/// <summary>
/// A wall across the finish road: the road's breakable brick wall with its required speed, flanked by two
/// striped barrier posts so it reads as part of the finish. The origin is the middle of the wall on the road.
/// </summary>
public static class FinishWallTemplate
{
    private static readonly Lazy<Mesh> PostsMesh = new(static () => new Mesh(BuildPosts(), "FinishWallPosts"));

    public static SceneObject Create(int requiredSpeed)
    {
        var wall = ObstacleTemplates.Wall(requiredSpeed);
        wall.Name = "Finish wall";
        FinishLook.Show(FinishLook.Child(wall, "Posts", Vector3.Zero), PostsMesh.Value, FinishLook.Painted.Value);
        return wall;
    }

    private static MeshData BuildPosts()
    {
        var band = MeshFactory.Box(new Vector3(0.4f, 0.5f, 0.4f));
        var parts = new List<(MeshData, Matrix4x4, Vector4)>();
        var x = (ObstacleTemplates.WALL_WIDTH * 0.5f) + 0.35f;
        foreach (var side in (ReadOnlySpan<float>)[-x, x])
        {
            for (var i = 0; i < 7; i++)
            {
                parts.Add(FinishLook.Part(band, new Vector3(side, 0.25f + (i * 0.5f), 0f), i % 2 == 0 ? FinishLook.RaceRed : FinishLook.White));
            }
        }

        return MeshFactory.Merge(parts);
    }
}
