using System.Numerics;
using Orbline.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orbline.Platform.Raylib;

/// <summary>
/// The project's lit shader: soft (wrapped) diffuse from one directional light, hemispheric ambient from
/// sky and ground colours, emission, an unlit switch and distance fog. Lighting is per pixel; llvmpipe
/// handles this comfortably at the game's sizes, the triangle count is what has to stay low.
/// The material that carries it unloads it.
/// </summary>
internal sealed class LitShader3D
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            // Wrapped diffuse keeps the shaded side modelled instead of flat ambient.
            float diffuse = clamp((dot(n, toLight) + 0.35) / 1.35, 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            vec3 color = mix(lit, base.rgb, unlit) + emission;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((distance(fragWorld, viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int m_ToLight, m_LightColor, m_SkyAmbient, m_GroundAmbient, m_Emission, m_Unlit, m_ViewPos, m_FogColor, m_FogRange;
    private Vector3 m_LastEmission = new(-1f);
    private float m_LastUnlit = -1f;

    public LitShader3D()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("The lit 3D shader did not compile.");
        m_ToLight = RL.GetShaderLocation(Shader, "toLight");
        m_LightColor = RL.GetShaderLocation(Shader, "lightColor");
        m_SkyAmbient = RL.GetShaderLocation(Shader, "skyAmbient");
        m_GroundAmbient = RL.GetShaderLocation(Shader, "groundAmbient");
        m_Emission = RL.GetShaderLocation(Shader, "emission");
        m_Unlit = RL.GetShaderLocation(Shader, "unlit");
        m_ViewPos = RL.GetShaderLocation(Shader, "viewPos");
        m_FogColor = RL.GetShaderLocation(Shader, "fogColor");
        m_FogRange = RL.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    /// <summary>Once per camera: the light, ambient, fog and eye position.</summary>
    public void SetFrame(SceneLighting lighting, Vector3 viewPos)
    {
        lighting.GetSun(out var dir, out var color);
        Set(m_ToLight, -dir);
        Set(m_LightColor, color);
        Set(m_SkyAmbient, SceneLighting.ToVector(lighting.SkyAmbient));
        Set(m_GroundAmbient, SceneLighting.ToVector(lighting.GroundAmbient));
        Set(m_ViewPos, viewPos);
        Set(m_FogColor, SceneLighting.ToVector(lighting.FogColor));
        RL.SetShaderValue(Shader, m_FogRange, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
        m_LastEmission = new Vector3(-1f);
        m_LastUnlit = -1f;
    }

    /// <summary>Per draw; only changes reach the GL.</summary>
    public void SetSurface(Vector3 emission, bool unlit)
    {
        if (emission != m_LastEmission)
        {
            Set(m_Emission, emission);
            m_LastEmission = emission;
        }
        var u = unlit ? 1f : 0f;
        if (u != m_LastUnlit)
        {
            RL.SetShaderValue(Shader, m_Unlit, u, ShaderUniformDataType.Float);
            m_LastUnlit = u;
        }
    }

    private void Set(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
}
