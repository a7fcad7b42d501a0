/*
 * Builds the moving scenery beside the road and the collectable gifts on it. Place and Pickups are
 * separate entry points, and each returns the root object it fills. Place makes two racers through
 * Racer, which lays a path of waypoints and then a tiger that is handed that path. Pickups turns
 * small tables into gifts through Gift, which makes the box, arrow and caption, and then adds the
 * component that gives the gift its effect. The methods keep no static state, so a second call
 * would build a second set.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Runner;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;
using TigerHunt.Scenes.Common;
using Kind = TigerHunt.Scenes.Common.AnimalModels.Kind;

namespace TigerHunt.Scenes.Runner;

/// Scenery that moves: two competitor tigers racing on their own paths beside the road, and the track's
/// pickups (an accessory of each kind and two skins) under pulsing arrows.
public static class RunnerCompetitors
{
    public static SceneObject Place(SceneBuilder b)
    {
        // Coats and controller are made once and shared by both racers; their paths and competitor
        // types are what differ.
        var root = b.Object("Competitors");
        var coats = new AnimalModels.Coats();
        var controller = AnimalModels.Controller("Competitor", wanders: false);
        Racer<race_tiger>(b, root, "RaceTiger7", -12f, coats, controller);
        Racer<tiger_race_9>(b, root, "RaceTiger8", 12f, coats, controller);
        return root;
    }

    /// <summary>
    /// T picks the competitor behaviour. The constraint is what lets the body add it by type and
    /// set its waypoints field.
    /// </summary>
    static void Racer<T>(SceneBuilder b, SceneObject root, string name, float x, AnimalModels.Coats coats, AnimatorController controller)
        where T : RaceCompetitor, new()
    {
        // A path of its own: a shared one would stop both when the faster one arrives.
        var path = b.Object(name + "Path", root);
        var route = path.Add<waypoints>(w => w.pointsize = 1f);
        // Fifteen points, 48 apart, run from z = 20 to z = 692. The sine sways the path by up to
        // 1.5 to either side: for x = -12, P0 is at -12 and P1 at about -10.55, so the racers stay
        // well outside the gate lanes at ±3.2.
        for (int i = 0; i <= 14; i++)
        {
            var p = b.Object("P" + i, path);
            p.Transform.Position = new Vector3(x + MathF.Sin(i * 1.3f) * 1.5f, 0, 20f + i * 48f);
        }
        var o = b.Object(name, root);
        var model = AnimalModels.Build(b, Kind.Tiger, o, coats);
        var animator = o.Add<Animator>(a => a.Controller = controller);
        AnimalModels.AddPoseDriver(o, model, animator);
        o.Add<T>(c => c.waypoints = route);
    }

    public static SceneObject Pickups(SceneBuilder b)
    {
        var root = b.Object("Pickups");
        // Tag and Number go to the pickup's object and handler, while the rest is looks and place.
        // The Z values fall between gate rows, such as 92 between the rows at 75 and 110, so check
        // RunnerGates.Rows before moving one.
        var items = new (string Tag, int Number, float X, float Z, string Caption, UiColor Color)[]
        {
            (Tags.glasses, 1, -3.2f, 92f, "GLASSES", UiKit.Blue),
            (Tags.caps, 2, 3.2f, 200f, "CROWN", UiKit.Gold),
            (Tags.shoes, 0, -3.2f, 300f, "SHOES", UiKit.Red),
            (Tags.shirts, 1, 3.2f, 410f, "SHIRT", UiKit.Purple),
        };
        foreach (var (tag, number, x, z, caption, color) in items)
        {
            var o = Gift(b, root, "Accessory_" + tag, new Vector3(x, 0, z), caption, color);
            o.Tag = tag;
            o.Add<AccessoriesHandler>(h => h.number = number);
        }
        // The skin index sets both the handler's number and the caption, so the two agree as long
        // as it is a valid index into Skins.Names.
        foreach (var (skin, x, z) in new[] { (2, 0f, 160f), (1, 0f, 545f) })
        {
            var o = Gift(b, root, "Skin_" + skin, new Vector3(x, 0, z), Skins.Names[skin].ToUpperInvariant() + " SKIN", UiKit.Orange);
            o.Add<TigerTexturesRuntime>(t => t.number = skin);
        }
        return root;
    }

    /// A gift box on the road with its caption and a pulsing arrow above it.
    static SceneObject Gift(SceneBuilder b, SceneObject root, string name, Vector3 at, string caption, UiColor color)
    {
        var o = b.Object(name, root);
        o.Transform.Position = at;
        var (r, g, bl, _) = color.ToBytes();
        var boxMat = new Material(name + " box", Color.FromBytes(r, g, bl));
        var ribbon = new Material(name + " ribbon", Color.FromHex(0xFFF4D0));
        var box = b.Object("Box", o);
        // Half the box's height of 1.1, so that it rests on the road at y = 0.
        box.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        box.Add<MeshRenderer>(m => { m.Mesh = Mesh.Box(new Vector3(1.1f)); m.SharedMaterial = boxMat; });
        var band = b.Object("Ribbon", o);
        band.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        // Slightly larger than the box, the ribbon stands 0.02 proud of its faces; at equal size
        // the surfaces would coincide and flicker.
        band.Add<MeshRenderer>(m => { m.Mesh = Mesh.Box(new Vector3(1.14f, 1.14f, 0.25f)); m.SharedMaterial = ribbon; });
        // The collider sits on the gift's root, the object that also gets the tag and the handler,
        // and is a little larger than the box.
        o.Add<BoxCollider>(c => { c.Size = new Vector3(1.3f, 1.3f, 1.3f); c.Center = new Vector3(0, 0.6f, 0); });

        var arrow = b.Object("Arrow", o);
        arrow.Transform.LocalPosition = new Vector3(0, 2.4f, 0);
        arrow.Transform.LocalScale = new Vector3(1.4f);
        var cone = b.Object("Cone", arrow);
        // The cone is turned over on a child of its own, so the parent that carries arrow_size
        // keeps an unrotated transform.
        cone.Transform.LocalEulerAngles = new Vector3(180f, 0, 0);
        cone.Add<MeshRenderer>(m => { m.Mesh = Mesh.Cone(0.25f, 0.45f, 8); m.SharedMaterial = new Material(name + " arrow", Color.FromHex(0xFFE04A)) { Lit = false }; });
        arrow.Add<arrow_size>();

        var sign = b.Object("Caption", o);
        sign.Add<Canvas>(c => { c.WorldSpace = true; c.WorldSize = new Vector2(280f, 64f); });
        sign.Add<UiRect>();
        sign.Transform.LocalPosition = new Vector3(0, 3.6f, 0);
        var board = b.Object("Board", sign);
        board.Add<UiRect>(rr => rr.Stretch());
        board.Add<Panel>(p => { p.Color = UiKit.Chip; p.CornerRadius = 30f; p.BorderColor = color; p.BorderWidth = 4f; p.BlocksPointer = false; });
        var label = b.Object("Label", sign);
        label.Add<UiRect>(rr => rr.Stretch());
        label.Add<Text>(t => { t.Value = caption; t.FontSize = 40f; });
        return o;
    }
}
