using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// The GLSL 330 shader of every mesh: instanced transforms, lambert lighting from one directional light plus an
/// ambient term in world space, colour from the material, the main texture optional (a white texel otherwise).
/// Texture coordinates arrive with v from the bottom and are turned once here to the GPU's top-first rows.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 textureTiling;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec2 uv = vertexTexCoord * textureTiling.xy + textureTiling.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            // Inverse transpose of a rotation-and-scale matrix: M times the normal divided by the squared scales.
            mat3 model = mat3(instanceTransform);
            vec3 squaredScale = vec3(dot(model[0], model[0]), dot(model[1], model[1]), dot(model[2], model[2]));
            fragNormal = model * (vertexNormal / squaredScale);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int lit;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 shade = vec3(1.0);
            if (lit == 1)
            {
                shade = ambientColor + lightColor * max(dot(normalize(fragNormal), -lightDirection), 0.0);
            }
            finalColor = vec4(albedo.rgb * shade, albedo.a);
        }
        """;

    private readonly int lightDirectionLocation;
    private readonly int lightColorLocation;
    private readonly int ambientColorLocation;
    private readonly int litLocation;
    private readonly int tilingLocation;
    private Raylib_cs.Material material;

    public LitShader()
    {
        var shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(shader))
        {
            throw new InvalidOperationException("The mesh shader did not compile (OpenGL 3.3 is required).");
        }
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        lightDirectionLocation = GetShaderLocation(shader, "lightDirection");
        lightColorLocation = GetShaderLocation(shader, "lightColor");
        ambientColorLocation = GetShaderLocation(shader, "ambientColor");
        litLocation = GetShaderLocation(shader, "lit");
        tilingLocation = GetShaderLocation(shader, "textureTiling");
        material = LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>The raylib material the instanced draw uses; its diffuse map is set per group.</summary>
    public ref Raylib_cs.Material Material => ref material;

    /// <summary>Lights the following draws; without a light surfaces show their colour unshaded.</summary>
    public void SetLight(Light? light)
    {
        var direction = light is null ? -Vector3.UnitY : Vector3.Normalize(light.Direction);
        var color = light is null ? Vector3.Zero : Rgb(light.Color) * light.Intensity;
        var ambient = light is null ? Vector3.One : Rgb(light.AmbientColor);
        SetShaderValue(material.Shader, lightDirectionLocation, direction, ShaderUniformDataType.Vec3);
        SetShaderValue(material.Shader, lightColorLocation, color, ShaderUniformDataType.Vec3);
        SetShaderValue(material.Shader, ambientColorLocation, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Engine.Material surface, Texture2D texture)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(surface.Color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var tiling = new Vector4(surface.MainTextureScale, surface.MainTextureOffset.X, surface.MainTextureOffset.Y);
        SetShaderValue(material.Shader, tilingLocation, tiling, ShaderUniformDataType.Vec4);
        SetShaderValue(material.Shader, litLocation, surface.Shader == MaterialShader.Lit ? 1 : 0,
            ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        UnloadShader(material.Shader);
        MemFree(material.Maps);
        material = default;
    }

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);
}
