using System.Numerics;
using Raylib_cs;
using Townwright.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Townwright.Engine.Raylib;

/// <summary>
/// The shading of meshes: Lambert light with an ambient share, a tint, the damage factor (greyed
/// and darker as it falls to 0), and vertex colours — multiplied into the tint for models, laid
/// over the tint by their alpha for the ground, which also shows faint tile lines. The ground is
/// lit per pixel; models per vertex, which looks the same on their flat faces and costs a
/// software renderer far less.
/// </summary>
sealed class LitShader : IDisposable
{
    const int ModeLit = 0, ModeGround = 1, ModeUnlit = 2;
    /// <summary>How much the tile lines darken the ground, 0..1.</summary>
    const float GridLineStrength = 0.12f;

    /// <summary>
    /// The light and the abandoned look, shared by both ways of lighting: towards a darker grey
    /// of the same brightness as damage falls, then Lambert light with an ambient share (unlit
    /// kinds keep their colour).
    /// </summary>
    const string Shading = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform float damage;
        uniform int mode;
        vec3 Shade(vec3 base, vec3 normal)
        {
            float luma = dot(base, vec3(0.299, 0.587, 0.114));
            vec3 worn = vec3(luma * 0.62) + vec3(0.05, 0.045, 0.04);
            base = mix(worn, base, clamp(damage, 0.0, 1.0));
            if (mode == 2) return base;
            float diffuse = max(dot(normalize(normal), -lightDir), 0.0);
            return base * lightColor * (ambient + (1.0 - ambient) * diffuse);
        }

        """;

    /// <summary>
    /// Models are lit per vertex: their faces are flat, so a face's light is the same at every
    /// corner, and a software renderer then carries one colour per corner instead of a position,
    /// a normal and a colour. <c>INSTANCED</c> takes each copy's matrix from a vertex attribute.
    /// </summary>
    const string ModelVertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        #else
            mat4 model = matModel;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec3 base = Shade(colDiffuse.rgb * vertexColor.rgb, mat3(model) * vertexNormal);
            fragColor = vec4(base, colDiffuse.a * vertexColor.a);
        }
        """;

    const string ModelFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = "#version 330\n" + Shading + """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform float gridLines;
        out vec4 finalColor;
        void main()
        {
            vec3 base;
            float alpha = colDiffuse.a;
            if (mode == 1)
            {
                base = mix(colDiffuse.rgb, fragColor.rgb, fragColor.a);
                // Lines on whole tile coordinates, about a pixel wide at any zoom.
                vec2 d = abs(fract(fragPosition.xz + 0.5) - 0.5) / max(fwidth(fragPosition.xz), vec2(1e-4));
                float line = 1.0 - min(min(d.x, d.y), 1.0);
                base *= 1.0 - gridLines * line;
            }
            else
            {
                base = colDiffuse.rgb * fragColor.rgb;
                alpha *= fragColor.a;
            }
            finalColor = vec4(Shade(base, fragNormal), alpha);
        }
        """;

    /// <summary>One compiled program with the places of its uniforms.</summary>
    public sealed class Program
    {
        readonly int lightDirLoc, lightColorLoc, ambientLoc, damageLoc, modeLoc, gridLoc;

        public Shader Shader { get; }
        public Raylib_cs.Material Material { get; }
        public bool Valid { get; }

        public unsafe Program(string vertexSource, string fragmentSource, bool instanced)
        {
            Shader = RL.LoadShaderFromMemory(vertexSource, fragmentSource);
            Valid = RL.IsShaderValid(Shader);
            if (instanced)
            {
                // raylib hands the copies' matrices to the attribute at the model matrix's place.
                int at = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
                Valid &= at >= 0;
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = at;
            }
            lightDirLoc = RL.GetShaderLocation(Shader, "lightDir");
            lightColorLoc = RL.GetShaderLocation(Shader, "lightColor");
            ambientLoc = RL.GetShaderLocation(Shader, "ambient");
            damageLoc = RL.GetShaderLocation(Shader, "damage");
            modeLoc = RL.GetShaderLocation(Shader, "mode");
            gridLoc = RL.GetShaderLocation(Shader, "gridLines");
            var m = RL.LoadMaterialDefault();
            m.Shader = Shader;
            Material = m;
            if (gridLoc >= 0) RL.SetShaderValue(Shader, gridLoc, GridLineStrength, ShaderUniformDataType.Float);
        }

        public void SetLight(in LightState light)
        {
            var dir = light.Direction.LengthSquared() > 0f ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
            RL.SetShaderValue(Shader, lightDirLoc, dir, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, lightColorLoc, new Vector3(light.Color.r, light.Color.g, light.Color.b), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, ambientLoc, Math.MathX.Clamp01(light.Ambient), ShaderUniformDataType.Float);
        }

        public unsafe void SetDraw(in MeshDraw draw)
        {
            int mode = draw.Kind switch { MaterialKind.Ground => ModeGround, MaterialKind.Unlit or MaterialKind.Particle => ModeUnlit, _ => ModeLit };
            RL.SetShaderValue(Shader, modeLoc, mode, ShaderUniformDataType.Int);
            RL.SetShaderValue(Shader, damageLoc, draw.Damage, ShaderUniformDataType.Float);
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = draw.Tint.ToRaylib();
        }
    }

    /// <summary>Lit per pixel, for one mesh at a time: the ground, whose tile lines need the position of every pixel.</summary>
    public Program Single { get; }
    /// <summary>Lit per vertex, for one model at a time.</summary>
    public Program Model { get; }
    /// <summary>Lit per vertex, for many copies of a model at once; check <see cref="Program.Valid"/> before use.</summary>
    public Program Instanced { get; }
    public bool Valid => Single.Valid;

    public LitShader()
    {
        Single = new Program(VertexSource, FragmentSource, instanced: false);
        Model = new Program("#version 330\n" + Shading + ModelVertexSource, ModelFragmentSource, instanced: false);
        Instanced = new Program("#version 330\n#define INSTANCED\n" + Shading + ModelVertexSource, ModelFragmentSource, instanced: true);
    }

    /// <summary>The program for one draw: the ground per pixel, models per vertex (per pixel if that program failed).</summary>
    public Program For(MaterialKind kind) => kind == MaterialKind.Ground || !Model.Valid ? Single : Model;

    public void SetLight(in LightState light)
    {
        Single.SetLight(light);
        if (Model.Valid) Model.SetLight(light);
        if (Instanced.Valid) Instanced.SetLight(light);
    }

    public void Dispose()
    {
        RL.UnloadShader(Single.Shader);
        RL.UnloadShader(Model.Shader);
        RL.UnloadShader(Instanced.Shader);
    }
}
