using System.Globalization;
using System.Numerics;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Runner;

/// The end of a run: the finish, the boss announcement, the walk to the fight spot, the camera swing and
/// the fight, then the outcome banner and the manager's panel. Each stage starts the next by a delayed call
/// or a tween's completion, in scaled time; none can be repeated, since the finish happens once.
///
/// The fight: in every physics step the tiger's power and the boss's fall by the same `damage`, so their
/// difference stays what it was at the start. A score at least the boss's power wins when the boss reaches
/// 0; a lower one loses when the tiger's power falls below 0. The speed-up only makes it quicker.
public sealed partial class TigerRunner
{
    public static readonly Vector3 PlayerPointsPosition = new(0f, 725f, -1000f);
    public static readonly Vector3 PlayerPointsRotation = new(0f, 90f, 0f);
    public static readonly Vector3 Cub1FightPosition = new(-0.9f, 0f, 0.65f), Cub2FightPosition = new(0.9f, 0f, 0.65f);

    public bool isFight;
    public int final_Score;
    public Text finalScore = null!;
    public SceneObject BossPanel = null!;
    public SceneObject speed2x = null!;
    public SceneObject pause = null!;
    public List<SceneObject> objectsToclose = new();
    public Transform playerPoints = null!;
    public Vector3 playerPosition;
    public Vector3 CamPosition, CamRotation;
    public SceneObject AttackParticles = null!;
    public SceneObject TigerSound = null!;
    public SceneObject winPart = null!;
    public List<SceneObject> TigerWinParticles = new(), TigerFailParticle = new();
    public SceneObject TigerFinalPanel = null!;

