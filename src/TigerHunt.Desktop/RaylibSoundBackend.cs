using System.Runtime.InteropServices;
using Raylib_cs;
using TigerHunt.Engine.Audio;

namespace TigerHunt.Desktop;

/// Plays the audio system's voices on the audio device. Each clip is uploaded once; every voice plays
/// on an alias of it, so one clip can sound several times over itself. Looping voices are restarted
/// when they run out (raylib sounds do not loop by themselves).
sealed unsafe class RaylibSoundBackend : ISoundBackend, IDisposable
{
    sealed class Uploaded
    {
        public Sound Sound;
        public readonly Stack<Sound> FreeAliases = new();
    }

    sealed class Playing
    {
        public Sound Alias;
        public Uploaded Owner = null!;
    }

    readonly Dictionary<AudioClip, Uploaded> clips = new(ReferenceEqualityComparer.Instance);
    readonly List<SoundVoice> looping = new();

    /// Opens the audio device; null when there is none (the game then runs silently).
    public static RaylibSoundBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibSoundBackend();
        Console.WriteLine("No audio device: sound is off.");
        return null;
    }

    Uploaded Get(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var u)) return u;
        var handle = GCHandle.Alloc(clip.Samples, GCHandleType.Pinned);
        try
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1,
                Data = (void*)handle.AddrOfPinnedObject(),
            };
            u = new Uploaded { Sound = Raylib.LoadSoundFromWave(wave) };
        }
        finally { handle.Free(); }
        clips[clip] = u;
        return u;
    }

    /// Uploads the clips ahead of their first play.
    public void Prepare(IEnumerable<AudioClip> all) { foreach (var c in all) Get(c); }

    public void Play(SoundVoice voice)
    {
        var u = Get(voice.Clip);
        var alias = u.FreeAliases.Count > 0 ? u.FreeAliases.Pop() : Raylib.LoadSoundAlias(u.Sound);
        voice.BackendData = new Playing { Alias = alias, Owner = u };
        Raylib.SetSoundVolume(alias, voice.Volume);
        Raylib.PlaySound(alias);
        if (voice.Loop) looping.Add(voice);
    }

    public void Stop(SoundVoice voice)
    {
        if (voice.BackendData is not Playing p) return;
        Raylib.StopSound(p.Alias);
        p.Owner.FreeAliases.Push(p.Alias);
        voice.BackendData = null;
        looping.Remove(voice);
    }

    public void SetVolume(SoundVoice voice, float volume)
    {
        if (voice.BackendData is Playing p) Raylib.SetSoundVolume(p.Alias, volume);
    }

    /// Once a frame: restarts looping voices that reached their end.
    public void Tick()
    {
        foreach (var v in looping)
            if (v.BackendData is Playing p && !Raylib.IsSoundPlaying(p.Alias)) Raylib.PlaySound(p.Alias);
    }

    public void Dispose()
    {
        foreach (var u in clips.Values)
        {
            while (u.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(u.FreeAliases.Pop());
            Raylib.UnloadSound(u.Sound);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
