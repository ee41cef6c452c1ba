using System.Numerics;
using ImGuiNET;
using Raylib_cs;
using Redline.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Debug;

/// <summary>
/// Dear ImGui over raylib: one ImGui context with its font atlas in a raylib texture; <see cref="BeginFrame"/> hands
/// ImGui the window's size, time, mouse, wheel, keys and typed characters, <see cref="EndFrame"/> draws ImGui's draw
/// lists as textured rlgl triangles, clipped per command. Needs an open window; used only by the debug panel, so a
/// run without --debug never creates it.
/// </summary>
public sealed unsafe class ImGuiRenderer : IDisposable
{
    /// <summary>The window height at which the panel is drawn at its natural size; taller windows scale it up.</summary>
    private const float REFERENCE_HEIGHT = 960f;
    private const float FONT_PIXELS = 17f;

    private static readonly (KeyboardKey Raylib, ImGuiKey ImGui)[] Keys =
    [
        (KeyboardKey.Tab, ImGuiKey.Tab), (KeyboardKey.Left, ImGuiKey.LeftArrow), (KeyboardKey.Right, ImGuiKey.RightArrow),
        (KeyboardKey.Up, ImGuiKey.UpArrow), (KeyboardKey.Down, ImGuiKey.DownArrow), (KeyboardKey.PageUp, ImGuiKey.PageUp),
        (KeyboardKey.PageDown, ImGuiKey.PageDown), (KeyboardKey.Home, ImGuiKey.Home), (KeyboardKey.End, ImGuiKey.End),
        (KeyboardKey.Delete, ImGuiKey.Delete), (KeyboardKey.Backspace, ImGuiKey.Backspace), (KeyboardKey.Enter, ImGuiKey.Enter),
        (KeyboardKey.KpEnter, ImGuiKey.KeypadEnter), (KeyboardKey.Escape, ImGuiKey.Escape), (KeyboardKey.A, ImGuiKey.A),
        (KeyboardKey.C, ImGuiKey.C), (KeyboardKey.V, ImGuiKey.V), (KeyboardKey.X, ImGuiKey.X), (KeyboardKey.Z, ImGuiKey.Z),
        (KeyboardKey.LeftControl, ImGuiKey.LeftCtrl), (KeyboardKey.RightControl, ImGuiKey.RightCtrl),
        (KeyboardKey.LeftShift, ImGuiKey.LeftShift), (KeyboardKey.RightShift, ImGuiKey.RightShift),
        (KeyboardKey.LeftAlt, ImGuiKey.LeftAlt), (KeyboardKey.RightAlt, ImGuiKey.RightAlt),
    ];

    private readonly IntPtr _context;

    static ImGuiRenderer() => CimguiLibrary.Register();

    private Texture2D _fontTexture;
    private bool _disposed;

    /// <param name="fontFile">The face the panel writes in; ImGui's built-in face when null or unreadable.</param>
    public ImGuiRenderer(string? fontFile)
    {
        _context = ImGui.CreateContext();
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();

        // The panel keeps no layout file beside the program.
        io.NativePtr->IniFilename = null;
        io.BackendFlags |= ImGuiBackendFlags.RendererHasVtxOffset;
        Scale = Math.Max(1f, Rl.GetScreenHeight() / REFERENCE_HEIGHT);
        ImGui.StyleColorsDark();
        ImGui.GetStyle().ScaleAllSizes(Scale);
        LoadFont(io, fontFile);
    }

    /// <summary>How much bigger than its natural size the panel is drawn: 1 up to a 960-pixel-high window, 2 at 1920.</summary>
    public float Scale { get; }

    /// <summary>Whether ImGui took the mouse last frame (the pointer is over the panel, or dragging from it).</summary>
    public bool WantsMouse => ImGui.GetIO().WantCaptureMouse;

    /// <summary>Whether ImGui took the keyboard last frame (a field is being typed into).</summary>
    public bool WantsKeyboard => ImGui.GetIO().WantCaptureKeyboard;

