using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Tests.UI;

/// Small builders for UI fixtures: a canvas, boxes placed by their centre on the reference canvas.
public static class UiFixture
{
    public static SceneObject Canvas(SceneBuilder b, string name = "Canvas", int order = 0) =>
        Tap(b.Object(name), o => o.Add<Canvas>(c => c.SortingOrder = order));

    /// An object centred at `center` (reference units, +Y up) of the given size.
    public static SceneObject Box(SceneBuilder b, string name, SceneObject parent, Vector2 center, Vector2 size)
    {
        var o = b.Object(name, parent);
        o.Add<UiRect>(r => { r.Anchor = Vector2.Zero; r.AnchoredPosition = center; r.SizeDelta = size; });
        return o;
    }

    public static Button Button(SceneBuilder b, string name, SceneObject parent, Vector2 center, List<string> journal, Vector2? size = null)
    {
        var o = Box(b, name, parent, center, size ?? new Vector2(200, 100));
        o.Add<Panel>();
        return o.Add<Button>(bt => bt.Click.Bind(() => journal.Add(name + ".click")));
    }

    static SceneObject Tap(SceneObject o, Action<SceneObject> a) { a(o); return o; }

    public static SceneTest Load(Action<SceneBuilder> build)
    {
        var t = new SceneTest();
        t.LoadFixture(build);
        return t;
    }
}
