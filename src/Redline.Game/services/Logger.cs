using Redline.Engine.Core;
using Redline.Engine.Diagnostics;

/// <summary>
/// The game's own log lines: they reach the engine log only when the running world's build has the
/// debug options panel (--debug), and are dropped on a thread that runs no world.
/// </summary>
public static class Logger
{
    public static void Log(string message)
    {
        if (World.Current is { } world && GameContext.For(world).DebugOptions.Enabled)
        {
            EngineLog.Info(message);
        }
    }
}
