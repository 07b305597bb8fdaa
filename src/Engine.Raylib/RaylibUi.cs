using System.Numerics;
using Raylib_cs;
using Townwright.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Townwright.Engine.Raylib;

/// <summary>
/// Translates the frame's UI commands, in order, into raylib's 2D drawing. Engine screen space
/// has y up from the bottom; raylib's has y down from the top, so every y is flipped here once.
/// </summary>
sealed class RaylibUi
{
    const int RoundedSegments = 8;
    /// <summary>Degrees per edge of a drawn circle or pie slice; fine enough to look round at UI sizes.</summary>
    const float DegreesPerSegment = 6f;
    const int CircleSegments = 48;

    readonly RaylibFonts fonts;
    readonly TextureCache textures;
    readonly Stack<Rectangle> scissors = new();
    float screenHeight;

    public RaylibUi(RaylibFonts fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    Vector2 Flip(Vector2 p) => new(p.X, screenHeight - p.Y);
    Rectangle Flip(in UiDraw d) => new(d.X, screenHeight - d.Y - d.H, d.W, d.H);

    public void Draw(List<UiDraw> commands, int height)
    {
        screenHeight = height;
        scissors.Clear();
        foreach (var d in commands)
        {
            switch (d.Kind)
            {
                case UiDrawKind.Rect: Rect(d, rounded: false); break;
                case UiDrawKind.RoundedRect: Rect(d, rounded: true); break;
                case UiDrawKind.Image: Image(d); break;
                case UiDrawKind.RadialFill: Radial(d); break;
                case UiDrawKind.Text:
                    if (!string.IsNullOrEmpty(d.Text)) fonts.Draw(d.Text, new Vector2(d.X, screenHeight - d.Y - d.H), d.FontSize, d.Bold, d.Color.ToRaylib());
                    break;
                case UiDrawKind.Line: RL.DrawLineEx(Flip(d.A), Flip(d.B), MathF.Max(1f, d.Thickness), d.Color.ToRaylib()); break;
                case UiDrawKind.Triangle: Triangle(Flip(d.A), Flip(d.B), Flip(d.C), d.Color.ToRaylib()); break;
                case UiDrawKind.Circle:
                    RL.DrawCircleSector(new Vector2(d.X + d.W * 0.5f, screenHeight - d.Y - d.H * 0.5f), MathF.Min(d.W, d.H) * 0.5f, 0f, 360f, CircleSegments, d.Color.ToRaylib());
                    break;
                case UiDrawKind.PushScissor: PushScissor(Flip(d)); break;
                case UiDrawKind.PopScissor: PopScissor(); break;
            }
        }
        if (scissors.Count > 0) RL.EndScissorMode();
        scissors.Clear();
    }

    void Rect(in UiDraw d, bool rounded)
    {
        var r = Flip(d);
        bool fill = d.Color.a > 0f, outline = d.Thickness > 0f && d.OutlineColor.a > 0f;
        if (rounded && d.Roundness > 0f)
        {
            if (fill) RL.DrawRectangleRounded(r, d.Roundness, RoundedSegments, d.Color.ToRaylib());
            if (outline) RoundedOutline(r, d.Roundness, d.Thickness, d.OutlineColor.ToRaylib());
        }
        else
        {
            if (fill) RL.DrawRectangleRec(r, d.Color.ToRaylib());
            if (outline) RL.DrawRectangleLinesEx(r, d.Thickness, d.OutlineColor.ToRaylib());
        }
    }

    /// <summary>An outline drawn inside the rectangle, like the square one, with the corners kept concentric.</summary>
    static void RoundedOutline(Rectangle r, float roundness, float thickness, RColor c)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        float radius = roundness * shorter * 0.5f;
        float t = MathF.Min(thickness, shorter * 0.5f);
        var inner = new Rectangle(r.X + t * 0.5f, r.Y + t * 0.5f, r.Width - t, r.Height - t);
        float innerShorter = MathF.Min(inner.Width, inner.Height);
        float innerRoundness = innerShorter > 0f ? MathF.Min(1f, 2f * MathF.Max(0f, radius - t * 0.5f) / innerShorter) : 0f;
        RL.DrawRectangleRoundedLinesEx(inner, innerRoundness, RoundedSegments, t, c);
    }

    void Image(in UiDraw d)
    {
        var r = Flip(d);
        var tex = textures.Get(d.Texture);
        if (tex is not Texture2D t)
        {
            RL.DrawRectangleRec(r, d.Color.ToRaylib());
            return;
        }
        // The engine's picture rect has v up from the bottom; the texture's rows run down from the top.
        var src = new Rectangle(d.U0 * t.Width, (1f - d.V0 - d.V1) * t.Height, d.U1 * t.Width, d.V1 * t.Height);
        RL.DrawTexturePro(t, src, r, Vector2.Zero, 0f, d.Color.ToRaylib());
    }

    /// <summary>A pie slice of the ellipse in the box; angles run anticlockwise from the right, as the engine gives them.</summary>
    void Radial(in UiDraw d)
    {
        float sweep = System.Math.Clamp(d.SweepAngle, -360f, 360f);
        if (sweep == 0f) return;
        var centre = new Vector2(d.X + d.W * 0.5f, d.Y + d.H * 0.5f);
        float rx = d.W * 0.5f, ry = d.H * 0.5f;
        int segments = System.Math.Max(3, (int)MathF.Ceiling(MathF.Abs(sweep) / DegreesPerSegment));
        var tex = textures.Get(d.Texture);
        var c = d.Color.ToRaylib();

        if (tex is Texture2D t) Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < segments; i++)
        {
            float a0 = (d.StartAngle + sweep * i / segments) * Math.MathX.Deg2Rad;
            float a1 = (d.StartAngle + sweep * (i + 1) / segments) * Math.MathX.Deg2Rad;
            var p0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var p1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            // An anticlockwise sweep gives corners in the order raylib keeps after the y flip; a clockwise one is turned round.
            if (sweep < 0f) (p0, p1) = (p1, p0);
            Corner(centre, Vector2.Zero, rx, ry, tex is not null);
            Corner(centre, p0, rx, ry, tex is not null);
            Corner(centre, p1, rx, ry, tex is not null);
        }
        Rlgl.End();
        if (tex is not null) Rlgl.SetTexture(0);
    }

    void Corner(Vector2 centre, Vector2 unit, float rx, float ry, bool textured)
    {
        // Texture space: (0,0) top-left of the picture; unit circle (1,1) is its top-right corner.
        if (textured) Rlgl.TexCoord2f(0.5f + unit.X * 0.5f, 0.5f - unit.Y * 0.5f);
        var p = Flip(new Vector2(centre.X + unit.X * rx, centre.Y + unit.Y * ry));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // raylib culls triangles that are not anticlockwise on its y-down screen.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        RL.DrawTriangle(a, b, c, color);
    }

    void PushScissor(Rectangle r)
    {
        if (scissors.Count > 0) RL.EndScissorMode();
        scissors.Push(r);
        Begin(r);
    }

    void PopScissor()
    {
        if (scissors.Count == 0) return;
        RL.EndScissorMode();
        scissors.Pop();
        if (scissors.Count > 0) Begin(scissors.Peek());
    }

    static void Begin(Rectangle r)
        => RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
}
