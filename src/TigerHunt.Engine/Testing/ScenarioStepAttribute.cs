namespace TigerHunt.Engine.Hosting;

/// Marks a static method `void M(ScenarioRunner runner, IReadOnlyList<string> args)` as the handler of the
/// scenario steps that begin with `keyword` (one word, or two such as "expect toast"), for the layer that
/// owns the method to add with `World.ScenarioSteps.AddFrom(typeof(...))`. The handler checks with
/// runner.Check(...) and reports a bad line by throwing ScenarioException.
[AttributeUsage(AttributeTargets.Method)]
public sealed class ScenarioStepAttribute(string keyword) : Attribute
{
    public string Keyword { get; } = keyword;
}

/// A scenario line that cannot be carried out: it names what is wrong; the runner adds the line.
public sealed class ScenarioException(string message) : Exception(message);
