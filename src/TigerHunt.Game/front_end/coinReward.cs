using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Tweening;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.FrontEnd;

/// The coin fly-in of a reward panel: each coin pops up at its resting place, flies to the target and
/// shrinks away there, one coin a tenth of a second after the other. The resting places are recorded once,
/// when the component starts; the first fly-in (which comes before the start) restores them from the scene.
public sealed class coinReward : Component
{
    public const float Stagger = 0.1f;

    /// The newest fly-in created; not read elsewhere.
    public static coinReward? instance;

    public SceneObject pileOfCoins = null!;
    public Vector2[] initialPos = Array.Empty<Vector2>();
    public Quaternion[] initialRotation = Array.Empty<Quaternion>();
    public Transform Target = null!;

    protected override void OnCreated() => instance = this;

    protected override void OnEnabled() => CountCoins();

    protected override void OnStarted()
    {
        if (!Alive(pileOfCoins)) return;
        int n = pileOfCoins.ChildCount;
        if (initialPos.Length < n) Array.Resize(ref initialPos, n);
        if (initialRotation.Length < n) Array.Resize(ref initialRotation, n);
        for (int i = 0; i < n; i++)
        {
            var coin = pileOfCoins.GetChild(i);
            initialPos[i] = coin.Get<UiRect>()?.AnchoredPosition ?? Vector2.Zero;
            initialRotation[i] = coin.Transform.Rotation;
        }
    }

    public void CountCoins()
    {
        if (!Alive(pileOfCoins)) return;
        pileOfCoins.SetActive(true);
        var tweens = World.Tweens;
        var to = Target != null ? new Vector2(Target.LocalPosition.X, Target.LocalPosition.Y) : Vector2.Zero;
        float delay = 0f;
        for (int i = 0; i < pileOfCoins.ChildCount; i++)
        {
            var coin = pileOfCoins.GetChild(i);
            tweens.Scale(coin.Transform, Vector3.One, 0.3f).SetDelay(delay).SetEase(Ease.OutBack);
            if (coin.Get<UiRect>() is { } rect) tweens.Anchor(rect, to, 0.5f).SetDelay(delay + 0.5f).SetEase(Ease.InBack);
            tweens.Rotate(coin.Transform, Vector3.Zero, 0.5f).SetDelay(delay + 0.5f).SetEase(Ease.Flash);
            tweens.Scale(coin.Transform, Vector3.Zero, 0.3f).SetDelay(delay + 1.5f).SetEase(Ease.OutBack);
            delay += Stagger;
        }
        AssignPositions();
    }

    /// Every coin back at its resting place, before any of the delayed tweens begins.
    void AssignPositions()
    {
        for (int i = 0; i < pileOfCoins.ChildCount; i++)
        {
            var coin = pileOfCoins.GetChild(i);
            if (i < initialPos.Length && coin.Get<UiRect>() is { } rect) rect.AnchoredPosition = initialPos[i];
            // A rotation the scene left unset is the identity, not the zero quaternion.
            if (i < initialRotation.Length) coin.Transform.Rotation = initialRotation[i] == default ? Quaternion.Identity : initialRotation[i];
        }
    }
}
