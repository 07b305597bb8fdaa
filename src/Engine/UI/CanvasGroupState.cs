/*
 * Folds the canvas groups from an object up to its root into one opacity and two flags.
 */
using Townwright.Engine.Core;

namespace Townwright.Engine.UI;

/// <summary>What the canvas groups above an object (and on it) add up to.</summary>
internal readonly record struct CanvasGroupState(float alpha, bool interactable, bool blocksPointer)
{
    public static readonly CanvasGroupState Open = new(1f, true, true);

    /// <summary>
    /// A missing or disabled group leaves the state unchanged.
    /// </summary>
    public CanvasGroupState With(CanvasGroup? g)
        => g is null || !g.enabled ? this : new(alpha * g.alpha, interactable && g.interactable, blocksPointer && g.blocksPointer);

    public static CanvasGroupState Of(GameObject o)
    {
        var s = Open;
        // Walking upwards is fine, since the flags and the product do not depend on order.
        for (Transform? t = o.transform; t is not null; t = t.parent) s = s.With(t.gameObject.Get<CanvasGroup>());
        return s;
    }
}
