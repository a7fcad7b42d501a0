using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.FrontEnd;

namespace TigerHunt.Scenes.Runner;

/// The runner's sounds: the button click, the running loop (silenced at the finish), the music playlist and the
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
        var musicObject = b.Object("Music", root);
        var music = musicObject.Add<AudioSource>(a => a.Volume = 0.5f);
        // The playlist's first enable plays clip 0 and its start at once clip 1: the run begins with the
        // game music, and the two tunes take turns after it.
        musicObject.Add<Sounds_shuffel>(p =>
        {
            p.runnerScene = true;
            p.clips = new[] { ClipSynth.Named(ClipSynth.MenuMusic), ClipSynth.Named(ClipSynth.GameMusic) };
        });
        var background = b.Object("BackgroundSounds", root);
        background.Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.Ambience); a.Loop = true; a.PlayOnEnable = true; a.Volume = 0.3f; });
        var roar = b.Object("TigerSound", root, active: false);
        roar.Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.Roar); a.PlayOnEnable = true; a.Volume = 0.9f; });
        return new Result(click, running, music, background, roar);
    }
}
