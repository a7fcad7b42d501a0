using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Scenes;

namespace TigerHunt.Scenes.Runner;

/// The runner's sounds: the button click, the running loop (silenced at the finish), the music and the
/// background sounds, and the tiger's fight roar.
public static class RunnerSounds
{
    public sealed record Result(AudioSource Click, AudioSource RunningLoop, AudioSource Music, SceneObject Background, SceneObject TigerSound);

    public static Result Build(SceneBuilder b)
    {
        var root = b.Object("Sounds");
        var click = b.Object("ButtonSound", root).Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.ButtonClick); a.Volume = 0.7f; });
        var running = b.Object("RunningLoop", root).Add<AudioSource>(a =>
        {
            a.Clip = ClipSynth.Noise("Paws on dirt", 0.6f, 0.25f, 0.25f, seed: 17); a.Loop = true; a.PlayOnEnable = true; a.Volume = 0.35f;
        });
        var music = b.Object("Music", root).Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.GameMusic); a.Loop = true; a.PlayOnEnable = true; a.Volume = 0.5f; });
        var background = b.Object("BackgroundSounds", root);
        background.Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.Ambience); a.Loop = true; a.PlayOnEnable = true; a.Volume = 0.3f; });
        var roar = b.Object("TigerSound", root, active: false);
        roar.Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.Roar); a.PlayOnEnable = true; a.Volume = 0.9f; });
        return new Result(click, running, music, background, roar);
    }
}
