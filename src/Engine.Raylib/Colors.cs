/*
 * Converts engine colours to raylib's bytes, scaling by 255, rounding, then clamping: 0.5 gives
 * 128, 1.2 gives 255.
 */
using RColor = Raylib_cs.Color;
using EColor = Townwright.Engine.Math.Color;

namespace Townwright.Engine.Raylib;

static class Colors
{
    const float ByteMax = 255f;

    public static RColor ToRaylib(this EColor c)
        => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * ByteMax), 0, (int)ByteMax);
}
