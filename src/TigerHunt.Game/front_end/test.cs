using TigerHunt.Engine.Core;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.FrontEnd;

/// A leftover scene-change button target. The scene it names is not in the build, so the load is refused
/// with one log line and the player stays where they are.
public sealed class test : Component
{
    public void test_back() => World.Scenes.Load(SceneNames.main_menu_animated);
}
