using System.Globalization;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Runner;

/// A gate scorer with its own score: a plus or minus gate it runs into adds the gate's points once (the
/// gate is marked as hit) and shows its effect for 1 s every time.
public sealed class tigerpointsCollector : Component
{
    public int score;
    public Text? scoreText;
    public SceneObject? additionParticles, decreaseParticles;

    protected override void OnContact(Contact contact)
    {
        var other = contact?.OtherObject;
        if (other == null) return;
        SceneObject? effect = other.Tag switch
        {
            Tags.addition => additionParticles,
            Tags.decrease => decreaseParticles,
            _ => null,
        };
        if (effect == null && other.Tag is not (Tags.addition or Tags.decrease)) return;
        StartRoutine(additionparticiles(effect));
        var gate = other.Get<animaladdition>();
        if (gate == null || gate.die) return;
        gate.die = true;
        score += gate.points;
        if (scoreText != null) scoreText.Value = score.ToString(CultureInfo.InvariantCulture);
    }

    IEnumerator<Wait?> additionparticiles(SceneObject? effect)
    {
        if (Alive(effect)) effect!.SetActive(true);
        yield return Wait.Seconds(1f);
        if (Alive(effect)) effect!.SetActive(false);
    }
}
