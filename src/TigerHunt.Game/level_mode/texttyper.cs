using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.LevelMode;

/// Types the objective panel's mission letter by letter with a typing sound, and reveals the panel's OK
/// button a fixed time after it starts. The letters come in real time; the button's delay is scaled
/// time, so a paused game shows the whole text but no button until time runs again.
public sealed class texttyper : Component
{
    public Text missionbottom = null!;
    public string Txt = "";
    public AudioClip? TxtFx;
    public SceneObject? OkBtn;
    public float speed = 0.04f;
    public float btnonTime = 3.5f;

    bool sound;

    protected override void OnStarted()
    {
        StartRoutine(Type());
        CallLater(nameof(EnableBtn), btnonTime);
    }

    IEnumerator<Wait?> Type()
    {
        if (missionbottom != null) missionbottom.Value = "";
        sound = true;
        yield return Wait.RealSeconds(0.2f);
        // The text is read once, after the first wait: the manager may set it just after switching the panel on.
        string text = Txt ?? "";
        var source = Get<AudioSource>();
        foreach (char letter in text)
        {
            yield return Wait.RealSeconds(speed);
            if (sound && source != null && !source.IsPlaying)
            {
                source.Clip = TxtFx;
                source.Play();
            }
            if (missionbottom == null) continue;
            missionbottom.Value += letter;
            if (missionbottom.Value == Txt)
            {
                source?.Stop();
                sound = false;
            }
        }
    }

    void EnableBtn()
    {
        if (Alive(OkBtn)) OkBtn!.SetActive(true);
        CancelCalls(nameof(EnableBtn));
    }
}
