using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Kits;

namespace TigerHunt.Engine.Tests.Kits;

public class BodySpacingTests
{
    static (SceneTest, BodySpacing, BodySpacing) Two(Vector3 at, float yawA, float yawB, Action<BodySpacing> setA, Action<BodySpacing> setB)
    {
        var t = new SceneTest();
        BodySpacing a = null!, b = null!;
        t.LoadFixture(s =>
        {
            var oa = s.Object("A");
            oa.Transform.EulerAngles = new Vector3(0, yawA, 0);
            a = oa.Add<BodySpacing>(setA);
            var ob = s.Object("B");
            ob.Transform.Position = at;
            ob.Transform.EulerAngles = new Vector3(0, yawB, 0);
            b = ob.Add<BodySpacing>(setB);
        });
        return (t, a, b);
    }

    [Theory]
    // weights and pushable flags of A and B, then the share of the push that A takes
    [InlineData(1f, true, 1f, true, 0.5f)]
    [InlineData(1f, true, 3f, true, 0.75f)]     // the lighter body gives way more
    [InlineData(5f, false, 1f, true, 0f)]       // A stands firm whatever its weight
    [InlineData(1f, true, 9f, false, 1f)]
    public void Two_round_bodies_that_overlap_are_pushed_apart_by_shares_of_their_weights(float wa, bool pa, float wb, bool pb, float shareA)
    {
        var (t, a, b) = Two(new Vector3(1f, 0, 0), 0, 0, x => { x.radius = 1f; x.weight = wa; x.pushable = pa; }, x => { x.radius = 1f; x.weight = wb; x.pushable = pb; });
        using var scope = t;
        t.Step();
        // They overlapped by 1; they now touch, on the line between them.
        Assert.Equal(-shareA, a.Transform.Position.X, 4);
        Assert.Equal(1f + (1f - shareA), b.Transform.Position.X, 4);
        Assert.Equal(0f, BodySpacing.Gap(a, b), 3);
        Assert.Equal(0f, a.Transform.Position.Z, 4);
    }

    [Fact]
    public void Two_bodies_that_cannot_be_pushed_stay_where_they_are()
    {
        var (t, a, b) = Two(new Vector3(0.5f, 0, 0), 0, 0, x => { x.pushable = false; }, x => { x.pushable = false; });
        using var scope = t;
        t.Step();
        Assert.Equal(0.5f, b.Transform.Position.X, 5);
    }

    [Theory]
    // B's place and heading: side by side, nose to tail, crossing at a right angle
    [InlineData(0.8f, 0f, 0f)]
    [InlineData(0f, 2.5f, 0f)]
    [InlineData(0.5f, 1.5f, 90f)]
    public void Long_bodies_keep_apart_along_their_whole_length_and_no_further(float x, float z, float yawB)
    {
        var (t, a, b) = Two(new Vector3(x, 0, z), 0, yawB, s => { s.radius = 0.5f; s.halfLength = 1f; }, s => { s.radius = 0.5f; s.halfLength = 1f; });
        using var scope = t;
        Assert.True(BodySpacing.Gap(a, b) < -0.1f);
        t.Step();
        Assert.InRange(BodySpacing.Gap(a, b), -1e-3f, 1e-3f);
    }

    [Fact]
    public void Bodies_exactly_on_top_of_each_other_part_sideways_and_a_switched_off_body_is_left_alone()
    {
        var (t, a, b) = Two(Vector3.Zero, 0, 0, _ => { }, _ => { });
        using var scope = t;
        t.Step();
        Assert.Equal(0f, BodySpacing.Gap(a, b), 3);
        Assert.Equal(0f, a.Transform.Position.Z, 4);   // apart along A's right (x), not along its heading
        b.Owner.SetActive(false);
        var bAt = b.Transform.Position;
        a.Transform.Position = bAt;
        t.Step();
        Assert.Equal(bAt, a.Transform.Position);
    }
}
