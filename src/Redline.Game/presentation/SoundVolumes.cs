using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;

/// <summary>
/// The player's three volumes, 0 … 1 and stored: the master volume scales everything, the music volume the menu
/// music and the effects volume every cue, the engine and the tyres. A stored value that is not a number in
/// range (an edited or damaged store) is logged once and replaced by full volume.
/// </summary>
public static class SoundVolumes
{
    public const string MASTER_VOLUME_KEY = "master_volume";
    public const string MUSIC_VOLUME_KEY = "music_volume";
    public const string EFFECTS_VOLUME_KEY = "effects_volume";
    public const float DEFAULT_VOLUME = 1f;

    public static float Read(KeyValueStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        var value = store.GetFloat(key, DEFAULT_VOLUME);
        if (float.IsFinite(value) && value is >= 0f and <= 1f)
        {
            return value;
        }

        EngineLog.Warning($"Settings: the stored {key} {value} is not a volume from 0 to 1; using {DEFAULT_VOLUME}");
        store.SetFloat(key, DEFAULT_VOLUME);
        return DEFAULT_VOLUME;
    }

    public static void Write(KeyValueStore store, string key, float value)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetFloat(key, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DEFAULT_VOLUME);
    }
}
