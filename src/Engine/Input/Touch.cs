/*
 * Holds one touch as GameInput reports it for a frame, with deltaPosition zero on Began.
 */
using System.Numerics;

namespace Townwright.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}
