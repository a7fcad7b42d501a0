namespace TigerHunt.Engine.Audio;

/// What makes voices audible (the window's audio device). The audio system tells it when a voice
/// starts, stops and changes volume; without a backend the game runs silently with the same timing.
public interface ISoundBackend
{
    void Play(SoundVoice voice);
    void Stop(SoundVoice voice);
    void SetVolume(SoundVoice voice, float volume);
}
