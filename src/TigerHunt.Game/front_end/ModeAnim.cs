using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Game.FrontEnd;

/// Collapses two bases of the mode panel (their local scale to (0, 0, 1)), ready for their grow-in.
public sealed class ModeAnim : Component
{
    public Transform Base1 = null!, Base2 = null!;

    public void SetScale()
    {
        if (Base1 != null) Base1.LocalScale = new Vector3(0f, 0f, 1f);
        if (Base2 != null) Base2.LocalScale = new Vector3(0f, 0f, 1f);
    }
}
