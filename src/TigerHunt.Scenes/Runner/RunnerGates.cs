/*
 * Lays out the animal gates of the run from a fixed table and returns them with their root object.
 * Place walks Rows in order and calls Build for each gate; Build makes the animal, its collider
 * and its sign, then copies the gate's data into an animaladdition component. The coats and the
 * animator controller are shared by the animals of one Place call. What a gate does to the score
 * is set here as flags and numbers, and carried out by that component.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Runner;
using TigerHunt.Scenes.Common;
using Kind = TigerHunt.Scenes.Common.AnimalModels.Kind;

namespace TigerHunt.Scenes.Runner;

/// The gate animals on the road, each with its sign board: rows of one to three, mostly a choice between
/// a better and a worse gate. The best line through them scores 840, so both cubs (250 and 500) and the
/// strongest boss (600) are within reach; running straight down the middle scores little.
public static class RunnerGates
{
    public enum GateKind { Plus, Minus, Halve }

    /// <summary>
    /// Points is a size without a sign: a minus gate of 40 stores 40, and Kind says which way it
    /// counts. Halving gates carry 0. Walks and Charges don't depend on Kind.
    /// </summary>
    public readonly record struct Gate(float X, GateKind Kind, int Points, bool Walks = false, bool Charges = false);

    const float L = -3.2f, R = 3.2f;
    static Gate P(float x, int p) => new(x, GateKind.Plus, p);
    static Gate M(float x, int p) => new(x, GateKind.Minus, p);
    static Gate H(float x) => new(x, GateKind.Halve, 0);

    /// <summary>
    /// The best total takes the largest plus in every row that has one and steers round the lone
    /// minus gates at 285, 610 and 675: 320 after the row at 250, 760 after 565 and 840 after 640.
    /// Changing a plus gate can shift that total, and with it which cubs and bosses are within
    /// reach.
    /// </summary>
    public static readonly (float Z, Gate[] Gates)[] Rows =
    {
        (40f, new[] { P(L, 20), P(R, 30) }),
        (75f, new[] { P(0, 50) }),
        (110f, new[] { M(L, 20), P(R, 30) }),
        (145f, new[] { P(L, 80), M(R, 40) }),
        (180f, new[] { H(L), P(R, 50) }),
        (215f, new[] { P(-3.6f, 30), P(0, 20), M(3.6f, 60) }),
        (250f, new[] { P(L, 50), M(R, 40) }),
        (285f, new[] { M(0, 20) }),
        (320f, new[] { M(L, 60), P(R, 80) }),
        (355f, new[] { P(L, 30), P(R, 50) }),
        (390f, new[] { H(L), P(R, 20) }),
        (425f, new[] { P(L, 80), M(R, 40) }),
        (460f, new[] { P(0, 50) }),
        (495f, new[] { M(L, 60), P(R, 30) }),
        (530f, new[] { M(L, 20), P(R, 80) }),
        (565f, new[] { P(L, 50), P(R, 30) }),
        (610f, new[] { new Gate(0, GateKind.Minus, 40, Walks: true, Charges: true) }),
        (640f, new[] { P(L, 80), M(R, 60) }),
        (675f, new[] { new Gate(-2f, GateKind.Minus, 20, Walks: true) }),
    };

    static readonly Kind[] Looks = { Kind.Deer, Kind.Zebra, Kind.Goat, Kind.Cow, Kind.Horse };

    /// <summary>
    /// Animals follows the order of Rows, and within a row the order of its gates.
    /// </summary>
    public sealed record Result(SceneObject Root, List<animaladdition> Animals);

    public static Result Place(SceneBuilder b, UiPicture boost, UiPicture lose)
    {
        var root = b.Object("Gates");
        var animals = new List<animaladdition>();
        var coats = new AnimalModels.Coats();
        var controller = new AnimatorController("Gate animal").State("Idle", 1.2f).State("Run", 0.6f);
        // Counts gates across rows, so the looks carry on from one row to the next: row 0 gets
        // deer and zebra, row 1 goat, row 2 cow and horse, and row 3 starts again at deer.
        // Inserting a gate therefore changes the animal of those after it.
        int n = 0;
        for (int row = 0; row < Rows.Length; row++)
        {
            var (z, gates) = Rows[row];
            for (int i = 0; i < gates.Length; i++)
                animals.Add(Build(b, root, $"Row{row:00}_{i}", gates[i], z, Looks[n++ % Looks.Length], coats, controller, boost, lose));
        }
        return new Result(root, animals);
    }

    static animaladdition Build(SceneBuilder b, SceneObject root, string name, Gate g, float z, Kind look,
        AnimalModels.Coats coats, AnimatorController controller, UiPicture boost, UiPicture lose)
    {
        var o = b.Object(name, root);
        o.Transform.Position = new Vector3(g.X, 0, z);
        // Facing the oncoming tiger: a walking gate walks toward it.
        o.Transform.EulerAngles = new Vector3(0, 180f, 0);
        var model = AnimalModels.Build(b, look, o, coats);
        var animator = o.Add<Animator>(a => a.Controller = controller);
        AnimalModels.AddPoseDriver(o, model, animator);
        // The box is 2.4 wide, so gates at ±3.2 leave x from -2 to 2 free, while the row of three
        // at z = 215 leaves gaps of just 1.2 between its boxes.
        o.Add<BoxCollider>(c => { c.Size = new Vector3(2.4f, 2.2f, 1.6f); c.Center = new Vector3(0, 1.1f, 0); });

        // The height is taken from the model's top, so the sign clears tall and short animals
        // alike.
        var (sign, status, label) = SignBoard(b, o, g.Kind, model.Top + 1.4f);
        _ = sign;
        return o.Add<animaladdition>(a =>
        {
            a.points = g.Points;
            // Lose is true for halving as well as minus gates, and divide tells the two apart. A
            // halving gate has Lose and divide set with 0 points; a minus gate of 40 has Lose set,
            // divide clear and 40 points.
            a.Lose = g.Kind != GateKind.Plus;
            a.divide = g.Kind == GateKind.Halve;
            a.move = g.Walks;
            a.isAttack = g.Charges;
            a.speed = g.Walks ? 2.5f : 0f;
            a.speedIncreaser = g.Charges ? 6f : 0f;
            a.Status = status;
            a.PointsTxt = label;
            a.boost = boost;
            a.lose = lose;
        });
    }

    /// A board over the animal: green for a plus gate, red for a minus gate, purple for halving, with the
    /// sign picture at its left and the label in large type.
    static (SceneObject Sign, Image Status, Text Label) SignBoard(SceneBuilder b, SceneObject gate, GateKind kind, float height)
    {
        // The label is left without a value and the icon on a star. Both are returned so that
        // Build can hand them to animaladdition along with the points and the two pictures.
        var sign = b.Object("Sign", gate);
        sign.Add<Canvas>(c => { c.WorldSpace = true; c.WorldSize = new Vector2(300f, 130f); });
        sign.Add<UiRect>();
        sign.Transform.LocalPosition = new Vector3(0, height, 0);
        sign.Transform.LocalScale = new Vector3(1.6f);
        // The last arm takes anything that is neither plus nor minus, so a new kind would come out
        // purple unless it gets an arm of its own.
        var color = kind switch { GateKind.Plus => UiKit.Green, GateKind.Minus => UiKit.Red, _ => UiKit.Purple };
        var board = b.Object("Board", sign);
        board.Add<UiRect>(r => r.Stretch());
        board.Add<Panel>(p => { p.Color = color; p.CornerRadius = 30f; p.BorderColor = UiColor.White; p.BorderWidth = 6f; p.BlocksPointer = false; });
        var icon = b.Object("Status", sign);
        icon.Add<UiRect>(r => { r.Anchor = new Vector2(0, 0.5f); r.Pivot = new Vector2(0, 0.5f); r.AnchoredPosition = new Vector2(14, 0); r.SizeDelta = new Vector2(96, 96); });
        var status = icon.Add<Image>(i => { i.Icon = UiIcon.Star; i.BlocksPointer = false; });
        var text = b.Object("PointsTxt", sign);
        text.Add<UiRect>(r => { r.Anchor = new Vector2(1, 0.5f); r.Pivot = new Vector2(1, 0.5f); r.AnchoredPosition = new Vector2(-12, 0); r.SizeDelta = new Vector2(180, 120); });
        var label = text.Add<Text>(t => { t.FontSize = 92f; t.ShadowColor = new UiColor(0, 0, 0, 0.55f); t.OutlineColor = new UiColor(0, 0, 0, 0.35f); });
        return (sign, status, label);
    }
}
