/*
 * Checks how data prepared by BeginHeadStart reaches the scene build that calls TakeHeadStart, and
 * what happens when its factory throws or its scene is unknown.
 */
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Tests.Core;

/// A scene's head start: pure data made on a worker thread before the build that takes it.
public class HeadStartTests
{
    /// <summary>
    /// A record compares by value, so the expected Data can be written out in the assertions.
    /// </summary>
    sealed record Data(int Value);

    /// <summary>
    /// Each build that gets past TakeHeadStart adds one entry to the list, null if nothing was
    /// waiting. The caller disposes the SceneTest.
    /// </summary>
    static (SceneTest Test, List<Data?> Taken) Fixture()
    {
        var t = new SceneTest();
        var taken = new List<Data?>();
        t.World.Scenes.Add("valley", b => taken.Add(b.TakeHeadStart<Data>()));
        return (t, taken);
    }

    [Fact]
    public void The_next_build_takes_the_head_start_and_only_that_build()
    {
        var (t, taken) = Fixture();
        using var _ = t;
        int made = 0;
        t.World.Scenes.BeginHeadStart("valley", () => new Data(++made));
        // A second one before the build is ignored: the first is already under way.
        t.World.Scenes.BeginHeadStart("valley", () => new Data(++made + 100));
        // A value above 100 in the list would show that the second factory had been used.
        Assert.True(t.World.Scenes.HeadStartWaiting("valley"));
        // The first load uses the head start up, so the second build gets null.
        t.Load("valley").Load("valley");
        Assert.Equal(new Data?[] { new Data(1), null }, taken);
        Assert.False(t.World.Scenes.HeadStartWaiting("valley"));
    }

    [Fact]
    public void What_the_head_start_threw_fails_the_build_that_takes_it_and_is_logged()
    {
        var (t, taken) = Fixture();
        using var _ = t;
        t.AllowErrors = true;
        t.World.Scenes.BeginHeadStart<Data>("valley", () => throw new InvalidOperationException("no heights"));
        t.Load("valley");
        // The exception comes out of TakeHeadStart before Add is reached, so not even a null is
        // recorded.
        Assert.Empty(taken);
        Assert.Contains(t.World.Log.Lines, l => l.Contains("Building scene \"valley\" failed") && l.Contains("no heights"));
    }

    [Fact]
    public void A_head_start_for_a_scene_not_in_the_build_list_is_ignored_with_a_line()
    {
        var (t, _) = Fixture();
        using var __ = t;
        t.World.Scenes.BeginHeadStart("nowhere", () => new Data(1));
        Assert.False(t.World.Scenes.HeadStartWaiting("nowhere"));
        Assert.Contains(t.World.Log.Lines, l => l.Contains("\"nowhere\" is not in the build list"));
    }
}
