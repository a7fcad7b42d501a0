using System.Globalization;
using System.Reflection;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Hosting;

/// What a scenario's words name in a world, and their values as the types a field or a parameter wants.
/// A reference is a path from a scene root ("Canvas/Pause/Resume"), TYPE.FIELD[.FIELD...] (the first alive
/// component of the class, active objects first; a number picks an element of a list), a static field of
/// a component class (read also when no component of it is alive), or a bare TYPE or root name.
public sealed class ScenarioReferences(World world)
{
    public World World { get; } = world;

    /// The first alive component of the class with this name (active objects first).
    public Component FindComponent(string typeName)
    {
        var all = World.FindAllOfTypeName(typeName, includeInactive: true);
        var c = all.FirstOrDefault(x => x.Owner.ActiveInHierarchy) ?? all.FirstOrDefault();
        return c ?? throw new ScenarioException($"no alive component of class {typeName}");
    }

    public object? Resolve(string reference)
    {
        reference = ScenarioScript.Unquote(reference);
        if (reference.Contains('/'))
            return World.FindPath(reference) ?? throw new ScenarioException($"no object at path \"{reference}\"");
        var parts = reference.Split('.');
        // A bare name that is no component class may be a root object's name.
        if (parts.Length == 1 && World.FindAllOfTypeName(parts[0], includeInactive: true).Count == 0 && World.FindPath(parts[0]) is { } root)
            return root;
        object? value;
        int first = 1;
        // A static field of the class reads also when no component of it is alive (between scenes).
        if (parts.Length >= 2 && ComponentType(parts[0]) is { } type && StaticMember(type, parts[1]) is { } member)
        {
            value = member.GetValue(null);
            first = 2;
        }
        else value = FindComponent(parts[0]);
        for (int i = first; i < parts.Length; i++)
        {
            if (value == null) throw new ScenarioException($"{string.Join('.', parts[..i])} is null");
            value = ReadMember(value, parts[i]);
        }
        return value;
    }

    /// The scene object that X names (a component or widget names its object).
    public SceneObject ResolveObject(string reference)
    {
        var v = Resolve(reference);
        return v switch
        {
            SceneObject o => o,
            Component c => c.Owner,
            Transform t => t.Owner,
            null => throw new ScenarioException($"{reference} is null"),
            _ => throw new ScenarioException($"{reference} is a {v.GetType().Name}, not an object"),
        };
    }

    static readonly Lazy<Dictionary<string, Type>> componentTypes = new(() => AppDomain.CurrentDomain.GetAssemblies()
        .SelectMany(a => { try { return a.GetTypes(); } catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); } })
        .Where(t => typeof(Component).IsAssignableFrom(t))
        .GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First()));

    static Type? ComponentType(string name) => componentTypes.Value.TryGetValue(name, out var t) ? t : null;

    sealed class StaticAccess(FieldInfo? f, PropertyInfo? p)
    {
        public object? GetValue(object? _) => f != null ? f.GetValue(null) : p!.GetValue(null);
    }

    static StaticAccess? StaticMember(Type t, string name)
    {
        const BindingFlags F = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        if (t.GetField(name, F) is { } f) return new StaticAccess(f, null);
        if (t.GetProperty(name, F) is { } p && p.GetIndexParameters().Length == 0) return new StaticAccess(null, p);
        return null;
    }

    static object? ReadMember(object target, string name)
    {
        // A number picks an element of an array or list: Gamemanager_open.grounds.1
        if (target is System.Collections.IList list && int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            return index < list.Count ? list[index] : throw new ScenarioException($"there is no element {index} (of {list.Count})");
        var t = target.GetType();
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        if (t.GetField(name, F) is { } f) return f.GetValue(target);
        if (t.GetProperty(name, F) is { } p && p.GetIndexParameters().Length == 0) return p.GetValue(target);
        throw new ScenarioException($"{t.Name} has no field \"{name}\"");
    }

    // --- conversion -------------------------------------------------------------------------------

    /// A word as a value of `type`: text, numbers, true/false, and objects or components by reference.
    public object? Convert(string raw, Type type)
    {
        if (type == typeof(string)) return ScenarioScript.Unquote(raw);
        if (type == typeof(int)) return ParseInt(raw);
        if (type == typeof(float)) return ParseFloat(raw);
        if (type == typeof(double)) return (double)ParseFloat(raw);
        if (type == typeof(bool)) return ParseBool(raw);
        if (typeof(SceneObject).IsAssignableFrom(type)) return ResolveObject(raw);
        if (typeof(Component).IsAssignableFrom(type))
        {
            var v = Resolve(raw);
            if (v is SceneObject so) v = so.Components.FirstOrDefault(type.IsInstanceOfType);
            if (v != null && type.IsInstanceOfType(v)) return v;
        }
        throw new ScenarioException($"\"{raw}\" is not a {type.Name}");
    }

    public static int ParseInt(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
        ? v : throw new ScenarioException($"\"{s}\" is not a whole number");
    public static float ParseFloat(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
        ? v : throw new ScenarioException($"\"{s}\" is not a number");
    public static bool ParseBool(string s) => s switch
    {
        "true" or "True" => true,
        "false" or "False" => false,
        _ => throw new ScenarioException($"\"{s}\" is not true or false"),
    };
}
