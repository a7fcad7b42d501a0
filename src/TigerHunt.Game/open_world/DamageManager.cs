using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Navigation;
using TigerHunt.Engine.Rendering;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.OpenWorld;

/// Takes the fire weapon's hits on a huntable animal: at 0 hit points the animal dies here rather than by
/// its own hit rules. The kill is counted at death; the reward is paid when the body is removed 8 s later.
public sealed class DamageManager : Component, IDamageReceiver
{
    /// How long a killed body lies before it is removed and paid (scaled seconds).
    public const float BodyRemovalDelay = 8f;

    public SceneObject? Effect;
    public int HP = 100;
    public SceneObject? LatestHit;
    Runner_general? runner;
    Random_Runner_General? randomRunner;
    Attacker_general? attacker;
    int coins;
    Gamemanager_open? gamemanager_Open;

    /// The reward waiting for the body's removal.
    public int PendingCoins => coins;

    public bool TakesHits => HP > 0 && !DeathBegunElsewhere();

    protected override void OnStarted() => gamemanager_Open = Gamemanager_open.instance;

    public void ApplyDamage(DamageRecord record)
    {
        if (!TakesHits) return;
        LatestHit = record.Source;
        Hit(record.Amount);
    }

    public void ApplyDamage(int damage)
    {
        if (!TakesHits) return;
        Hit(damage);
    }

    void Hit(int amount)
    {
        HP -= amount;
        if (HP <= 0) Dead();
    }

    // One death, one reward: an animal whose own death has begun is not killed a second time here.
    bool DeathBegunElsewhere() =>
        Get<Runner_general>()?.deathBegun == true
        || Get<Random_Runner_General>()?.deathBegun == true
        || Get<Attacker_general>()?.deathBegun == true;

    bool ManagerAlive => Alive(gamemanager_Open);

    void Dead()
    {
        if (Alive(Effect))
        {
            var pool = FindFirst<EffectPool>();
            if (pool != null && EffectPool.IsPooled(Effect)) pool.Spawn(Effect!, Transform.Position, Transform.Rotation);
            else World.Clone(Effect!, Transform.Position, Transform.Rotation).SetActive(true);
        }

        if ((runner = Get<Runner_general>()) != null) CountKill(runner.killReward, () => runner.deathBegun = true);
        else if ((randomRunner = Get<Random_Runner_General>()) != null) CountKill(randomRunner.killReward, () => randomRunner.deathBegun = true);
        else if ((attacker = Get<Attacker_general>()) != null) CountKill(attacker.killReward, () => attacker.deathBegun = true);

        Get<Animator>()?.SetBool("die", true);

        if (BodyRenderer() is { } body && body.Material is { } m) m.Color = new Color(0f, 0f, 0f, 1f);
        CallLater(nameof(DestroyDelay), BodyRemovalDelay);

        if (Owner.ChildCount > 0) Owner.GetChild(Owner.ChildCount - 1).SetActive(false);
        if (Get<NavAgent>() is { } agent) agent.Enabled = false;
        if (Get<Random_Runner_General>() is { } rr) rr.Enabled = false;
        else if (Get<Runner_general>() is { } r) r.Enabled = false;
        else if (Get<Attacker_general>() is { } a)
        {
            a.scriptCalled = false;
            a.playerDamage = false;
            a.Enabled = false;
        }
    }

    void CountKill(int reward, Action markDeath)
    {
        // The hit rules of the animal ignore it from now on.
        markDeath();
        if (ManagerAlive) gamemanager_Open!.killCount += 1;
        coins = reward;
    }

    /// The body: on the animal's child 1, else on that child's child 0, else on its child 1.
    MeshRenderer? BodyRenderer()
    {
        if (Owner.ChildCount < 2) return null;
        var model = Owner.GetChild(1);
        if (model.Get<MeshRenderer>() is { } r) return r;
        if (model.ChildCount > 0 && model.GetChild(0).Get<MeshRenderer>() is { } r0) return r0;
        if (model.ChildCount > 1 && model.GetChild(1).Get<MeshRenderer>() is { } r1) return r1;
        return null;
    }

    void DestroyDelay() => Destroy(Owner);

    protected override void OnDestroyed()
    {
        // The reward is kept even when the scene unloads under a waiting body; the display only while the
        // manager still exists.
        if (ManagerAlive) gamemanager_Open!.KillCounterDisplay();
        var store = World.Store;
        store.SetInt(Keys.Coins, store.GetInt(Keys.Coins) + coins);
        if (ManagerAlive) gamemanager_Open!.ShowCoins();
    }
}
