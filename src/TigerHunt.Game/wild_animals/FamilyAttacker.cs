using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.WildAnimals;

/// The level mode's predator: behaves as the open world's, bites into the level's damage meter, and
/// reports a kill to the level manager whenever it is switched off.
public sealed class FamilyAttacker : Predator
{
    public AudioSource? sound;
    bool scriptCalled = true;
    public gamemanager_porani? gamemanager_porani;
    public SceneObject? coinmoverimage;
    public int killReward;
    public int damageToPlayer;
    bool playerDamage = true;
    public Slider? playerHealthBar;
    public SceneObject? bloodParticles;

    /// The per-frame logic runs: false once the predator is dead.
    public bool ScriptCalled => scriptCalled;
    public bool PlayerDamage => playerDamage;

    protected override void OnStarted()
    {
        sound = Get<AudioSource>();
        gamemanager_porani = gamemanager_porani.instance;
    }

    protected override void OnEnabled()
    {
        if (deathBegun || !scriptCalled) return;
        applyDamage = true;
        playerDamage = true;
    }

    protected override bool Running => scriptCalled;
    protected override bool BiteReady => playerDamage;
    protected override void StartBite() => StartRoutine(applydamagetoplayer());

    IEnumerator<Wait?> applydamagetoplayer()
    {
        if (!Owner.ActiveInHierarchy) yield break;
        playerDamage = false;
        yield return Wait.Seconds(2f);
        if (dis <= attackRadius && playerHealthBar != null) playerHealthBar.Value += damageToPlayer;
        yield return Wait.Seconds(3f);
        playerDamage = true;
    }

    // --- the hit contract: a dead predator takes no hits ---------------------------------------------

    protected override bool TakesHits => scriptCalled;

    protected override void Death()
    {
        Die();
        StartRoutine(Destroy());
    }

    /// The death steps without a death sequence or report (also scene data's entry point).
    public void Die()
    {
        scriptCalled = false;
        animator.SetBool("run", false);
        animator.SetBool("attack", false);
        animator.SetBool("die", true);
        health.Owner.SetActive(false);
        if (rb != null) rb.Constraints = Constraints.FreezeAll;
        attackRadius = 1000f;
        bloodParticles?.SetActive(true);
    }

    IEnumerator<Wait?> Destroy()
    {
        sound?.Play();
        yield return Wait.Seconds(0.8f);
        if (Alive(coinmoverimage))
        {
            coinmoverimage!.SetActive(true);
            yield return Wait.Seconds(1.5f);
            coinmoverimage.SetActive(false);
        }
        Get<MapIcon>()?.Remove(false);
        yield return Wait.Seconds(0.2f);
        sound?.Stop();
        Owner.SetActive(false);
        StopAllRoutines();
    }

    /// Every switch-off reports a kill to the level manager, except the one of the scene's own unloading.
    protected override void OnDisabled()
    {
        if (!Owner.Scene.IsLoaded) return;
        if (!Alive(gamemanager_porani)) return;
        gamemanager_porani!.GetAllControntrollers();
        gamemanager_porani.Kill_Plus();
        gamemanager_porani.AddCoins(killReward);
    }
}
