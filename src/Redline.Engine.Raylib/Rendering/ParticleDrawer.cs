/*
 * Turns particle systems into quads for an immediate batch shared with trails and labels. The
 * renderer calls Bounds to cull and depth-sort a system, then Draw, which sets program, texture
 * and blend once and adds four vertices per visible particle. Stretched particles take their quad
 * axes from TryStretch, others from the camera's right and up.
 */
using System.Numerics;
using Redline.Engine.Effects;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;
using static Redline.Engine.Raylib.Rendering.ColorBytes;
using RlBlend = Raylib_cs.BlendMode;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>Particles as camera-facing quads (square or stretched along their velocity), one batch per system state.</summary>
internal sealed class ParticleDrawer(ShaderLibrary shaders, TextureLibrary textures, ImmediateBatch batch)
{
    private static readonly Vector2 Uv00 = new(0, 0);
    private static readonly Vector2 Uv01 = new(0, 1);
    private static readonly Vector2 Uv11 = new(1, 1);
    private static readonly Vector2 Uv10 = new(1, 0);

    /// <summary>World box around the system's particles, padded by their largest size.</summary>
    public static BoundingBox Bounds(ParticleSystem system)
    {
        var particles = system.Particles;
        var box = BoundingBox.Empty;
        var toWorld = system.SimulationToWorld;
        var local = system.SimulationSpace == SimulationSpace.Local;
        var largest = 0f;
        foreach (ref readonly var p in particles)
        {
            box = box.Encapsulate(local ? Vector3.Transform(p.Position, toWorld) : p.Position);
            largest = Math.Max(largest, system.SizeOf(p));
        }

        // Testing centres alone would cull quads that still reach into view. A square's corner
        // lies about 0.71 of its size from the centre, so a full size covers it; Max stops a
        // LengthScale below 1 from shrinking that.
        var pad = new Vector3(largest * (local ? system.EmitterScale() : 1f) * Math.Max(1f, system.LengthScale));
        return box.IsEmpty ? box : new BoundingBox(box.Min - pad, box.Max + pad);
    }

    public void Draw(ParticleSystem system, in FrameView view)
    {
        var material = system.Material;
        var tint = material?.Color ?? Color.White;
        var blend = material?.Blend == BlendMode.Additive ? RlBlend.Additive : RlBlend.Alpha;
        var look = TextureLibrary.ParticleLookOf(material, ProceduralTexture.SoftDot);
        batch.Use(shaders.Particle(look), look == ParticleLook.Textured ? textures.For(material, textures.SoftDot) : textures.White, blend);

        var local = system.SimulationSpace == SimulationSpace.Local;
        var toWorld = system.SimulationToWorld;
        // Only local particles take the emitter's scale, matching the padding in Bounds.
        var sizeScale = local ? system.EmitterScale() : 1f;
        var stretched = system.RenderMode == ParticleRenderMode.Stretched;
        foreach (ref readonly var p in system.Particles)
        {
            var center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var half = system.SizeOf(p) * sizeScale * 0.5f;
            var c = system.ColorOf(p) * tint;
            var r = Byte(c.R);
            var g = Byte(c.G);
            var b = Byte(c.B);
            var a = Byte(c.A);
            // Alpha is tested after the tint, as the byte that would be sent, so an invisible
            // particle costs no vertices.
            if (a == 0 || half <= 0f)
            {
                continue;
            }

            if (!stretched || !TryStretch(p, local, toWorld, center, view, half, system, out var across, out var along))
            {
                across = view.Right * half;
                along = view.Up * half;
            }

            batch.BeginQuad();
            ImmediateBatch.Vertex(center - across + along, Uv00, r, g, b, a);
            ImmediateBatch.Vertex(center - across - along, Uv01, r, g, b, a);
            ImmediateBatch.Vertex(center + across - along, Uv11, r, g, b, a);
            ImmediateBatch.Vertex(center + across + along, Uv10, r, g, b, a);
        }
    }

    private static bool TryStretch(in Particle p, bool local, Matrix4x4 toWorld, Vector3 center, in FrameView view, float half, ParticleSystem system, out Vector3 across, out Vector3 along)
    {
        var velocity = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
        var toCamera = Vector3.Normalize(view.Position - center);
        // Removes the part of the velocity pointing at the camera, which a camera-facing quad
        // cannot show: (3, 0, 4) with toCamera (0, 0, 1) leaves (3, 0, 0).
        var flat = velocity - (toCamera * Vector3.Dot(velocity, toCamera));
        var length = flat.Length();
        // A particle at rest or moving straight along the view ray has no direction to stretch in;
        // false makes Draw use a square instead.
        if (length < 1e-4f)
        {
            across = default;
            along = default;
            return false;
        }

        var axis = flat / length;
        across = Vector3.Normalize(Vector3.Cross(axis, toCamera)) * half;
        // The half-length uses the full speed, not the flattened one: half 0.5, LengthScale 2,
        // VelocityScale 0.1 and speed 5 give 1 + 0.25 = 1.25.
        along = axis * ((half * system.LengthScale) + (0.5f * system.VelocityScale * velocity.Length()));
        return true;
    }
}
