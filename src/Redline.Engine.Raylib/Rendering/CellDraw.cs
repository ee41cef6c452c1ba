using System.Numerics;
using Raylib_cs;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// Draws a row of meshes already in world space (the static batches' cells) with one lit or unlit program:
/// the program, its colour, matrices and texture are set once for the row, and each mesh then costs only a
/// vertex-array bind and an indexed draw. raylib's DrawMesh switches the program off and on, sends every
/// matrix and binds every texture again for each mesh, which on a software renderer costs as much as a few
/// hundred triangles a call. Call <see cref="Begin"/>, then <see cref="Draw"/> for each mesh, then <see cref="End"/>.
/// </summary>
internal static unsafe class CellDraw
{
    /// <summary>Starts a row with <paramref name="program"/> as <see cref="RaylibRenderer"/> prepared it (colour and texture in its material).</summary>
    public static void Begin(ShaderProgram program)
    {
        var shader = program.Shader;
        ref var material = ref program.Material;
        Rlgl.EnableShader(shader.Id);

        var diffuse = material.Maps[(int)MaterialMapIndex.Diffuse];
        var colorLocation = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorLocation >= 0)
        {
            var color = new Vector4(diffuse.Color.R, diffuse.Color.G, diffuse.Color.B, diffuse.Color.A) / 255f;
            Rlgl.SetUniform(colorLocation, &color, (int)ShaderUniformDataType.Vec4, 1);
        }

        // The same matrices DrawMesh works out, for a model matrix of identity: the view already holds the mirror.
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        SetMatrix(shader, ShaderLocationIndex.MatrixView, view);
        SetMatrix(shader, ShaderLocationIndex.MatrixProjection, projection);
        SetMatrix(shader, ShaderLocationIndex.MatrixModel, Matrix4x4.Identity);
        SetMatrix(shader, ShaderLocationIndex.MatrixNormal, Matrix4x4.Identity);
        SetMatrix(shader, ShaderLocationIndex.MatrixMvp, Raymath.MatrixMultiply(view, projection));

        if (diffuse.Texture.Id > 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(diffuse.Texture.Id);
            var slot = 0;
            var samplerLocation = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
            if (samplerLocation >= 0)
            {
                Rlgl.SetUniform(samplerLocation, &slot, (int)ShaderUniformDataType.Int, 1);
            }
        }
    }

    /// <summary>Draws every part of <paramref name="mesh"/>; returns the draw calls issued.</summary>
    public static int Draw(GpuMesh mesh)
    {
        foreach (var part in mesh.Parts)
        {
            Rlgl.EnableVertexArray(part.VaoId);
            Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
        }

        return mesh.Parts.Length;
    }

    public static void End()
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private static void SetMatrix(Shader shader, ShaderLocationIndex index, Matrix4x4 matrix)
    {
        var location = shader.Locs[(int)index];
        if (location >= 0)
        {
            Rlgl.SetUniformMatrix(location, matrix);
        }
    }
}
