using Raylib_cs;
using Redline.Engine.Raylib.UI;
using Redline.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Host;

/// <summary>
/// Gives the open window its icon (title bar, task bar, window switcher): one of the interface's
/// procedural icons, drawn once into an off-screen texture and handed to the window system as RGBA pixels.
/// </summary>
internal static class WindowIcon
{
    /// <summary>Window systems scale the icon down for small places; 64 pixels stays crisp in the task bar.</summary>
    public const int Size = 64;

    /// <summary>The shapes have hard edges, so they are drawn this many times larger and scaled down smooth.</summary>
    private const int Oversample = 4;

    public static void Apply(IconKind kind)
    {
        const int drawn = Size * Oversample;
        var target = Rl.LoadRenderTexture(drawn, drawn);
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(new Color(0, 0, 0, 0));

        // The icons are drawn for the interface's pass, which has no face culling: their shapes wind either way.
        Rlgl.DisableBackfaceCulling();
        ProceduralIcons.Draw(kind, new Rectangle(0, 0, drawn, drawn), Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rl.EndTextureMode();

        // Render textures come back bottom row first.
        var image = Rl.LoadImageFromTexture(target.Texture);
        Rl.ImageFlipVertical(ref image);
        Rl.ImageResize(ref image, Size, Size);
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
        Rl.UnloadRenderTexture(target);
    }
}
