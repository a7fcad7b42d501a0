using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.WildAnimals;

/// What every animal the player can hunt shares: the hit contract through which the player's attacks
/// hurt it, and the open world's kill report. Each animal decides how it dies.
public abstract class HuntedAnimal : Component
{
    public SceneObject? player;
    public float dis;
    public bool applyDamage = true;
    public int damage;
    public float damageRange;
    public Slider health = null!;
    /// Set when the death begins: from then on hits do nothing, so a kill is paid and counted once.
    public bool deathBegun;

    Animator? playerAnimator;

    /// A further test of the hit contract, made after the re-arm flag.
    protected virtual bool TakesHits => true;

    /// Runs once, when a hit brings the health to 0 or below.
    protected abstract void Death();

    /// A hit lands when the player is within `damageRange`, attacks (its animation "Mode" is 1001 to
    /// 1004) and the last hit has re-armed; it takes `damage` from the health.
    public void DamageApply()
    {
        if (deathBegun) return;
        if (dis > damageRange) return;
        int mode = PlayerMode();
        if (mode < 1001 || mode > 1004) return;
        if (!applyDamage) return;
        if (!TakesHits) return;
        applyDamage = false;
        StartRoutine(applydamagebool_controller());
        health.Value -= damage;
        if (health.Value <= 0f)
        {
            deathBegun = true;
            Death();
        }
    }

    /// An attack that writes into the animal before it hits: the re-arm flag, and the damage and the
    /// range when given. The written values stay for later hits.
    internal void Strike(int? withDamage = null, float? withRange = null)
    {
        applyDamage = true;
        if (withDamage is { } d) damage = d;
        if (withRange is { } r) damageRange = r;
        DamageApply();
    }

    int PlayerMode()
    {
        if (!Alive(player)) return 0;
        if (playerAnimator == null || playerAnimator.Owner != player) playerAnimator = player!.Get<Animator>();
        return playerAnimator?.GetInteger("Mode") ?? 0;
    }

    IEnumerator<Wait?> applydamagebool_controller()
    {
        yield return Wait.Seconds(1.5f);
        applyDamage = true;
    }

    /// Pays the reward into "Coins" and, in the open world, counts the kill.
    protected void Add_coins(Gamemanager_open? manager, int reward)
    {
        var store = World.Store;
        store.SetInt(Keys.Coins, store.GetInt(Keys.Coins) + reward);
        if (Alive(manager))
        {
            manager!.ShowCoins();
            manager.killCount += 1;
            manager.KillCounterDisplay();
        }
    }
}
