using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>
/// The face of whoever wrote a feed post. A face is drawn from a number, so a post keeps the same
/// face wherever it is shown: in the post line and again in the feed's list.
/// </summary>
public interface IPosterFace
{
    GameObject gameObject { get; }
    void ShowFace(int face);
}
