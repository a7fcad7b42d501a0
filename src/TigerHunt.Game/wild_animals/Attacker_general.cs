using System.Globalization;
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.WildAnimals;

/// A predator: waits and turns toward the player's animal, attacks and bites it when close, follows it
/// after the first contact and gives up when it moves far away. In the open world a kill pays coins and
/// counts toward the land conquest; in the level scene it pays coins only; the runner uses one as its boss.
public sealed class Attacker_general : Predator
{
    public float startWait;                       // dinosaur: wait before each particle burst
    public float life;                            // dinosaur: how long each burst stays on
    public SceneObject? dinoParticles;
    public bool isDino;
    public bool dinoManage = true;
    public bool scriptCalled = true;
    public int killReward;
    public SceneObject? coinmoverimage;
    public SceneObject? bloodParticles;
    public bool playerDamage = true;
    public int damageToPlayer;
    public AudioSource? au;
    public int BossPower;
    public Text? powerTxt;
    public Gamemanager_open? Gamemanager_open;
    public gamemanager_porani? gamemanager_porani;


    protected override void OnStarted()
    {
        au = Get<AudioSource>();
        if (Alive(Gamemanager_open.instance))
        {
            Gamemanager_open = Gamemanager_open.instance;
            coinmoverimage = Gamemanager_open!.cashHolder;
        }
        else if (Alive(gamemanager_porani.instance))
        {
            gamemanager_porani = gamemanager_porani.instance;
            coinmoverimage = gamemanager_porani!.cashHolder;
        }
    }

    /// Switched on again (the open world's distance culling): the routines that would have re-armed the
    /// hit and the bite ended with the switch-off, so a living predator re-arms them here.
    protected override void OnEnabled()
    {
        if (deathBegun || !scriptCalled) return;
        applyDamage = true;
        playerDamage = true;
    }

    protected override bool Running => scriptCalled;
    protected override bool BiteReady => playerDamage;
    protected override void StartBite() => StartRoutine(applydamagetoplayer());

    protected override void OnAttackFrame()
    {
        if (dinoManage)
        {
            if (isDino && !animator.GetBool("die")) StartRoutine(dinoparticleswait());
            dinoManage = false;
        }
    }

    protected override void OnFollowStarted() => dinoManage = true;

    IEnumerator<Wait?> applydamagetoplayer()
    {
        if (!Owner.ActiveInHierarchy) yield break;
        playerDamage = false;
        yield return Wait.Seconds(2f);
        if (dis < 5f && Alive(Gamemanager_open)) Gamemanager_open!.Player_Damage(damageToPlayer);
        yield return Wait.Seconds(3f);
        playerDamage = true;
    }

    /// Scene data entry point: a particle cycle, for a living dinosaur.
    public void DinoParticles()
    {
        if (isDino && !animator.GetBool("die")) StartRoutine(dinoparticleswait());
    }

    IEnumerator<Wait?> dinoparticleswait()
    {
        yield return Wait.Seconds(startWait);
        dinoParticles?.SetActive(true);
        yield return Wait.Seconds(life);
        dinoParticles?.SetActive(false);
        if (dis <= attackRadius && isDino && !animator.GetBool("die")) StartRoutine(dinoparticleswait());
    }

    // --- the hit contract --------------------------------------------------------------------------

    protected override void Death()
    {
        FallDown();
        StartRoutine(ddestroy());
    }

    /// What a death by a hit and the boss's lost fight both do first: the predator stops, falls and bleeds.
    void FallDown()
    {
        scriptCalled = false;
        animator.SetBool("run", false);
        animator.SetBool("attack", false);
        animator.SetBool("die", true);
        dinoManage = false;
        health.Owner.SetActive(false);
        if (rb != null) rb.Constraints = Constraints.FreezeAll;
        attackRadius = 1000f;
        bloodParticles?.SetActive(true);
    }

    IEnumerator<Wait?> ddestroy()
    {
        au?.Play();
        yield return Wait.RealSeconds(2.2f);
        if (Alive(coinmoverimage))
        {
            coinmoverimage!.SetActive(true);
            yield return Wait.RealSeconds(1.8f);
            coinmoverimage.SetActive(false);
        }
        Add_coins(Gamemanager_open, killReward);
        yield return Wait.RealSeconds(1.5f);
        au?.Stop();
        Destroy(Owner);
        StopAllRoutines();
    }

    protected override void OnDestroyed()
    {
        if (Alive(gamemanager_porani)) gamemanager_porani!.GetAllControntrollers();
    }

    // --- the runner's boss fight -----------------------------------------------------------------------

    public void UpdatePwer(int power)
    {
        if (power < 0) return;
        BossPower = power;
        if (powerTxt != null) powerTxt.Value = BossPower.ToString(CultureInfo.InvariantCulture);
        au?.Play();
    }

    public void Die()
    {
        FallDown();
        dinoParticles?.SetActive(false);
        CancelCalls(nameof(Follow_Player));
        CallLater(nameof(Hide), 10f);
    }

    public void Hide()
    {
        Owner.SetActive(false);
        CancelCalls(nameof(Hide));
    }

    public void Win()
    {
        player = null;
        animator.SetBool("attack", false);
        dinoParticles?.SetActive(false);
        StopAllRoutines();
        dinoManage = false;
        scriptCalled = false;
        CancelCalls(nameof(Follow_Player));
    }
}
