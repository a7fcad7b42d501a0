using TigerHunt.Engine.Core;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.LevelMode;

/// Types a message onto its own label on request, hides its panel 4 s after the message is complete,
/// and erases the message step by step when asked. All in scaled time.
public sealed class Typing : Component
{
    public string message = "Hello World";
    public Text textComp = null!;
    public float startdelay = 2f;
    public float typingDelay = 0.01f;

    protected override void OnCreated() => textComp = Get<Text>()!;

    public void Typer(string msg, float startTime)
    {
        message = msg;
        startdelay = startTime;
        StartRoutine(TypeIn());
    }

    IEnumerator<Wait?> TypeIn()
    {
        yield return Wait.Seconds(startdelay);
        for (int i = 0; i <= message.Length; i++)
        {
            Show(message[..i]);
            yield return Wait.Seconds(typingDelay);
        }
        StartRoutine(clearText());
    }

    IEnumerator<Wait?> clearText()
    {
        yield return Wait.Seconds(4f);
        Owner.Parent?.SetActive(false);
        Show("");
    }

    /// Erases the message from its whole length down to nothing, one letter per step.
    public IEnumerator<Wait?> TypeOff()
    {
        for (int i = message.Length; i >= 0; i--)
        {
            Show(message[..i]);
            yield return Wait.Seconds(typingDelay);
        }
    }

    void Show(string s)
    {
        if (textComp != null) textComp.Value = s;
    }
}
