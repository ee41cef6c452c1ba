/*
 * Gives the audio tests a world without a device and lets them pull sound by hand. A test builds a
 * clip, wraps it in a source, starts it and reads the result through Mono. Successive Mono calls
 * continue from where the last one stopped, because they share the one mixer of the host's world.
 */
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Audio;

/// <summary>A headless world with its mixer, plus clips whose every sample is known.</summary>
internal sealed class AudioFixture
{
    public HeadlessHost Host { get; } = new();

    public AudioMixer Mixer => AudioMixer.For(Host.World);

    /// <summary>Sample k is k / length: a ramp, so a position in the clip can be read off a sample.</summary>
    public static AudioClip Ramp(int length, string name = "ramp")
    {
        var samples = new float[length];
        for (var k = 0; k < length; k++)
        {
            // Dividing by the length keeps the ramp below 1: with length 100 it runs from 0 to
            // 0.99.
            samples[k] = k / (float)length;
        }

        return new AudioClip(name, samples);
    }

    public static AudioClip Constant(float seconds, float level, string name = "dc")
    {
        // The cast drops any part sample, while Mono rounds to the nearest.
        var samples = new float[(int)(seconds * AudioClip.SampleRate)];
        Array.Fill(samples, level);
        return new AudioClip(name, samples);
    }

    public static AudioClip Sine(float frequency, float seconds, string name = "sine")
    {
        var samples = new float[(int)(seconds * AudioClip.SampleRate)];
        for (var k = 0; k < samples.Length; k++)
        {
            samples[k] = MathF.Sin(2f * MathF.PI * frequency * k / AudioClip.SampleRate);
        }

        return new AudioClip(name, samples);
    }

    /// <summary>
    /// The source is returned without being started, so a test can still change it before calling
    /// Play.
    /// </summary>
    public AudioSource Source(AudioClip? clip = null, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        var source = Host.Scene.Create(clip?.Name ?? "source").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = loop;
        return source;
    }

    public float[] Mono(double seconds)
    {
        var buffer = new float[(int)Math.Round(seconds * AudioClip.SampleRate)];
        // One channel, so each buffer element is one frame.
        Mixer.Mix(buffer, 1);
        return buffer;
    }

    public float[] Mono(int frames)
    {
        var buffer = new float[frames];
        Mixer.Mix(buffer, 1);
        return buffer;
    }

    public SceneObject Object(string name) => Host.Scene.Create(name);
}
