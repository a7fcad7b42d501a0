/*
 * Puts the runner level together: Build calls one builder per feature, keeps what they return, and
 * then stores those references in the fields of two game components, the TigerRunner on the tiger
 * and the gameManager_Raccer. Both components are made early because FightEffects and the HUD take
 * them as arguments. The assignments that follow read the builders' results, so a new feature has
 * to be built before it is wired there. FightEffects and its helper Burst make the fight particles
 * as inactive children of the tiger and hand them to the runner.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.Runner;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.Runner;

/// The runner: a 700-unit road of gate animals, pickups and competitors, the finish and the boss arena,
/// the running tiger with its cubs and cameras, the manager and the interface. Each room builds one
/// feature from what the earlier rooms returned.
public static class RunnerScene
{
    public static void Build(SceneBuilder b)
    {
        var gm = b.Object("GameManager").Add<gameManager_Raccer>();
        var track = RunnerTrack.Environment(b);
        var player = RunnerPlayer.Tiger(b);
        var r = player.Runner;
        var sounds = RunnerSounds.Build(b);
        var gates = RunnerGates.Place(b, RunnerPictures.Sign(UiKit.Green, up: true), RunnerPictures.Sign(UiKit.Red, up: false));
        var bosses = RunnerBosses.Build(b);
        var competitors = RunnerCompetitors.Place(b);
        RunnerCompetitors.Pickups(b);
        FightEffects(b, r);
        // The HUD gets r and gm before the assignments below, so here it can keep the references,
        // but this method has not yet filled fields such as r.animals and gm.soundFx.
        RunnerHud.Build(new UiKit(b), r, gm, RunnerBosses.All);

        r.FinishOb = track.Finish;
        r.animals = gates.Animals;
        r.boss = bosses.Bosses;
        r.bosspanels = bosses.Pictures;
        r.TigerSound = sounds.TigerSound;
        r.objectsToclose.Add(competitors);
        r.objectsToclose.Add(gates.Root);
        // With FightSpot at z 726 this gives (10, 5.5, 720). The rotation reads the value back, so
        // the position must be set first; it looks at the midpoint of the two spots raised by 1.8,
        // (0, 1.8, 731.5).
        r.CamPosition = RunnerTrack.FightSpot + new Vector3(10f, 5.5f, -6f);
        r.CamRotation = MathUtil.ToEuler(MathUtil.LookRotation(
            (RunnerTrack.FightSpot + RunnerTrack.BossSpot) / 2f + new Vector3(0, 1.8f, 0) - r.CamPosition));

        // The list's order is click, boost, running loop, lose. EffectSounds yields the boost
        // source and then the lose source, so Take(1) and Skip(1) put one on each side of the
        // loop, which lands at index 2.
        gm.soundFx = new List<Engine.Audio.AudioSource> { sounds.Click };
        gm.soundFx.AddRange(RunnerPlayer.EffectSounds(r).Take(1));
        gm.soundFx.Add(sounds.RunningLoop);
        gm.soundFx.AddRange(RunnerPlayer.EffectSounds(r).Skip(1));
        gm.MusicFx = sounds.Music;
        gm.bg_sounds = sounds.Background;
        gm.tiger_materials = Skins.All().ToList();
        gm.tiger_skin = player.Tiger.Body;
        gm.child1_skin = player.Cub1.Body;
        gm.child2_skin = player.Cub2.Body;
        gm.totalGlassesObjects = player.Tiger.Glasses;
        gm.totalCapsObjects = player.Tiger.Caps;
        gm.totalShoesObjects1 = player.Tiger.Shoes[0];
        gm.totalShoesObjects2 = player.Tiger.Shoes[1];
        gm.totalShoesObjects3 = player.Tiger.Shoes[2];
        gm.totalShoesObjects4 = player.Tiger.Shoes[3];
        gm.ShirtsObject = player.Tiger.Shirt;
        gm.totalSkins = player.Tiger.ShirtMaterials;
    }

    /// The tiger's fight effects: claws of light while it fights, a golden shower when it wins, and the
    /// effects of a win or a loss, one of three picked at random.
    static void FightEffects(SceneBuilder b, TigerRunner r)
    {
        var tiger = r.Owner;
        r.AttackParticles = Burst(b, tiger, "AttackParticles", new Vector3(0, 1.2f, 1.4f), Color.FromHex(0xFFF1B0), Color.FromHex(0xFF7A1A), loop: true, speed: 5f, spread: 35f);
        r.winPart = Burst(b, tiger, "WinPart", new Vector3(0, 4f, 0), Color.FromHex(0xFFD23A), Color.FromHex(0xFFF6C0), loop: true, speed: 2f, spread: 180f, gravity: 2f);
        var win = new[] { 0x7CFF6A, 0xFFE04A, 0x4AD8FF };
        var fail = new[] { 0x6A6A6A, 0x8A1A10, 0x3A2A4A };
        for (int i = 0; i < 3; i++)
        {
            r.TigerWinParticles.Add(Burst(b, tiger, "WinParticles" + i, new Vector3(0, 1.5f, 0), Color.FromHex((uint)win[i]), Color.FromHex(0xFFFFFF), loop: true, speed: 6f, spread: 60f, gravity: 4f));
            r.TigerFailParticle.Add(Burst(b, tiger, "FailParticles" + i, new Vector3(0, 0.6f, 0), Color.FromHex((uint)fail[i]), Color.FromHex(0x202020), loop: true, speed: 1.5f, spread: 90f, gravity: -1.5f));
        }
        var points = b.Object("PlayerPoints");
        r.playerPoints = points.Transform;
    }

    /// <summary>
    /// Made inactive, so nothing shows until the object is turned on. The end colour's alpha is
    /// forced to 0, so the sparks fade out as they age.
    /// </summary>
    static SceneObject Burst(SceneBuilder b, SceneObject parent, string name, Vector3 at, Color from, Color to, bool loop, float speed, float spread, float gravity = 0f)
    {
        var o = b.Object(name, parent, active: false);
        o.Transform.LocalPosition = at;
        o.Add<ParticleEffect>(p =>
        {
            p.Loop = loop; p.Count = 50; p.Duration = 0.6f; p.Lifetime = 1f; p.Speed = speed; p.Spread = spread; p.Gravity = gravity;
            p.EmitRadius = 0.6f; p.Size = 0.22f; p.EndSize = 0.06f; p.Color = from; p.EndColor = to.WithAlpha(0f);
        });
        return o;
    }
}
