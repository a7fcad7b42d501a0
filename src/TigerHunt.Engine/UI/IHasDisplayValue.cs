namespace TigerHunt.Engine.UI;

/// The value a scenario's `expect X = V` compares for a widget: a text's text, a slider's value, an
/// image's fill amount.
public interface IHasDisplayValue
{
    object DisplayValue { get; }
}
