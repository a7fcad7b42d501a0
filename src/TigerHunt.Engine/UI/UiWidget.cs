using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.UI;

/// Base of the widgets. A widget counts as active when its object is active in the hierarchy, the
/// component is enabled and alive. Its layout is the UiRect on the same object (one is added when
/// missing).
public abstract class UiWidget : Component
{
    UiRect? rect;

    public UiRect Rect => rect is { } r && Alive(r) ? r : rect = Owner.Get<UiRect>() ?? Owner.Add<UiRect>();

    public bool IsActive => Enabled && Alive(this) && Owner.ActiveInHierarchy;

    /// Whether the pointer stops at this widget (and so does not reach what lies below).
    public virtual bool CatchesPointer => true;

    protected override void OnCopied(Component source) { rect = null; }
}
