using Townwright.Engine.Core;

namespace Townwright.Engine.UI;

/// <summary>
/// Opacity and interactivity for a whole subtree. Groups multiply down the tree: a child group
/// at half opacity under a parent at half shows at a quarter, and one group that is not
/// interactable (or does not block the pointer) switches that off for everything below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alphaValue = 1f;

    /// <summary>0 (invisible) … 1 (opaque).</summary>
    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    public bool interactable = true;

    /// <summary>When false, the pointer passes through this subtree to whatever is behind it.</summary>
    public bool blocksPointer = true;
}
