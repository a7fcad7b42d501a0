using System.Globalization;
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Runner;

/// A gate animal of the runner's track: it carries a sign and a label of what running into it does, and
/// fixes its kind when it starts (tag, label, sign and the sign of its points). Once the tiger has run into
/// it (`die`), it disappears after 0.2 s of running; a walking one walks ahead, a charging one speeds up
/// and turns toward the tiger when it is near.
public sealed class animaladdition : Component
{
    public const string HalvingLabel = "/2", DoublingLabel = "*2";

    public SceneObject? player;
    public TigerRunner? tigerRunner;
    public int points;
    public float speed;
    public float speedIncreaser;
    public Animator? animator;
    public bool die;
    public bool move;
    public bool isAttack;
    public Image Status = null!;
    public Text PointsTxt = null!;
    public UiPicture? lose, boost;
    public bool Lose, divide, add;

    protected override void OnStarted()
    {
        player = World.FindWithTag(Tags.Animal);
        if (player?.Get<Animator>() != null) animator = Get<Animator>();
        tigerRunner = TigerRunner.instance;
        SetKind();
    }

    void SetKind()
    {
        if (Lose && divide)
        {
            Owner.Tag = Tags.Enemy;
            SetLabel(HalvingLabel);
            SetSign(lose);
        }
        else if (Lose)
        {
            Owner.Tag = Tags.decrease;
            points = -points;
            SetLabel(points.ToString(CultureInfo.InvariantCulture));
            SetSign(lose);
        }
        else if (add)
        {
            Owner.Tag = Tags.Target;
            SetLabel(DoublingLabel);
        }
        else
        {
            Owner.Tag = Tags.addition;
            SetLabel("+" + points.ToString(CultureInfo.InvariantCulture));
            SetSign(boost);
        }
    }

    void SetLabel(string text)
    {
        if (PointsTxt != null) PointsTxt.Value = text;
    }

    void SetSign(UiPicture? picture)
    {
        if (Status != null) Status.Picture = picture;
    }

    protected override void OnFrame()
    {
        if (!Alive(tigerRunner) || !tigerRunner!.isMove) return;
        if (die)
        {
            CallLater(nameof(Destroy), 0.2f);
            return;
        }
        if (!move) return;
        float dt = Time.DeltaTime;
        Transform.Position += Transform.Forward * (speed * dt);
        if (!Alive(player)) return;
        var toPlayer = player!.Transform.Position - Transform.Position;
        float d = toPlayer.Length();
        if (isAttack)
        {
            if (d < 20f)
            {
                speed += speedIncreaser * dt * 1.5f;
                Transform.LookAt(player.Transform.Position);
            }
            else speed += speedIncreaser * dt * 0.2f;
        }
        else if (d < 15f)
        {
            var u = d > 0.00001f ? toPlayer / d : Vector3.Zero;
            var r = Transform.Right;
            if (Vector3.Dot(u, r) > 0.4f) Transform.Translate((Vector3.UnitZ - r) * (speed * dt * 0.2f));
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.CompareTag(Tags.Finish)) Owner.SetActive(false);
    }

    /// Runs the gate animal's run, when it has an animator.
    public void PlayAI() => animator?.Play("Run");

    public void PauseAI() => animator?.Play("Idle");

    /// The target of its own delayed call: the gate animal goes.
    public void Destroy() => Owner.SetActive(false);
}
