using TigerHunt.Engine.Core;

namespace TigerHunt.Game.FrontEnd;

/// A marker component without behaviour.
public sealed class ObjectSpawner : Component { }
