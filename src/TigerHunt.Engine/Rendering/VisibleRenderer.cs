using System.Numerics;

namespace TigerHunt.Engine.Rendering;

/// A renderer that survived culling for one camera, with its world matrix of this frame.
public readonly record struct VisibleRenderer(Renderer Renderer, Matrix4x4 LocalToWorld, float Distance);
