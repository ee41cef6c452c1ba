using System.Numerics;
using System.Reflection;
using ImGuiNET;
using Raylib_cs;
using Redline.Engine.Core;
using Redline.Engine.Debugging;
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Debug;

/// <summary>
/// The debug options panel: the last layer of a --debug window's frame. F1 opens and closes it; open, it lists an
/// options object's fields and buttons by category through ImGui, and a change goes to the option at once. Closed,
/// a frame costs one key test and allocates nothing; ImGui is not started until the panel first opens.
/// </summary>
public sealed class DebugOptionsPanel : IRenderer, IDisposable
{
    public const string TITLE = "Debug options";

    private readonly Func<DebugOptionSet?> _options;
    private readonly string? _fontFile;
    private ImGuiRenderer? _imgui;
    private DebugOptionSet? _shown;
    private string[] _ids = [];
    private string[][] _choices = [];
    private bool _open;
    private bool _unavailable;

    /// <param name="options">The options to show; asked each time the panel opens, null while there are none yet.</param>
    /// <param name="fontFile">The face the panel writes in.</param>
    public DebugOptionsPanel(Func<DebugOptionSet?> options, string? fontFile)
    {
        _options = options;
        _fontFile = fontFile;
    }

    public bool IsOpen => _open;

    /// <summary>Whether the pointer belongs to the panel rather than the game.</summary>
    public bool WantsPointer => _open && _imgui is { WantsMouse: true };

    /// <summary>Whether the keyboard belongs to the panel rather than the game.</summary>
    public bool WantsKeyboard => _open && _imgui is { WantsKeyboard: true };

    public void Open()
    {
        if (!_open)
        {
            _open = true;
            EngineLog.Info("debug panel: opened");
        }
    }

    public void Close()
    {
        if (_open)
        {
            _open = false;
            EngineLog.Info("debug panel: closed");
        }
    }

    public void Render(World world)
    {
        if (Rl.IsKeyPressed(KeyboardKey.F1) && !_unavailable)
        {
            if (_open)
            {
                Close();
            }
            else
            {
                Open();
            }
        }

        if (!_open)
        {
            return;
        }

        if (_imgui is null && !TryStartImGui())
        {
            return;
        }

        _imgui!.BeginFrame(world.Time.UnscaledDeltaTime);
        Draw();
        _imgui.EndFrame();
    }

    public void Dispose() => _imgui?.Dispose();

    /// <summary>Starts ImGui on first use; without its native library the panel says so once and stays closed.</summary>
    private bool TryStartImGui()
    {
        try
        {
            _imgui = new ImGuiRenderer(_fontFile);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            EngineLog.Warning($"debug panel: ImGui cannot start here ({e.GetBaseException().Message}); the panel is unavailable");
            _unavailable = true;
            Close();
            return false;
        }
    }

    private void Draw()
    {
        var options = _options();
        if (options != _shown && options is not null)
        {
            Prepare(options);
        }

        var scale = _imgui!.Scale;
        var screen = ImGui.GetIO().DisplaySize;
        ImGui.SetNextWindowPos(new Vector2(12f * scale, 48f * scale), ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowSize(new Vector2(Math.Min(screen.X - (24f * scale), 500f * scale), screen.Y * 0.7f), ImGuiCond.FirstUseEver);
        var open = true;
        if (ImGui.Begin(TITLE, ref open))
        {
            ImGui.TextDisabled("F1 closes this panel");
            if (_shown is null)
            {
                ImGui.TextUnformatted("The game has not started yet.");
            }
            else
            {
                DrawOptions(_shown);
            }
        }

        ImGui.End();
        if (!open)
        {
            Close();
        }
    }

    private void Prepare(DebugOptionSet options)
    {
        _shown = options;
        _ids = [.. options.Options.Select(o => $"{o.Label}##{o.Name}")];
        _choices = [.. options.Options.Select(o => o.ChoiceNames.ToArray())];
    }

    private void DrawOptions(DebugOptionSet options)
    {
        // Fields take a little under half the width, so the longest labels still fit beside them.
        ImGui.PushItemWidth(ImGui.GetContentRegionAvail().X * 0.42f);
        foreach (var category in options.Categories)
        {
            if (!ImGui.CollapsingHeader(category, ImGuiTreeNodeFlags.DefaultOpen))
            {
                continue;
            }

            for (var i = 0; i < options.Options.Count; i++)
            {
                var option = options.Options[i];
                if (option.Category == category)
                {
                    DrawOption(option, _ids[i], _choices[i]);
                }
            }
        }

        ImGui.PopItemWidth();
    }

    private static void DrawOption(DebugOption option, string id, string[] choices)
    {
        try
        {
            switch (option.Kind)
            {
                case DebugOptionKind.Button:
                    if (ImGui.Button(id))
                    {
                        option.Press();
                    }

                    break;
                case DebugOptionKind.Toggle:
                    {
                        var value = (bool)option.Value!;
                        if (ImGui.Checkbox(id, ref value))
                        {
                            option.Set(value);
                        }

                        break;
                    }

                case DebugOptionKind.WholeNumber:
                    {
                        var value = (int)option.Value!;
                        var step = (int)option.Step;
                        if (ImGui.InputInt(id, ref value, step, step * 10))
                        {
                            option.Set(value);
                        }

                        break;
                    }

                case DebugOptionKind.Number:
                    {
                        var value = (float)option.Value!;
                        var step = (float)option.Step;
                        if (ImGui.InputFloat(id, ref value, step, step * 10f, "%.2f"))
                        {
                            option.Set(value);
                        }

                        break;
                    }

                case DebugOptionKind.Choice:
                    {
                        var current = option.Value;
                        var index = 0;
                        for (var i = 0; i < option.ChoiceValues.Count; i++)
                        {
                            if (option.ChoiceValues[i].Equals(current))
                            {
                                index = i;
                            }
                        }

                        if (ImGui.Combo(id, ref index, choices, choices.Length))
                        {
                            option.Set(option.ChoiceValues[index]);
                        }

                        break;
                    }
            }
        }
        catch (TargetInvocationException e)
        {
            EngineLog.Error($"debug panel: {option.Name} failed: {e.InnerException ?? e}");
        }
    }
}
