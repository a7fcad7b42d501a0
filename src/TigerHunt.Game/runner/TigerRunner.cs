using System.Globalization;
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Tweening;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Runner;

/// The running tiger of the runner: it runs forward on its own and ever faster, turns toward ±50° while a
/// finger swipes sideways and eases back to straight when the finger is lifted, scores at the gate animals
/// it runs into, gains a cub at 250 and a second at 500, and chooses this run's boss. The finish and the
/// boss fight are in the other part of the class.
///
/// The run's states live in flags: ready (`isMove` false), running (`isMove`), paused (`isMove` false again,
/// speed, score and angle kept), finished (`isWin`, for good: from then on the frame step does nothing).
public sealed partial class TigerRunner : Component
{
    /// Set at every creation; never cleared. The gate animals and the track pickups reach the tiger here.
    public static TigerRunner? instance;

    public const float SteerAngle = 50f;
    public const int Cub1Score = 250, Cub2Score = 500;

    public Animator anim = null!;
    public float initialSpeed;
    public float speedIncreaser;
    public float currentSpeed;
    public float RotateSpeed;
    public bool isRotating;
    public bool isWin;
    public bool isDeath;
    public bool isMove;
    public int damage = 2;
    public int score;
    public Text scoreText = null!;
    public SceneObject BoostFX = null!, LoseFx = null!;
    public SceneObject CoinsFx = null!;
    public SceneObject? boostfxch1, boostfxch2, losefxch1, losefxch2;
    public List<animaladdition> animals = new();
    public List<SceneObject> boss = new();
    public SceneObject BossAnimal = null!;
    public List<SceneObject> bossImages = new();
    public List<UiPicture?> bosspanels = new();
    public Image bossincomingPanle = null!;
    public Transform[] points = Array.Empty<Transform>();
    public SceneObject FinishOb = null!;
    public Text dist_Txt = null!;
    public SceneObject Tutorial = null!;
    public SceneObject child1 = null!, child2 = null!;
    public Animator? childAnim1, childAnim2;
    public Transform _Camera = null!;

    TouchGestures gestures = null!;
    // The boost's pulse: a new boost ends the one still playing and starts from the size before it, so that
    // quick boosts never leave the tiger bigger than it was.
    Tween? boostPulse;
    Vector3 sizeBeforePulse = Vector3.One;

    protected override void OnCreated()
    {
        instance = this;
        gestures = TouchGestures.Of(World);
    }

    protected override void OnEnabled() => gestures.TouchDown += On_TouchStart;
    protected override void OnDisabled() => gestures.TouchDown -= On_TouchStart;
    protected override void OnDestroyed() => gestures.TouchDown -= On_TouchStart;

    protected override void OnStarted()
    {
        ChooseBoss();
        _Camera = World.FindWithTag(Tags.MainCamera)?.Transform!;
        currentSpeed = initialSpeed;
        anim = Get<Animator>()!;
        childAnim1 = child1?.Get<Animator>();
        childAnim2 = child2?.Get<Animator>();
    }

    /// The bosses take turns run by run: this run fights the stored "boss", the next run the one after it,
    /// and after the last the first again. Runs 1 to 3 of a round start from their own start point.
    void ChooseBoss()
    {
        var store = World.Store;
        int k = store.GetInt(Keys.boss);
        // A stored value outside the list (the list got shorter, or a broken store) starts the round again
        // rather than failing the scene.
        if (k < 0 || k >= boss.Count) k = 0;
        if (k < boss.Count) BossAnimal = boss[k];
        store.SetInt(Keys.boss, k + 1);
        if (k < bossImages.Count) bossImages[k].SetActive(true);
        if (bossincomingPanle != null && k < bosspanels.Count) bossincomingPanle.Picture = bosspanels[k];
        if (store.GetInt(Keys.boss) >= boss.Count) store.SetInt(Keys.boss, 0);
        int s = store.GetInt(Keys.boss);
        if (s >= 1 && s <= 3 && s - 1 < points.Length) Transform.Position = points[s - 1].Position;
    }

