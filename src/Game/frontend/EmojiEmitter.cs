using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>Floats emoji over buildings to show residents' moods (not built yet).</summary>
public class EmojiEmitter : Component
{
    public static EmojiEmitter? instance;

    protected override void OnCreate() => instance = this;

    public virtual void EmitHappyEmoji(Vector3 position) { }
    public virtual void EmitSadEmoji(Vector3 position) { }
    public virtual void EmitEmoji(EmojiType type, Vector3 from, Vector3 to) { }

    internal static void ResetStatics() => instance = null;
}
