using Raylib_cs;
using Redline.Engine.Audio;
using Redline.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Audio;

/// <summary>
/// Plays a world's mix through raylib's audio device: one stereo 32-bit float stream at 44.1 kHz, fed on the
/// main thread. Attach it as the mixer's <see cref="AudioMixer.Output"/>; the mixer calls <see cref="Pump"/>
/// once per frame after LateUpdate, which refills each sub-buffer raylib has finished with. The mix never runs
/// more than two buffers ahead of the frames' real time, so the audio clock keeps pace with the game even on a
/// device that drains as fast as it is fed (the null ALSA device). Without a device it logs one line and acts
/// like a silent output, so playback still advances with time. It opens the device if nobody has, and closes it
/// on Dispose if it opened it. Nothing here allocates per frame.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// Frames per sub-buffer (about 46 ms). raylib raises a stream's sub-buffer to the device period (1440 frames
    /// on this machine's null device) and pads a shorter write with silence, so this stays above common periods.
    /// </summary>
    public const int BufferFrames = 2048;

    private const int Channels = 2;

    // raylib double-buffers a stream, so one frame never has more than two buffers to refill.
    private const int MaxQueuedBuffers = 2;

    private readonly float[] _buffer = new float[BufferFrames * Channels];
    private readonly bool _ownsDevice;
    private AudioStream _stream;
    private double _budgetFrames = MaxQueuedBuffers * BufferFrames;
    private bool _disposed;

    public RaylibAudioOutput()
    {
        if (!Rl.IsAudioDeviceReady())
        {
            Rl.InitAudioDevice();
            _ownsDevice = Rl.IsAudioDeviceReady();
        }

        if (!Rl.IsAudioDeviceReady())
        {
            EngineLog.Warning("audio device unavailable; running silent");
            return;
        }

        Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Rl.LoadAudioStream(AudioClip.SampleRate, 32, Channels);
        if (!Rl.IsAudioStreamValid(_stream))
        {
            EngineLog.Warning("audio device unavailable; running silent");
            CloseOwnedDevice();
            return;
        }

        Rl.PlayAudioStream(_stream);
        IsAudible = true;
        EngineLog.Info($"audio device started ({AudioClip.SampleRate} Hz stereo, {BufferFrames}-frame buffers)");
    }

    public bool IsAudible { get; private set; }

    /// <summary>Clips started through this output (Play and PlayOneShot), for the exit summary and the debug panel.</summary>
    public int ClipsStarted { get; private set; }

    /// <summary>Frames handed to the device so far.</summary>
    public long FramesStreamed { get; private set; }

    public void ClipStarted(in PlayedClip clip) => ClipsStarted++;

    public void Pump(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (!IsAudible)
        {
            mixer.AdvanceByFrameTime();
            return;
        }

        _budgetFrames = Math.Min(_budgetFrames + (mixer.FrameDeltaTime * (double)AudioClip.SampleRate), MaxQueuedBuffers * BufferFrames);
        for (var i = 0; i < MaxQueuedBuffers && _budgetFrames >= BufferFrames && Rl.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Mix(_buffer, Channels);
            fixed (float* samples = _buffer)
            {
                Rl.UpdateAudioStream(_stream, samples, BufferFrames);
            }

            _budgetFrames -= BufferFrames;
            FramesStreamed += BufferFrames;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (IsAudible)
        {
            Rl.StopAudioStream(_stream);
            Rl.UnloadAudioStream(_stream);
            IsAudible = false;
            EngineLog.Info($"audio: {ClipsStarted} clips started, {FramesStreamed} frames streamed");
        }

        CloseOwnedDevice();
    }

    private void CloseOwnedDevice()
    {
        if (_ownsDevice && Rl.IsAudioDeviceReady())
        {
            Rl.CloseAudioDevice();
        }
    }
}