    protected override void OnFrame()
    {
        if (isWin || isDeath) return;
        if (gestures.WentUp)
        {
            isRotating = false;
            if (isMove) EaseBack();
        }
        else if (!isRotating && isMove) EaseBack();

        if (!isMove) return;
        float dt = Time.DeltaTime;
        Transform.Position += Transform.Forward * (currentSpeed * dt);
        currentSpeed += speedIncreaser * dt * 0.2f;

        if (gestures.WentDown && Alive(Tutorial) && Tutorial.ActiveSelf) Tutorial.SetActive(false);
        if (dist_Txt != null && Alive(FinishOb))
        {
            // The display reads whole units: its text changes only when the rounded distance does.
            float left = Vector3.Distance(Transform.Position, FinishOb.Transform.Position);
            long shown = (long)MathF.Round(left, MidpointRounding.AwayFromZero);
            if (distanceShown.Stale(dist_Txt, shown)) distanceShown.Show(dist_Txt, shown, DistanceText(left));
        }
    }

    CountedText distanceShown;

    /// The remaining distance as the display shows it: whole units, at least two digits, then " M".
    public static string DistanceText(float distance) => distance.ToString("00", CultureInfo.InvariantCulture) + " M";

    /// Back toward straight. The target keeps the quaternion's own x and z parts as if they were angles,
    /// which for an upright tiger is simply the track's direction.
    void EaseBack()
    {
        var q = Transform.Rotation;
        var target = MathUtil.FromEuler(new Vector3(q.X, 0f, q.Z));
        Transform.Rotation = Quaternion.Lerp(q, target, MathUtil.Clamp01(5f * Time.DeltaTime));
    }

