/*
 * Copies an object tree in two passes. CloneTree builds the new objects, shallow-copies their
 * components and records each source with its copy in a map; RemapFields then redirects fields
 * that still point into the template. Clone activates the components only after that, so their
 * created and enabled handlers see references into the copy.
 */
using System.Numerics;
using System.Reflection;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Hosting;

/// Copies of an object tree: each component copied field by field, then its references to anything inside
/// the template pointed at the matching part of the copy.
internal sealed class WorldCloning(World world, WorldQueries queries, WorldLifecycle lifecycle)
{
    internal SceneObject Clone(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        // Keyed by identity, so a component type that overrides Equals cannot be taken for
        // another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, parent, map);
        foreach (var (from, to) in map.ToArray())
            if (from is Component src && to is Component dst) RemapFields(dst, map, src);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        var comps = new List<Component>();
        WorldLifecycle.CollectActive(copy, comps);
        comps.Sort(static (a, b) => a.seq.CompareTo(b.seq));
        // During a scene build the copies stay New for OnSceneBuilt; otherwise their starts wait
        // for FlushStarts.
        if (world.Scenes.building == null) lifecycle.Activate(comps, startNow: false);
        return copy;
    }

    SceneObject CloneTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var o = new SceneObject(world, src.Name, parent, src.activeSelf) { Tag = src.Tag };
        o.Transform.LocalPosition = src.Transform.LocalPosition;
        o.Transform.LocalRotation = src.Transform.LocalRotation;
        o.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = o;
        map[src.Transform] = o.Transform;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var copy = c.ShallowCopy();
            copy.Owner = o;
            copy.destroyed = false;
            // Activate skips whatever is not New, so the source's state must not carry over.
            copy.life = ComponentState.New;
            o.components.Add(copy);
            map[c] = copy;
        }
        foreach (var ch in src.Transform.children) CloneTree(ch.Owner, o, map);
        // Registered after the whole tree exists so that creation order follows the hierarchy.
        foreach (var c in o.components) queries.AddComponent(c);
        return o;
    }

    static void RemapFields(Component dst, Dictionary<object, object> map, Component src)
    {
        // GetFields omits a base class's private fields, hence the walk level by level; it stops
        // before Component, keeping what CloneTree set there.
        for (var t = dst.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType) continue;
                var v = f.GetValue(dst);
                // Only the field's own value is looked up; references inside a list or array are
                // not followed here.
                if (v != null && map.TryGetValue(v, out var mapped)) f.SetValue(dst, mapped);
            }
        }
        dst.CallCopied(src);
    }
}
