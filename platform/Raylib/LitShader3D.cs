using System.Numerics;
using Orbline.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orbline.Platform.Raylib;

/// <summary>
/// The project's lit shader: soft (wrapped) diffuse from one directional light, hemispheric ambient from
/// sky and ground colours, emission, an unlit switch and distance fog. Lighting is per pixel; llvmpipe
/// handles this comfortably at the game's sizes, the triangle count is what has to stay low.
/// Two programs share the lighting: one draws a mesh with its matrices and surface as uniforms, the other
/// draws batches of meshes already in world space whose colour and surface ride on each vertex.
/// Draws go straight to GL: Raylib's own mesh drawing binds and unbinds the program, the textures and the
/// vertex arrays around every call, and software GL pays for every change of state between draws.
/// </summary>
internal sealed class LitShader3D : IDisposable
{
    private const string SingleVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 surface;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out vec4 fragSurface;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor * colDiffuse;
            fragSurface = surface;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string BatchVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexSurface;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out vec4 fragSurface;
        void main()
        {
            fragWorld = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragSurface = vertexSurface;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // fragSurface: emission in rgb, the unlit switch in a.
    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in vec4 fragSurface;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor;
            vec3 n = normalize(fragNormal);
            // Wrapped diffuse keeps the shaded side modelled instead of flat ambient.
            float diffuse = clamp((dot(n, toLight) + 0.35) / 1.35, 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            vec3 color = mix(lit, base.rgb, fragSurface.a) + fragSurface.rgb;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((distance(fragWorld, viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>One program and where its uniforms are.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int ToLight, LightColor, SkyAmbient, GroundAmbient, ViewPos, FogColor, FogRange, Mvp;

        public Program(string vertexSource, string name)
        {
            Shader = RL.LoadShaderFromMemory(vertexSource, FragmentSource);
            if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException($"The {name} 3D shader did not compile.");
            ToLight = RL.GetShaderLocation(Shader, "toLight");
            LightColor = RL.GetShaderLocation(Shader, "lightColor");
            SkyAmbient = RL.GetShaderLocation(Shader, "skyAmbient");
            GroundAmbient = RL.GetShaderLocation(Shader, "groundAmbient");
            ViewPos = RL.GetShaderLocation(Shader, "viewPos");
            FogColor = RL.GetShaderLocation(Shader, "fogColor");
            FogRange = RL.GetShaderLocation(Shader, "fogRange");
            Mvp = RL.GetShaderLocation(Shader, "mvp");
        }
    }

    private readonly Program m_Single;
    private readonly Program m_Batch;
    private readonly int m_Model, m_Normal, m_Color, m_Surface;
    private Program? m_Current;
    private SceneLighting? m_Lighting;
    private Vector3 m_ViewPos;
    private Matrix4x4 m_ViewProjection;
    private bool m_SingleFrameSet, m_BatchFrameSet;
    private Vector4 m_LastColor, m_LastSurface;

    public LitShader3D()
    {
        m_Single = new Program(SingleVertexSource, "lit");
        try
        {
            m_Batch = new Program(BatchVertexSource, "batched lit");
        }
        catch
        {
            RL.UnloadShader(m_Single.Shader);
            throw;
        }
        m_Model = RL.GetShaderLocation(m_Single.Shader, "matModel");
        m_Normal = RL.GetShaderLocation(m_Single.Shader, "matNormal");
        m_Color = RL.GetShaderLocation(m_Single.Shader, "colDiffuse");
        m_Surface = RL.GetShaderLocation(m_Single.Shader, "surface");
        SurfaceAttribute = RL.GetShaderLocationAttrib(m_Batch.Shader, "vertexSurface");
        if (SurfaceAttribute < 0) throw new InvalidOperationException("The batched lit 3D shader has no surface attribute.");
    }

    /// <summary>The attribute location of the batch program's per-vertex surface (emission, unlit).</summary>
    public int SurfaceAttribute { get; }

    /// <summary>
    /// Once per camera, before its draws: the light, ambient, fog, eye position and the camera's
    /// row-vector view · projection. The programs take them when first bound for the camera.
    /// </summary>
    public void BeginCamera(SceneLighting lighting, Vector3 viewPos, in Matrix4x4 viewProjection)
    {
        m_Lighting = lighting;
        m_ViewPos = viewPos;
        m_ViewProjection = viewProjection;
        m_SingleFrameSet = m_BatchFrameSet = false;
        m_Current = null;
    }

    /// <summary>Draws one uploaded mesh with its own matrix (row-vector local-to-world), colour and surface.</summary>
    public unsafe void DrawSingle(MeshCache3D.Entry mesh, in Matrix4x4 world, Vector4 color, Vector3 emission, bool unlit)
    {
        if (Use(m_Single, ref m_SingleFrameSet))
        {
            m_LastColor = new Vector4(-1f);
            m_LastSurface = new Vector4(-1f);
        }
        if (color != m_LastColor)
        {
            Rlgl.SetUniform(m_Color, &color, (int)ShaderUniformDataType.Vec4, 1);
            m_LastColor = color;
        }
        var surface = new Vector4(emission, unlit ? 1f : 0f);
        if (surface != m_LastSurface)
        {
            Rlgl.SetUniform(m_Surface, &surface, (int)ShaderUniformDataType.Vec4, 1);
            m_LastSurface = surface;
        }
        // GL takes column-vector matrices: the transposes of ours.
        Rlgl.SetUniformMatrix(m_Single.Mvp, Matrix4x4.Transpose(world * m_ViewProjection));
        Rlgl.SetUniformMatrix(m_Model, Matrix4x4.Transpose(world));
        // The normal matrix is the inverse transpose of the model matrix: in GL's convention, the inverse of ours.
        Rlgl.SetUniformMatrix(m_Normal, Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity);
        Rlgl.EnableVertexArray(mesh.Vao);
        if (mesh.Indexed) Rlgl.DrawVertexArrayElements(0, mesh.DrawCount, null);
        else Rlgl.DrawVertexArray(0, mesh.DrawCount);
    }

    /// <summary>Draws <paramref name="indexCount"/> indices of a batch's vertex array (vertices in world space).</summary>
    public unsafe void DrawBatch(uint vao, int indexCount)
    {
        Use(m_Batch, ref m_BatchFrameSet);
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElements(0, indexCount, null);
    }

    /// <summary>Unbinds what the draws bound, so Raylib's own drawing finds its state.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        if (m_Current != null) Rlgl.DisableShader();
        m_Current = null;
    }

    // Binds the program; the first time for a camera it also takes the camera's uniforms. True when that happened.
    private bool Use(Program p, ref bool frameSet)
    {
        if (m_Current != p)
        {
            Rlgl.EnableShader(p.Shader.Id);
            m_Current = p;
        }
        if (frameSet) return false;
        frameSet = true;
        var lighting = m_Lighting ?? throw new InvalidOperationException("BeginCamera comes before the draws.");
        lighting.GetSun(out var dir, out var color);
        Set(p.ToLight, -dir);
        Set(p.LightColor, color);
        Set(p.SkyAmbient, SceneLighting.ToVector(lighting.SkyAmbient));
        Set(p.GroundAmbient, SceneLighting.ToVector(lighting.GroundAmbient));
        Set(p.ViewPos, m_ViewPos);
        Set(p.FogColor, SceneLighting.ToVector(lighting.FogColor));
        Set(p.FogRange, new Vector2(lighting.FogStart, lighting.FogEnd));
        if (p == m_Batch) Rlgl.SetUniformMatrix(p.Mvp, Matrix4x4.Transpose(m_ViewProjection));
        return true;
    }

    private static unsafe void Set(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    private static unsafe void Set(int loc, Vector2 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);

    public void Dispose()
    {
        RL.UnloadShader(m_Single.Shader);
        RL.UnloadShader(m_Batch.Shader);
    }
}
