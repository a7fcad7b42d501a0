using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Timing;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.WildAnimals;

/// What every farm animal shares: no health and no hit contract, only the kill test `checkbool`, which
/// the scene's attack calls. With the player strictly inside the animal's kill range the animal dies at
/// once: death pose, blood, its own further steps, then its death (a sequence that plays its death sound
/// and, after the animal's wait, switches it off).
///
/// A second passing test while it dies poses it again and starts a second sequence; the first one to
/// end switches the object off, which ends the other with it, so the animal goes once.
public abstract class FarmAnimal : Component
{
    public SceneObject? player;
    public AudioSource? au;
    public SceneObject? blood;

    /// The strict bound of the kill test.
    public abstract float KillRange { get; }
    /// How long the death sequence waits before the animal goes.
    protected virtual float DeathWait => 2f;
    /// The kill test's steps after pose and blood (map icon, flags, the level display).
    protected virtual void FurtherKillSteps() { }
    /// The walkers stop; the others have nothing to stop.
    protected virtual void StopWalking() { }
    /// Only some animals start their death only while active in the scene; for the others an inactive
    /// animal cannot start a routine anyway.
    protected virtual void StartDeath() => StartRoutine(destroy());
    /// At the end of the death sequence: the object off, or destroyed.
    protected virtual void Gone() => Owner.SetActive(false);

    /// Looks up the player's animal and the own audio source (at creation or start, by class).
    protected void LookUp()
    {
        player = World.FindWithTag(Tags.Animal);
        au = Get<AudioSource>();
    }

    public void checkbool(bool check)
    {
        if (!check || !Alive(player) || !Alive(Owner)) return;
        if (!(Vector3.Distance(player!.Transform.Position, Transform.Position) < KillRange)) return;
        if (Get<Animator>() is { } animator)
        {
            animator.SetBool("die", true);
            if (Alive(blood)) blood!.SetActive(true);
            FurtherKillSteps();
        }
        StopWalking();
        StartDeath();
    }

    public IEnumerator<Wait?> destroy()
    {
        au?.Play();
        yield return Wait.Seconds(DeathWait);
        Gone();
    }

    protected void RemoveMapIcon() => Get<MapIcon>()?.Remove(false);

    protected bool Dead => Get<Animator>()?.GetBool("die") ?? false;
}
