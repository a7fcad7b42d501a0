using System.Numerics;

namespace TigerHunt.Engine.Rendering;

/// A renderer that survived culling for one camera, with its world matrix of this frame, its distance
/// from the camera and the radius in pixels of its bounding sphere on screen.
public readonly record struct VisibleRenderer(Renderer Renderer, Matrix4x4 LocalToWorld, float Distance, float ScreenRadius)
{
    /// The mesh to draw: its simplified version when the renderer covers few pixels.
    public Mesh? MeshToDraw(float simplifyBelowPixels) =>
        Renderer is MeshRenderer { Mesh: { } m } ? (ScreenRadius < simplifyBelowPixels && m.Simplified != null ? m.Simplified : m) : null;
}
