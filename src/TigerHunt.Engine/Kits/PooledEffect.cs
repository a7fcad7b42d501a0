using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Kits;

/// Marks an effect template for the shared effect pool: copies of it are reused instead of made anew, and
/// each copy goes back to the pool `lifetime` scaled seconds after it was taken out.
public sealed class PooledEffect : Component
{
    public float lifetime = 2f;                // scene data

    /// The template this copy was made from (set by the pool).
    public SceneObject? Template { get; internal set; }
    internal EffectPool? pool;

    protected override void OnEnabled()
    {
        if (pool != null) CallLater(nameof(ReturnToPool), lifetime);
    }

    protected override void OnDisabled() => CancelCalls(nameof(ReturnToPool));

    void ReturnToPool() => pool?.Release(Owner);
}
