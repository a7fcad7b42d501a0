using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Kits;

/// The weapon's shared object pool for effects. A template that carries a PooledEffect is handed out from
/// copies that have gone back to the pool; any other template is simply copied.
public sealed class EffectPool : Component
{
    readonly Dictionary<SceneObject, Stack<SceneObject>> free = new(ReferenceEqualityComparer.Instance);

    /// How many copies wait in the pool for the template.
    public int FreeCount(SceneObject template) => free.TryGetValue(template, out var s) ? s.Count : 0;

    public static bool IsPooled(SceneObject? template) => Alive(template) && template!.Get<PooledEffect>() != null;

    /// A switched-on copy of the template at the position and rotation.
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (!IsPooled(template)) return Activate(World.Clone(template, position, rotation));
        if (free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                if (!Alive(o)) continue;
                o.Transform.Position = position;
                o.Transform.Rotation = rotation;
                o.SetActive(true);
                return o;
            }
        }
        // The copy starts inactive so that its marker knows its pool before it is switched on.
        bool was = template.ActiveSelf;
        template.SetActive(false);
        var copy = World.Clone(template, position, rotation);
        template.SetActive(was);
        var marker = copy.Get<PooledEffect>()!;
        marker.pool = this;
        marker.Template = template;
        return Activate(copy);
    }

    /// Switches the copy off and keeps it for the next Spawn of its template; a copy of no pool is destroyed.
    public void Release(SceneObject copy)
    {
        if (!Alive(copy)) return;
        var marker = copy.Get<PooledEffect>();
        if (marker?.pool != this || marker.Template == null) { Destroy(copy); return; }
        copy.SetActive(false);
        if (!free.TryGetValue(marker.Template, out var stack)) free[marker.Template] = stack = new Stack<SceneObject>();
        stack.Push(copy);
    }

    static SceneObject Activate(SceneObject o)
    {
        o.SetActive(true);
        return o;
    }
}
