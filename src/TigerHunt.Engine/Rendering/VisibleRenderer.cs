using System.Numerics;

namespace TigerHunt.Engine.Rendering;

/// A renderer that survived culling for one camera, with its world matrix of this frame, its distance
/// from the camera, the radius in pixels of its bounding sphere on screen and the mesh chosen to draw
/// (a piece of a large mesh, or the simplified version of a small or far one).
public readonly record struct VisibleRenderer(Renderer Renderer, Matrix4x4 LocalToWorld, float Distance, float ScreenRadius)
{
    /// Chosen by the culling pass; null where the entry was made by hand.
    public Mesh? Mesh { get; init; }

    /// The mesh to draw: the one culling chose, else by screen size (simplified when it covers few pixels).
    public Mesh? MeshToDraw(float simplifyBelowPixels) =>
        Mesh ?? (Renderer is MeshRenderer { Mesh: { } m } ? (ScreenRadius < simplifyBelowPixels && m.Simplified != null ? m.Simplified : m) : null);
}
