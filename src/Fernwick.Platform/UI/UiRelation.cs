/*
 * Carries a change in one UI object over to another that is tied to it. Resizes come in through
 * TargetResized, which stretches, scales or shifts the owner, and moves through TargetMoved, which
 * only shifts it. Nothing is remembered between calls: each adds its delta to the owner's current
 * geometry, so a change reported twice is applied twice.
 */
namespace Fernwick.Platform.UI;

/// <summary><see cref="Owner"/> follows <see cref="Target"/> in the way <see cref="Type"/> says.</summary>
/// <remarks>A size relation in <see cref="Percent"/> keeps the owner's size as the same share of the target's.</remarks>
internal readonly record struct UiRelation(UiObject Owner, UiObject Target, RelationType Type, bool Percent = false)
{
    public void TargetResized(float dw, float dh)
    {
        // Percent is tested before Type, so such a relation never reaches the edge moves below.
        if (Percent)
        {
            ScaleWithTarget(dw, dh);
            return;
        }
        switch (Type)
        {
            case RelationType.Width:
                Owner.SetSize(Owner.Width + dw, Owner.Height);
                break;
            case RelationType.Height:
                Owner.SetSize(Owner.Width, Owner.Height + dh);
                break;
            case RelationType.Size:
                Owner.SetSize(Owner.Width + dw, Owner.Height + dh);
                break;
            default:
                MoveWithEdges(dw, dh);
                break;
        }
    }

    public void TargetMoved(float dx, float dy)
    {
        // A parent's move carries its children already; only other targets drag their followers along.
        if (Target == Owner.Parent || Type is RelationType.Width or RelationType.Height or RelationType.Size)
        {
            return;
        }
        // Size relations have returned by now, so Bottom and Middle take dy alone.
        var horizontal = Type is RelationType.Right or RelationType.Center;
        Owner.SetPosition(Owner.X + (horizontal ? dx : 0f), Owner.Y + (horizontal ? 0f : dy));
    }

    private void ScaleWithTarget(float dw, float dh)
    {
        // The old size is recovered by subtraction, so the target must already have its new size.
        var oldWidth = Target.Width - dw;
        var oldHeight = Target.Height - dh;
        // A target going from 200 to 300 wide turns an owner of 50 into 75; an old width of zero
        // leaves it unchanged.
        var width = Type != RelationType.Height && oldWidth > 0f ? Owner.Width * (Target.Width / oldWidth) : Owner.Width;
        var height = Type != RelationType.Width && oldHeight > 0f ? Owner.Height * (Target.Height / oldHeight) : Owner.Height;
        Owner.SetSize(width, height);
    }

    private void MoveWithEdges(float dw, float dh)
    {
        switch (Type)
        {
            case RelationType.Right:
                Owner.X += dw;
                break;
            case RelationType.Bottom:
                Owner.Y += dh;
                break;
            // The target's centre shifts by half its growth: 40 wider moves the owner 20.
            case RelationType.Center:
                Owner.X += dw / 2f;
                break;
            case RelationType.Middle:
                Owner.Y += dh / 2f;
                break;
        }
    }
}
