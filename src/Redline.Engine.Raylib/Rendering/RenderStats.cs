namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// What the last frame cost the GPU side: draw calls issued (meshes, instanced batches and the
/// immediate-mode batches of particles, trails and labels), triangles submitted, objects culled
/// by the view volume, and how many objects were drawn through instancing and static batches.
/// </summary>
public readonly record struct RenderStats(int DrawCalls, int Triangles, int Culled, int Instanced, int StaticBatched);
