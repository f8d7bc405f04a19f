using System.Numerics;
using Raylib_cs;

namespace Scopecraft.Desktop.Rendering;

/// <summary>
/// The one material every mesh is drawn with: a directional light, hemisphere-tinted ambient light, an emissive
/// term and distance fog. The surface colour is the material's diffuse colour, set per draw, times the vertex
/// colour in the variant for merged meshes, whose vertices also carry their glow.
/// </summary>
internal sealed unsafe class LitMaterial : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        #ifdef VERTEX_COLOURS
        in vec4 vertexColor;
        in vec4 vertexTangent;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragSurface;
        out vec3 fragGlow;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #ifdef VERTEX_COLOURS
            fragSurface = vertexColor;
            fragGlow = vertexTangent.rgb;
        #else
            fragSurface = vec4(1.0);
            fragGlow = vec3(0.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragSurface;
        in vec3 fragGlow;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissiveColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDirection), 0.0);
            // Surfaces facing the sky get a little more of the ambient light than those facing the ground.
            vec3 ambient = ambientColor * (0.95 + 0.25 * n.y);
            vec4 surface = colDiffuse * fragSurface;
            vec3 lit = surface.rgb * (ambient + lightColor * direct) + emissiveColor + fragGlow;
            float fog = 0.0;
            if (fogRange.y > fogRange.x)
            {
                fog = clamp((length(viewPosition - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            }
            finalColor = vec4(mix(lit, fogColor, fog), surface.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _emissiveColor;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private Vector3 _emissive = new(float.NaN);
    private Vector2 _fog = new(float.NaN);
    private Vector2 _sceneFog;

    /// <param name="vertexColours">Take the surface colour and glow from each vertex (merged meshes of many objects)
    /// as well as from the draw.</param>
    public LitMaterial(bool vertexColours = false)
    {
        // The variant only differs in where the surface comes from; the version line must stay first.
        var vertex = vertexColours ? VertexShader.Replace("#version 330\n", "#version 330\n#define VERTEX_COLOURS\n", StringComparison.Ordinal) : VertexShader;
        Shader = Raylib.LoadShaderFromMemory(vertex, FragmentShader);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _emissiveColor = Raylib.GetShaderLocation(Shader, "emissiveColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    public Material Material;

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>The frame's light, ambient light, eye and fog, all in raylib's space.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, float fogStart, float fogEnd)
    {
        Set(_lightDirection, Vector3.Normalize(lightDirection));
        Set(_lightColor, lightColor);
        Set(_ambientColor, ambient);
        Set(_viewPosition, viewPosition);
        Set(_fogColor, fogColor);
        _sceneFog = new Vector2(fogStart, fogEnd);
        _fog = new Vector2(float.NaN);
        _emissive = new Vector3(float.NaN);
    }

    /// <summary>Sets the colour, glow and fog of the next draw; uniforms are only sent when they change.</summary>
    public void SetSurface(Color color, Vector3 emissive, bool fogged)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (emissive != _emissive)
        {
            _emissive = emissive;
            Set(_emissiveColor, emissive);
        }

        var fog = fogged ? _sceneFog : Vector2.Zero;
        if (fog != _fog)
        {
            _fog = fog;
            Raylib.SetShaderValue(Shader, _fogRange, fog, ShaderUniformDataType.Vec2);
        }
    }

    public void Dispose()
    {
        // Unloading the material frees its maps and its (non-default) shader.
        Raylib.UnloadMaterial(Material);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
