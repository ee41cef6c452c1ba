using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// Quads submitted through rlgl's immediate mode (particles, trails, label glyphs). rlgl batches
/// them until shader, texture or blend mode change; this tracks that state (plus a caller's key for
/// uniforms it sets per draw, such as a label's outline) so consecutive items that share it merge
/// into one draw, counts the draws, and flushes before a mesh draw so the order of transparent
/// things is kept. Quads that read none of those uniforms <see cref="Join"/> whatever draw of their
/// program is open, and a draw holding only such quads takes the key of the next <see cref="Use"/>.
/// </summary>
internal sealed class ImmediateBatch
{
    private const int RlQuads = 0x0007;
    private const int QuadsPerChunk = 512;

    // The key of a draw opened by Join: any caller's uniforms suit it.
    private const long AnyKey = long.MinValue;

    private bool _open;
    private uint _shader;
    private uint _texture;
    private Raylib_cs.BlendMode _blend;
    private long _uniformKey;
    private int _quadsInChunk;

    public int DrawCalls { get; set; }

    public int Triangles { get; set; }

    /// <summary>
    /// Makes the given state current, starting a new draw when it differs from the open one; true when
    /// the caller must set the uniforms that <paramref name="uniformKey"/> stands for (a new draw began, or
    /// the open draw held only quads that read none and now takes this key).
    /// </summary>
    public bool Use(ShaderProgram program, Texture2D texture, Raylib_cs.BlendMode blend, long uniformKey = 0)
    {
        if (IsOpen(program, texture, blend))
        {
            if (_uniformKey == uniformKey)
            {
                return false;
            }

            if (_uniformKey == AnyKey)
            {
                _uniformKey = uniformKey;
                return true;
            }
        }

        Open(program, texture, blend, uniformKey);
        return true;
    }

    /// <summary>Makes the given state current for quads that read none of the per-draw uniforms, keeping an open draw of it whatever its key.</summary>
    public void Join(ShaderProgram program, Texture2D texture, Raylib_cs.BlendMode blend)
    {
        if (!IsOpen(program, texture, blend))
        {
            Open(program, texture, blend, AnyKey);
        }
    }

    /// <summary>Call before each quad: keeps rlgl's buffer from overflowing mid-primitive.</summary>
    public void BeginQuad()
    {
        Triangles += 2;
        if (++_quadsInChunk < QuadsPerChunk)
        {
            return;
        }

        Rlgl.End();
        Rlgl.CheckRenderBatchLimit(QuadsPerChunk * 4);
        Rlgl.Begin(RlQuads);
        _quadsInChunk = 0;
    }

    public static void Vertex(Vector3 p, Vector2 uv, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Draws what is pending and restores the mesh state (depth writes, culling, default shader and blending).</summary>
    public void Flush()
    {
        if (!_open)
        {
            return;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
        RL.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _open = false;
    }

    private bool IsOpen(ShaderProgram program, Texture2D texture, Raylib_cs.BlendMode blend) =>
        _open && _shader == program.Shader.Id && _texture == texture.Id && _blend == blend;

    private void Open(ShaderProgram program, Texture2D texture, Raylib_cs.BlendMode blend, long uniformKey)
    {
        Flush();
        RL.BeginShaderMode(program.Shader);
        RL.BeginBlendMode(blend);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(texture.Id);
        Rlgl.CheckRenderBatchLimit(QuadsPerChunk * 4);
        Rlgl.Begin(RlQuads);
        _open = true;
        _shader = program.Shader.Id;
        _texture = texture.Id;
        _blend = blend;
        _uniformKey = uniformKey;
        _quadsInChunk = 0;
        DrawCalls++;
    }
}
