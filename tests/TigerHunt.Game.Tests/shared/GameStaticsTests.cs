/*
 * Checks by reflection that the game assembly's changeable statics are restored by
 * `GameStatics.Reset()` and that the scene assembly has none. `MutableStatics` lists the fields
 * for both tests. For each game field, the first test stores a value from `Other`, resets, and
 * compares with the value seen after an earlier reset. Fields that differ are reported together,
 * with `Name` and `Show` writing the line to add to the reset.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Game.Tests.Shared;

/// Every static the game keeps is reset by `GameStatics.Reset()`, so that no test (and no benchmark)
/// starts with what an earlier world left behind; the scene builders keep none at all.
[Collection("Game")]
public sealed class GameStaticsTests
{
    const string ResetPlace = "GameStatics.Reset() in src/TigerHunt.Game/shared/GameStatics.cs";

    [Fact]
    public void Every_static_field_of_the_game_is_put_back_by_the_reset()
    {
        var fields = MutableStatics(typeof(GameStatics).Assembly);
        Assert.NotEmpty(fields);
        var missing = new List<string>();
        foreach (var f in fields)
        {
            // The order matters: this first reset gives a known starting value whatever ran
            // before, and only a value changed after it can show whether the second reset touches
            // the field.
            GameStatics.Reset();
            var first = f.GetValue(null);
            f.SetValue(null, Other(f.FieldType, first));
            GameStatics.Reset();
            if (!Equals(f.GetValue(null), first)) missing.Add($"{Name(f)}: add `{Name(f)} = {Show(first)};` to {ResetPlace}");
        }
        GameStatics.Reset();
        Assert.True(missing.Count == 0, "Statics that GameStatics.Reset() leaves as they were:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_scene_builders_keep_no_static_state()
    {
        var fields = MutableStatics(typeof(GameScenes).Assembly);
        Assert.True(fields.Count == 0, "Scene builders take what varies as arguments; these statics should go:\n"
            + string.Join("\n", fields.Select(Name)));
    }

    /// Static fields that are neither readonly nor constant, auto-properties' backing fields included;
    /// the compiler's own caches (of lambdas, for instance) are left out.
    static List<FieldInfo> MutableStatics(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .ToList();

    /// <summary>
    /// Looks at the enclosing types too, because a type nested in a marked one need not carry the
    /// attribute itself.
    /// </summary>
    static bool IsCompilerMade(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    static string Name(FieldInfo f)
    {
        // The backing field of an auto-property `Coins` is named `<Coins>k__BackingField`; the
        // slice from 1 up to '>' gives `Coins`, which is what the reset has to assign.
        string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        return $"{f.DeclaringType!.Name}.{name}";
    }

    /// <summary>
    /// The order of the cases matters: null comes first because the later ones call `GetType`, and
    /// bool comes before the default check so that false is shown as "false". An int of 0 gives
    /// "default", an int of 3 gives "3".
    /// </summary>
    static string Show(object? v) => v switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        _ when v.GetType().IsValueType && v.Equals(Activator.CreateInstance(v.GetType())) => "default",
        _ when !v.GetType().IsValueType => $"new {v.GetType().Name}()",
        _ => v.ToString() ?? "",
    };

    /// A value of the field's type other than `first`, so that a reset that misses the field shows.
    static object? Other(Type type, object? first)
    {
        var inner = Nullable.GetUnderlyingType(type);
        // A nullable without a value starts from its inner type's default: an `int?` of null is
        // taken as 0 and becomes 1, which differs from null.
        if (inner != null) return Other(inner, first ?? Activator.CreateInstance(inner));
        if (type == typeof(bool)) return !(bool)first!;
        if (type == typeof(string)) return (string?)first + "changed";
        if (type == typeof(Vector3)) return (Vector3)first! + Vector3.One;
        // Takes the first defined value that differs; an enum whose only member is 0 has none, so
        // the number 1 is used although it has no name.
        if (type.IsEnum) return Enum.GetValues(type).Cast<object>().FirstOrDefault(v => !v.Equals(first)) ?? Enum.ToObject(type, 1);
        // Adds one by way of double, so 4 becomes 5 in the field's own type. Bool is a primitive
        // as well and has to be handled above.
        if (type.IsPrimitive) return Convert.ChangeType(Convert.ToDouble(first) + 1, type);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            // Builds a delegate of exactly the field's type that ignores its arguments and returns
            // the default. This has to come before the general case for classes below, which would
            // also accept a delegate type.
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        // Makes the object without running a constructor, so a class that needs arguments or has
        // side effects when built can be used here.
        if (!type.IsValueType && !type.IsAbstract) return RuntimeHelpers.GetUninitializedObject(type);
        throw new NotSupportedException($"No stand-in value for a static of type {type}: teach {nameof(Other)} this type");
    }
}
