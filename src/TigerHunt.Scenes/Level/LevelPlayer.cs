/*
 * Assembles the playable tiger, its cameras and its particle effects, and returns the pieces in
 * one record for LevelScene to wire up. The body and animator are created before the two
 * controllers that share them, and the camera object before the movement kit, which takes its
 * transform. The follow camera in turn targets the player, so each refers to the other.
 * AttackEffectObjects hangs the effects, all inactive, under the player and hands them to the
 * components that hold them.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.Level;

/// The player's tiger with its movement kit, attack effects and water splash, and the cameras: the main
/// follow camera (tagged "MainCamera") and the overview camera above it.
public static class LevelPlayer
{
    public sealed record Result(SceneObject Player, TigerModel Tiger, AnimalController Kit, Animator Animator, RigidBody Body,
        Player_movement_controller Attack, AttackParticles Effects, SceneObject CameraObject, Camera MainCamera, FollowCamera Follow,
        SceneObject OverviewCamera, Transform OverviewTarget);

    public static Result Build(SceneBuilder b, SceneObject snow)
    {
        var tiger = TigerModel.Build(b, "Player", Skins.Material(0));
        var player = tiger.Root;
        player.Tag = Tags.Animal;
        player.Transform.Position = LevelTerrain.In(0, 0f, -30f);
        // Kinematic and without gravity, so physics does not push or drop the tiger; its motion
        // has to come from code.
        var body = player.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        player.Add<CapsuleCollider>(c => { c.Radius = 0.7f; c.Height = 2.6f; c.Center = new Vector3(0, 1.1f, 0); });
        var animator = player.Add<Animator>(a => a.Controller = TigerModel.PlayerController());
        tiger.AddPoseDriver(animator);
        player.Add<AudioSource>(a => a.Volume = 0.8f);

        var camObj = b.Object("Main Camera", tag: Tags.MainCamera);
        camObj.Transform.Position = player.Transform.Position + new Vector3(0, 5, -9);
        var mainCam = camObj.Add<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 320f; c.Depth = 0; });
        var follow = camObj.Add<FollowCamera>(f => { f.target = player.Transform; f.distance = 9.5f; f.height = 2.4f; f.UpperPitchLimit = 55f; f.LowerPitchLimit = -8f; });
        var overview = b.Object("OverviewCamera", camObj, active: false);
        // The angle is local, so it adds to the main camera's pitch: with that at 20 degrees, this
        // view is at 52.
        overview.Transform.LocalEulerAngles = new Vector3(32f, 0, 0);
        overview.Add<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 400f; c.Depth = 5; });
        var overviewTarget = b.Object("OverviewTarget", camObj);
        // Lies 35 up and 35 back in the camera's own frame, so it moves and turns with the camera,
        // about 49.5 units away.
        overviewTarget.Transform.LocalPosition = new Vector3(0f, 35f, -35f);
        // Reparenting comes first because the offset below is relative to the new parent. With it
        // the snow stays 14 above and 10 ahead of the camera wherever the player goes.
        snow.SetParent(camObj, keepWorld: false);
        snow.Transform.LocalPosition = new Vector3(0, 14f, 10f);

        var kit = player.Add<AnimalController>(k => { k.animator = animator; k.body = body; k.cameraTransform = camObj.Transform; });
        var attack = player.Add<Player_movement_controller>(p => { p.animator = animator; p.rb = body; });
        var effects = AttackEffectObjects(b, player);
        return new Result(player, tiger, kit, animator, body, attack, effects, camObj, mainCam, follow, overview, overviewTarget.Transform);
    }

    /// The attack effects under the player: front spikes, sword splash, two fire stones, landing dust,
    /// coin particles (which the checkpoints play), and the water splash.
    static AttackParticles AttackEffectObjects(SceneBuilder b, SceneObject player)
    {
        var effects = b.Object("AttackEffects", player);
        // Each effect starts inactive at an offset from the player's origin, with +Z as forward,
        // and look sets its particle values. Nothing shows until a holder of the object activates
        // it.
        SceneObject Effect(string name, Vector3 at, Action<ParticleEffect> look)
        {
            var o = b.Object(name, effects, active: false);
            o.Transform.LocalPosition = at;
            o.Add(look);
            return o;
        }
        var spikes = Effect("FrontSpikes", new Vector3(0, 0, 3.2f), p =>
        {
            p.Count = 60; p.Lifetime = 0.9f; p.Speed = 5f; p.Spread = 50f; p.EmitRadius = 1.5f; p.Gravity = 6f;
            p.Size = 0.22f; p.EndSize = 0.3f; p.Color = Color.FromHex(0xE6F8FF); p.EndColor = Color.FromHex(0x6FC8FF).WithAlpha(0f);
        });
        // The cone shares the object with the particles, so activating or hiding it affects both.
        spikes.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cone(0.9f, 2.4f, 6); r.SharedMaterial = new Material("Ice spikes", Color.FromHex(0x9FE3FF)); });
        var splash = Effect("SwordSplash", new Vector3(0, 1.1f, 1.9f), p =>
        {
            p.Count = 36; p.Lifetime = 0.35f; p.Speed = 7f; p.Spread = 65f; p.Size = 0.14f; p.EndSize = 0.05f;
            p.Color = Color.FromHex(0xFFFFFF); p.EndColor = Color.FromHex(0xFFE08A).WithAlpha(0f);
        });
        // One delegate configures both fire stones, so a change here alters the two alike. It
        // loops, so the fire goes on until the object is switched off.
        Action<ParticleEffect> fire = p =>
        {
            p.Loop = true; p.Count = 60; p.Duration = 0.5f; p.Lifetime = 0.8f; p.Speed = 3.5f; p.Spread = 30f; p.EmitRadius = 0.9f;
            p.Size = 0.35f; p.EndSize = 2.2f; p.Color = Color.FromHex(0xFFC02A); p.EndColor = Color.FromHex(0xC8200A).WithAlpha(0f);
        };
        var fire2 = Effect("FireStone2", new Vector3(-1.2f, 0.7f, 4.2f), fire);
        var fire1 = Effect("FireStone1", new Vector3(1.4f, 0.7f, 5.6f), fire);
        var land = Effect("LandDust", new Vector3(0, 0.15f, 0), p =>
        {
            p.Count = 40; p.Lifetime = 0.6f; p.Speed = 3.5f; p.Spread = 88f; p.EmitRadius = 0.8f;
            p.Size = 0.3f; p.EndSize = 2.5f; p.Color = Color.FromHex(0xC9B08A); p.EndColor = Color.FromHex(0xC9B08A).WithAlpha(0f);
        });
        // The end colour has no zero alpha, unlike the other effects here, so the coins do not
        // fade out by colour.
        var coins = Effect("CoinsParticles", new Vector3(0, 2.2f, 0), p =>
        {
            p.Count = 40; p.Lifetime = 1f; p.Speed = 4.5f; p.Spread = 35f; p.Gravity = 7f;
            p.Size = 0.22f; p.EndSize = 0.8f; p.Color = Color.FromHex(0xFFD23A); p.EndColor = Color.FromHex(0xFFF2A0);
        });
        var water = Effect("WaterSplash", new Vector3(0, 0.3f, 0), p =>
        {
            p.Count = 50; p.Lifetime = 0.8f; p.Speed = 5f; p.Spread = 35f; p.Gravity = 9f; p.EmitRadius = 0.6f;
            p.Size = 0.2f; p.EndSize = 0.5f; p.Color = Color.FromHex(0xDDF3FF); p.EndColor = Color.FromHex(0x6FB6E8).WithAlpha(0f);
        });
        // The splash goes to WaterParticles and not to the attack set below, wrapped in a
        // one-element array because wParticles takes several.
        player.Add<WaterParticles>(w => { w.wParticles = new[] { water }; w.waterClip = ClipSynth.Named(ClipSynth.Splash); });
        return player.Add<AttackParticles>(a =>
        {
            a.landParticles = land; a.frontSpikeAttack = spikes; a.swardSplash = splash;
            a.fireStone1 = fire1; a.fireStone2 = fire2; a.CoinsParticles = coins;
        });
    }
}