    Attacker_general? Boss => Alive(BossAnimal) ? BossAnimal.Get<Attacker_general>() : null;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.CompareTag(Tags.Finish)) Finish();
    }

    void Finish()
    {
        // The finish object is switched off here, but a scene may place a second trigger: the run ends once.
        if (isWin) return;
        isMove = false;
        isWin = true;
        if (finalScore != null && scoreText != null) finalScore.Value = scoreText.Value;
        SetOn(FinishOb, false);
        SetOn(dist_Txt?.Owner.Parent, false);
        var gm = gameManager_Raccer.instance;
        if (Alive(gm))
        {
            SetOn(gm!.texturesButton, false);
            SetOn(gm.modeButton, false);
        }
        SetOn(BossPanel, true);
        CallLater(nameof(DisableBossPanel), 2f);
        SetBoolOnAll("Run", false);
        PlayOnAll("Idle");
        if (Alive(gm) && gm!.soundFx.Count > 2 && Alive(gm.soundFx[2])) gm.soundFx[2].Owner.SetActive(false);
        foreach (var o in objectsToclose) SetOn(o, false);
    }

    public void DisableBossPanel()
    {
        SetOn(BossPanel, false);
        SetOn(speed2x, true);
        SetOn(pause, false);
        AttackBoss();
        CancelCalls(nameof(DisableBossPanel));
    }

    /// The walk to the fight spot, facing the boss.
    public void AttackBoss()
    {
        if (playerPoints != null)
        {
            playerPoints.LocalPosition = PlayerPointsPosition;
            World.Tweens.LocalRotate(playerPoints, PlayerPointsRotation, 1f);
        }
        SetOn(BossAnimal, true);
        PlayOnAll("Walk");
        if (Alive(BossAnimal)) Transform.LookAt(BossAnimal.Transform.Position);
        World.Tweens.Move(Transform, playerPosition, 2.5f).OnComplete(Arrive);
    }

    void Arrive()
    {
        World.Tweens.LocalRotate(Transform, Vector3.Zero, 0.01f);
        if (Alive(child1))
        {
            child1.Transform.LocalPosition = Cub1FightPosition;
            World.Tweens.LocalRotate(child1.Transform, new Vector3(0f, 30f, 0f), 1f);
        }
        if (Alive(child2))
        {
            child2.Transform.LocalPosition = Cub2FightPosition;
            World.Tweens.LocalRotate(child2.Transform, new Vector3(0f, -30f, 0f), 1f);
        }
        SetOn(AttackParticles, true);
        SetOn(TigerSound, true);
        PlayOnAll("BossAttack");
        BossSoundSoon();
        Fight();
    }

    /// The camera swings to the fight view; the fight begins when it arrives.
    void Fight()
    {
        if (_Camera == null) { BeginFight(); return; }
        var follow = _Camera.Owner.Get<cameraController>();
        if (follow != null) follow.Enabled = false;
        World.Tweens.Move(_Camera, CamPosition, 1.5f);
        World.Tweens.Rotate(_Camera, CamRotation, 1.5f).OnComplete(BeginFight);
    }

    void BeginFight()
    {
        isFight = true;
        final_Score = score;
    }

    protected override void OnPhysicsStep()
    {
        if (!isFight) return;
        final_Score -= damage;
        if (scoreText != null) scoreText.Value = final_Score.ToString(CultureInfo.InvariantCulture);
        var boss = Boss;
        if (boss == null) return;
        boss.BossPower -= damage;
        boss.UpdatePwer(boss.BossPower);
        BossSoundSoon();
        if (final_Score < boss.BossPower)
        {
            if (final_Score < 0) TigerLoses(boss);
        }
        else if (boss.BossPower <= 0) TigerWins(boss);
    }

    void TigerLoses(Attacker_general boss)
    {
        isFight = false;
        if (scoreText != null) scoreText.Value = "0";
        Owner.Tag = Tags.Untagged;
        PlayOnAll("Die");
        SetOn(AttackParticles, false);
        SetOn(TigerSound, false);
        boss.Win();
        BossSoundSoon();
        SetOn(PickOne(TigerFailParticle), true);
        CallLater(nameof(Fail), 3.5f);
    }

    void TigerWins(Attacker_general boss)
    {
        isFight = false;
        boss.Die();
        if (boss.powerTxt != null) boss.powerTxt.Value = "0";
        BossSoundSoon();
        PlayOnAll("Idle");
        SetOn(AttackParticles, false);
        SetOn(TigerSound, false);
        SetOn(winPart, true);
        SetOn(PickOne(TigerWinParticles), true);
        CallLater(nameof(Success), 3.5f);
    }

    SceneObject? PickOne(List<SceneObject> list) => list.Count == 0 ? null : list[World.Random.Range(0, list.Count)];

    void BossSoundSoon()
    {
        if (Alive(BossAnimal)) BossAnimal.Get<AudioSource>()?.PlayDelayed(0.5f);
    }

    public void Success()
    {
        ShowBanner(1);
        CallLater(nameof(WinFight), 3f);
    }

    public void WinFight()
    {
        SetOn(speed2x, false);
        gameManager_Raccer.instance?.Win();
    }

    public void Fail()
    {
        ShowBanner(2);
        CallLater(nameof(FailFight), 3f);
    }

    /// The speed-up button stays under the failed panel, as the success path alone hides it.
    public void FailFight() => gameManager_Raccer.instance?.Fail();

    void ShowBanner(int child)
    {
        if (!Alive(TigerFinalPanel)) return;
        if (child < TigerFinalPanel.ChildCount) TigerFinalPanel.GetChild(child).SetActive(true);
        TigerFinalPanel.SetActive(true);
    }

    /// Decides the fight at once: only a score above the boss's power wins (a tie loses). The stepwise
    /// fight does not use it.
    public void FinishFight()
    {
        var boss = Boss;
        if (boss == null) return;
        if (score > boss.BossPower)
        {
            boss.Die();
            PlayOnAll("Idle");
            SetOn(winPart, true);
            CallLater(nameof(Success), 3.5f);
        }
        else
        {
            Owner.Tag = Tags.Untagged;
            PlayOnAll("Die");
            SetOn(AttackParticles, false);
            boss.Win();
            CallLater(nameof(Fail), 3.5f);
        }
    }
}