    /// <summary>Starts an ImGui frame with this frame's window and input; ImGui calls may follow until <see cref="EndFrame"/>.</summary>
    public void BeginFrame(float deltaSeconds)
    {
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();
        io.DisplaySize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        io.DisplayFramebufferScale = Vector2.One;
        io.DeltaTime = deltaSeconds > 0f ? deltaSeconds : 1f / 60f;

        var mouse = Rl.GetMousePosition();
        io.AddMousePosEvent(mouse.X, mouse.Y);
        io.AddMouseButtonEvent(0, Rl.IsMouseButtonDown(MouseButton.Left));
        io.AddMouseButtonEvent(1, Rl.IsMouseButtonDown(MouseButton.Right));
        var wheel = Rl.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            io.AddMouseWheelEvent(wheel.X, wheel.Y);
        }

        foreach (var (raylib, imgui) in Keys)
        {
            io.AddKeyEvent(imgui, Rl.IsKeyDown(raylib));
        }

        io.AddKeyEvent(ImGuiKey.ModCtrl, Rl.IsKeyDown(KeyboardKey.LeftControl) || Rl.IsKeyDown(KeyboardKey.RightControl));
        io.AddKeyEvent(ImGuiKey.ModShift, Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift));
        io.AddKeyEvent(ImGuiKey.ModAlt, Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt));
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            io.AddInputCharacter((uint)c);
        }

        ImGui.NewFrame();
    }

    /// <summary>Ends the ImGui frame and draws it over what the frame holds so far.</summary>
    public void EndFrame()
    {
        ImGui.Render();
        Draw(ImGui.GetDrawData());
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Rl.UnloadTexture(_fontTexture);
        ImGui.DestroyContext(_context);
    }

    private static void Draw(ImDrawDataPtr data)
    {
        // Whatever the earlier layers batched goes out first, so the panel lies on top of it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdLists[n];
            var vertices = (ImDrawVert*)list.VtxBuffer.Data;
            var indices = (ushort*)list.IdxBuffer.Data;
            for (var c = 0; c < list.CmdBuffer.Size; c++)
            {
                var command = list.CmdBuffer[c];
                if (command.UserCallback != IntPtr.Zero || command.ElemCount == 0)
                {
                    continue;
                }

                var clip = command.ClipRect - new Vector4(data.DisplayPos, data.DisplayPos.X, data.DisplayPos.Y);
                var width = (int)(clip.Z - clip.X);
                var height = (int)(clip.W - clip.Y);
                if (width <= 0 || height <= 0)
                {
                    continue;
                }

                Rl.BeginScissorMode((int)clip.X, (int)clip.Y, width, height);
                Triangles(vertices + command.VtxOffset, indices + command.IdxOffset, (int)command.ElemCount, (uint)command.TextureId);
                Rl.EndScissorMode();
            }
        }

        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private static void Triangles(ImDrawVert* vertices, ushort* indices, int count, uint texture)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        for (var i = 0; i <= count - 3; i += 3)
        {
            // A full batch is drawn and a new one begun; it must carry on with the same texture.
            if (Rlgl.CheckRenderBatchLimit(3))
            {
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(texture);
            }

            Vertex(vertices[indices[i]]);
            Vertex(vertices[indices[i + 1]]);
            Vertex(vertices[indices[i + 2]]);
        }

        Rlgl.End();
    }

    private static void Vertex(in ImDrawVert vertex)
    {
        var colour = vertex.col;
        Rlgl.Color4ub((byte)colour, (byte)(colour >> 8), (byte)(colour >> 16), (byte)(colour >> 24));
        Rlgl.TexCoord2f(vertex.uv.X, vertex.uv.Y);
        Rlgl.Vertex2f(vertex.pos.X, vertex.pos.Y);
    }

    private void LoadFont(ImGuiIOPtr io, string? fontFile)
    {
        var face = fontFile is not null && File.Exists(fontFile) ? io.Fonts.AddFontFromFileTTF(fontFile, FONT_PIXELS * Scale) : default;
        if (face.NativePtr == null)
        {
            if (fontFile is not null)
            {
                EngineLog.Warning($"debug panel: cannot load the face {fontFile}; using ImGui's own");
            }

            io.Fonts.AddFontDefault();
            io.FontGlobalScale = Scale;
        }

        io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out var width, out var height, out _);
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _fontTexture = Rl.LoadTextureFromImage(image);
        Rl.SetTextureFilter(_fontTexture, TextureFilter.Bilinear);
        io.Fonts.SetTexID((IntPtr)_fontTexture.Id);
        io.Fonts.ClearTexData();
    }
}
