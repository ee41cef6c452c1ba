namespace Redline.Engine.Diagnostics;

/// <summary>
/// The switch behind the game's own logger: the game's lines reach the engine log only
/// when the build has the debug options panel enabled.
/// </summary>
public static class GameLog
{
    public static bool Enabled { get; set; }

    public static void Log(string message)
    {
        if (Enabled)
        {
            EngineLog.Info(message);
        }
    }
}
