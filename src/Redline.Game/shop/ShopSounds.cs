namespace ShopSystem;

/// <summary>The shop's one way to play a cue: full volume, never looped, repeats allowed.</summary>
public static class ShopSounds
{
    public static void Play(AudioSystem.AudioType type) => AudioSystem.Instance?.PlayClipByType(type, 1f, false, false);
}