    /// The touch-down handler: a swipe more sideways than vertical turns the tiger toward 50° to its side,
    /// whatever the state of the run.
    public void On_TouchStart(Gesture gesture)
    {
        var d = gesture.DeltaPosition;
        if (!(MathF.Abs(d.X) > MathF.Abs(d.Y)) || d.X == 0f) return;
        isRotating = true;
        var target = MathUtil.FromEuler(new Vector3(0f, d.X > 0f ? SteerAngle : -SteerAngle, 0f));
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, target, MathUtil.Clamp01(RotateSpeed * Time.DeltaTime));
    }

    // --- gates -----------------------------------------------------------------------------------

    protected override void OnContact(Contact contact)
    {
        var other = contact.OtherObject;
        switch (other.Tag)
        {
            case Tags.addition:
                SetTriggerOnAll("Attack");
                PlayBoostParticles();
                GetCollisionEffect(other, 0);
                break;
            case Tags.decrease:
                PlayLoseParticles();
                GetCollisionEffect(other, 1);
                break;
            case Tags.Enemy:
                PlayLoseParticles();
                GetCollisionEffect(other, 2);
                break;
        }
    }

    /// Applies a gate: 0 plus, 1 minus (only while the score is above 0), 2 halving. The gate counter
    /// "coins" changes with the score, but a halving gate takes half of the new score from it.
    public void GetCollisionEffect(SceneObject ob, int status)
    {
        var gate = ob.Get<animaladdition>();
        int p = gate?.points ?? 0;
        var store = World.Store;
        switch (status)
        {
            case 2:
                score /= 2;
                store.SetInt(Keys.coins, store.GetInt(Keys.coins) - score / 2);
                break;
            case 1:
                if (score >= 1)
                {
                    score += p;
                    store.SetInt(Keys.coins, store.GetInt(Keys.coins) + p);
                }
                break;
            case 0:
                score += p;
                store.SetInt(Keys.coins, store.GetInt(Keys.coins) + p);
                break;
        }
        ShowCubs();
        if (Alive(gameManager_Raccer.instance)) gameManager_Raccer.instance!.UpdateCoins();
        if (scoreText != null) scoreText.Value = score.ToString(CultureInfo.InvariantCulture);
        if (gate != null) gate.die = true;
    }

    /// One cub from 250, both from 500; they run whenever they are shown.
    void ShowCubs()
    {
        if (score < Cub1Score)
        {
            SetOn(child1, false);
            SetOn(child2, false);
            return;
        }
        SetOn(child1, true);
        SetOn(child2, score >= Cub2Score);
        childAnim1?.SetBool("Run", true);
        childAnim2?.SetBool("Run", true);
    }

    // --- start and pause -----------------------------------------------------------------------

    public void PlayStart()
    {
        if (isMove) return;
        SetBoolOnAll("Run", true);
        foreach (var a in animals) if (Alive(a)) a.PlayAI();
        isMove = true;
    }

    public void PausePlayer()
    {
        if (!isMove) return;
        isMove = false;
        anim?.SetBool("Run", false);
        anim?.Play("Idle");
        ChildAnimatorController2("Run", false);
        ChildAnimatorController("Idle");
        foreach (var a in animals) if (Alive(a)) a.PauseAI();
    }

    // --- effects -------------------------------------------------------------------------------

    public void PlayBoostParticles()
    {
        if (Alive(BoostFX) && BoostFX.ActiveSelf)
        {
            BoostFX.SetActive(false);
            CancelCalls(nameof(ResetBoostParticles));
        }
        if (boostPulse is { IsActive: true })
        {
            boostPulse.Kill();
            Transform.LocalScale = sizeBeforePulse;
        }
        sizeBeforePulse = Transform.LocalScale;
        boostPulse = World.Tweens.Scale(Transform, new Vector3(1.2f), 0.5f).SetLoops(2, LoopKind.Yoyo);
        CoinsFx?.Get<ParticleEffect>()?.Play();
        SetOn(BoostFX, true);
        SetOn(boostfxch1, true);
        SetOn(boostfxch2, true);
        CallLater(nameof(ResetBoostParticles), 1f);
    }

    public void ResetBoostParticles()
    {
        SetOn(BoostFX, false);
        SetOn(boostfxch1, false);
        SetOn(boostfxch2, false);
    }

    public void PlayLoseParticles()
    {
        if (Alive(LoseFx) && LoseFx.ActiveSelf)
        {
            LoseFx.SetActive(false);
            CancelCalls(nameof(ResetLoseParticles));
        }
        SetOn(LoseFx, true);
        SetOn(losefxch1, true);
        SetOn(losefxch2, true);
        CallLater(nameof(ResetLoseParticles), 1f);
    }

    public void ResetLoseParticles()
    {
        SetOn(LoseFx, false);
        SetOn(losefxch1, false);
        SetOn(losefxch2, false);
    }

    /// The speed-up button of the fight: both sides lose 5 a step instead of 2.
    public void Speed2x() => damage = 5;

    // --- the tiger and its cubs together ---------------------------------------------------------

    /// Plays a state on both cubs.
    public void ChildAnimatorController(string state)
    {
        childAnim1?.Play(state);
        childAnim2?.Play(state);
    }

    /// Sets a bool on both cubs.
    public void ChildAnimatorController2(string name, bool value)
    {
        childAnim1?.SetBool(name, value);
        childAnim2?.SetBool(name, value);
    }

    /// Plays a state on the tiger, then on cub 1 and cub 2.
    void PlayOnAll(string state)
    {
        anim?.Play(state);
        ChildAnimatorController(state);
    }

    void SetBoolOnAll(string name, bool value)
    {
        anim?.SetBool(name, value);
        childAnim1?.SetBool(name, value);
        childAnim2?.SetBool(name, value);
    }

    void SetTriggerOnAll(string name)
    {
        anim?.SetTrigger(name);
        childAnim1?.SetTrigger(name);
        childAnim2?.SetTrigger(name);
    }

    static void SetOn(SceneObject? o, bool on)
    {
        if (Alive(o)) o!.SetActive(on);
    }
}
