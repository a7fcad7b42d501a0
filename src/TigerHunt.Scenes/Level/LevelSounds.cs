using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Scenes;

namespace TigerHunt.Scenes.Level;

/// The level scene's sound objects: the button click, the background music, the repeated roar, the
/// tiger's attack voice, the checkpoint ding, and the clips of the levels' objectives and intros.
public static class LevelSounds
{
    public sealed record Result(AudioSource Click, SceneObject Music, AudioSource MusicSource, SceneObject Roar, AudioSource RoarSource,
        SceneObject TigerSound, AudioSource Checkpoint, AudioClip[] ObjectiveClips, AudioClip[] PreyCries, AudioClip TigerClip);

    /// The pitch of each level's prey cry, by level (goat, cow, horse, deer, zebra, gorilla, tiger, dinosaur).
    static readonly float[] PreyPitch = { 1.6f, 0.8f, 1.0f, 1.4f, 1.2f, 0.6f, 0.7f, 0.45f };

    public static Result Build(SceneBuilder b)
    {
        var sounds = b.Object("Sounds");
        var click = b.Object("ButtonSound", sounds).Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.ButtonClick); a.Volume = 0.7f; });
        var music = b.Object("BackgroundMusic", sounds);
        var musicSource = music.Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.GameMusic); a.Loop = true; a.PlayOnEnable = true; a.Volume = 0.4f; });
        var roar = b.Object("Roar", sounds, active: false);
        var roarSource = roar.Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.Roar); a.PlayOnEnable = true; a.Volume = 0.9f; });
        var tigerSound = b.Object("TigerSound", sounds, active: false);
        tigerSound.Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.Bite); a.PlayOnEnable = true; a.Volume = 0.9f; });
        var ding = b.Object("CheckpointSound", sounds).Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.Coin); a.Volume = 0.7f; });
        // Each objective opens with a short sting: the success chord for the first level, the roar for the rest.
        var objectiveClips = Enumerable.Range(0, 8).Select(i => i == 0 ? ClipSynth.Named(ClipSynth.Success) : ClipSynth.Named(ClipSynth.Roar)).ToArray();
        var cries = PreyPitch.Select((p, i) => ClipSynth.Cry("Level prey " + i, p)).ToArray();
        return new Result(click, music, musicSource, roar, roarSource, tigerSound, ding, objectiveClips, cries, ClipSynth.Named(ClipSynth.Roar));
    }
}
