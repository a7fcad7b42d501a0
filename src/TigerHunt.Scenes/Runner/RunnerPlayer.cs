using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.Runner;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.Runner;

/// The running tiger with its cubs and effects, and the two cameras' follow components.
public static class RunnerPlayer
{
    public const float InitialSpeed = 9f, SpeedIncreaser = 1.5f, RotateSpeed = 4f;
    /// The three start points. With three bosses the runs against the first two start at points 0 and 1,
    /// and the run against the last boss starts where the scene puts the tiger.
    public static readonly Vector3 SceneStart = new(0f, 0f, 0f);
    public static readonly Vector3[] StartPoints = { new(-2.5f, 0f, 0f), new(2.5f, 0f, 0f), new(0f, 0f, -4f) };
    public static readonly Vector3 CameraOffset = new(0f, 6f, -9f);

    public sealed record Result(TigerRunner Runner, TigerModel Tiger, TigerModel Cub1, TigerModel Cub2, Camera MainCamera);

    public static Result Tiger(SceneBuilder b)
    {
        var tiger = TigerModel.Build(b, "Tiger", Skins.Material(0));
        var player = tiger.Root;
        player.Tag = Tags.Animal;
        player.Transform.Position = SceneStart;
        player.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        player.Add<CapsuleCollider>(c => { c.Radius = 0.7f; c.Height = 2.6f; c.Center = new Vector3(0, 1.1f, 0); });
        var animator = player.Add<Animator>(a => a.Controller = Controller());
        tiger.AddPoseDriver(animator);
        // Before the camera's follow, so that the camera sees the kept position.
        var bounds = player.Add<RoadBounds>(k => k.halfWidth = RunnerTrack.RoadHalfWidth - 0.8f);

        // The ground shadow stays in line with the model's first part (its body); the cubs are later children.
        var shadow = b.Object("Shadow", player);
        shadow.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        shadow.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder(1.1f, 0.02f, 16); r.SharedMaterial = new Material("Shadow", new Color(0f, 0f, 0f, 0.35f)) { Lit = false }; });
        shadow.Transform.LocalScale = new Vector3(0.9f, 1f, 1.6f);
        shadow.Add<CameraFollow>(f => f.offset = new Vector3(0, 0.06f, 0));

        var cub1 = Cub(b, player, "Cub1", new Vector3(-1.5f, 0, -2.3f));
        var cub2 = Cub(b, player, "Cub2", new Vector3(1.5f, 0, -2.3f));

        var starts = b.Object("StartPoints");
        var points = StartPoints.Select((p, i) =>
        {
            var o = b.Object("Start" + i, starts);
            o.Transform.Position = p;
            return o.Transform;
        }).ToArray();

        var boost = Effect(b, player, "BoostFX", Color.FromHex(0x7CFF6A), Color.FromHex(0xFFF36A), ClipSynth.Named(ClipSynth.Coin));
        var lose = Effect(b, player, "LoseFx", Color.FromHex(0xFF3A2A), Color.FromHex(0x6A0A0A), ClipSynth.Named(ClipSynth.Denied));
        var coins = b.Object("CoinsFx", player);
        coins.Transform.LocalPosition = new Vector3(0, 1.8f, 0.5f);
        coins.Add<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false; p.Count = 26; p.Duration = 0.2f; p.Lifetime = 0.9f; p.Speed = 6f; p.Gravity = 9f; p.Spread = 40f;
            p.Size = 0.22f; p.EndSize = 0.2f; p.Color = Color.FromHex(0xFFD23A); p.EndColor = Color.FromHex(0xF6B72B);
        });

        var camObj = b.Object("Main Camera", tag: Tags.MainCamera);
        camObj.Transform.Position = SceneStart + CameraOffset;
        camObj.Transform.EulerAngles = new Vector3(20f, 0, 0);
        var cam = camObj.Add<Camera>(c => { c.FieldOfView = 62f; c.FarClip = 240f; });
        camObj.Add<cameraController>(c => { c.player = player; c.offSet = CameraOffset; });

        var runner = player.Add<TigerRunner>(r =>
        {
            r.initialSpeed = InitialSpeed; r.speedIncreaser = SpeedIncreaser; r.RotateSpeed = RotateSpeed;
            r.BoostFX = boost.Own; r.LoseFx = lose.Own; r.CoinsFx = coins;
            r.boostfxch1 = Effect(b, cub1.Root, "BoostFX", Color.FromHex(0x7CFF6A), Color.FromHex(0xFFF36A), null).Own;
            r.boostfxch2 = Effect(b, cub2.Root, "BoostFX", Color.FromHex(0x7CFF6A), Color.FromHex(0xFFF36A), null).Own;
            r.losefxch1 = Effect(b, cub1.Root, "LoseFx", Color.FromHex(0xFF3A2A), Color.FromHex(0x6A0A0A), null).Own;
            r.losefxch2 = Effect(b, cub2.Root, "LoseFx", Color.FromHex(0xFF3A2A), Color.FromHex(0x6A0A0A), null).Own;
            r.child1 = cub1.Root; r.child2 = cub2.Root;
            r.points = points;
            r.playerPosition = RunnerTrack.FightSpot;
        });
        bounds.runner = runner;
        return new Result(runner, tiger, cub1, cub2, cam);
    }

    /// The sound sources of the effects that sound, so that the sound volume reaches them.
    public static IEnumerable<AudioSource> EffectSounds(TigerRunner r) =>
        new[] { r.BoostFX, r.LoseFx }.Select(o => o.Get<AudioSource>()).OfType<AudioSource>();

    static TigerModel Cub(SceneBuilder b, SceneObject tiger, string name, Vector3 at)
    {
        var cub = TigerModel.Build(b, name, Skins.Material(0), parent: tiger);
        cub.Root.Transform.LocalPosition = at;
        cub.Root.Transform.LocalScale = new Vector3(0.5f);
        var animator = cub.Root.Add<Animator>(a => a.Controller = Controller());
        cub.AddPoseDriver(animator);
        cub.Root.SetActive(false);
        return cub;
    }

    /// A burst of sparks around an animal, on for the second that the runner keeps it on.
    static (SceneObject Own, AudioSource? Sound) Effect(SceneBuilder b, SceneObject parent, string name, Color from, Color to, AudioClip? sound)
    {
        var o = b.Object(name, parent, active: false);
        o.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        o.Add<ParticleEffect>(p =>
        {
            p.Loop = true; p.Count = 40; p.Duration = 0.5f; p.Lifetime = 0.7f; p.Speed = 3.5f; p.Gravity = -1f; p.Spread = 80f;
            p.EmitRadius = 0.9f; p.Size = 0.18f; p.EndSize = 0.05f; p.Color = from; p.EndColor = to.WithAlpha(0f);
        });
        AudioSource? src = sound == null ? null : o.Add<AudioSource>(a => { a.Clip = sound; a.PlayOnEnable = true; a.Volume = 0.8f; });
        return (o, src);
    }

    /// The animator of the runner tiger and its cubs: "Run" runs, the trigger "Attack" pounces once, and
    /// the finish plays "Walk", "BossAttack", "Idle" and "Die" by name.
    public static AnimatorController Controller() =>
        new AnimatorController("Runner tiger")
            .Bool("Run").Trigger("Attack")
            .State("Idle", 2.4f)
            .State("Run", 0.5f)
            .State("Walk", 1f)
            .State("Attack", 0.45f, loop: false)
            .State("BossAttack", 0.7f)
            .State("Die", 1.5f, loop: false)
            .Transition("Idle", "Run", AnimatorCondition.IsTrue("Run"))
            .Transition("Run", "Idle", AnimatorCondition.IsFalse("Run"))
            .Transition("Run", "Attack", AnimatorCondition.Triggered("Attack"))
            .TransitionAfter("Attack", "Run", 1f, AnimatorCondition.IsTrue("Run"))
            .TransitionAfter("Attack", "Idle", 1f, AnimatorCondition.IsFalse("Run"));
}
