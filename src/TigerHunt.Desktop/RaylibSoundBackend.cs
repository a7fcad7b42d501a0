using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using TigerHunt.Engine.Audio;

namespace TigerHunt.Desktop;

/// Plays the audio system's voices on the audio device through one stream that the device pulls on its
/// own thread: the software mixer fills it, so loops wrap without a gap, one-shots sound to their last
/// sample and a frame that runs late never starves the device.
sealed unsafe class RaylibSoundBackend : ISoundBackend, IDisposable
{
    /// Samples per request of the device: about 23 ms, the latency the stream adds.
    const int BufferFrames = 512;

    // The device's callback carries no context, so the one open mixer is found here.
    static SoundMixer? playing;

    readonly AudioStream stream;

    RaylibSoundBackend(SoundMixer mixer, AudioStream stream)
    {
        Mixer = mixer;
        this.stream = stream;
    }

    public SoundMixer Mixer { get; }

    /// Opens the audio device; null when there is none (the game then runs silently).
    public static RaylibSoundBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Console.WriteLine("No audio device: sound is off.");
            return null;
        }
        var mixer = new SoundMixer(AudioClip.DefaultSampleRate);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 1);
        playing = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new RaylibSoundBackend(mixer, stream);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var mixer = playing;
        if (mixer == null) output.Clear();
        else mixer.Render(output);
    }

    public void Play(SoundVoice voice) => Mixer.Play(voice);
    public void Stop(SoundVoice voice) => Mixer.Stop(voice);
    public void SetVolume(SoundVoice voice, float volume) => Mixer.SetVolume(voice, volume);

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        playing = null;
        Raylib.CloseAudioDevice();
    }
}
