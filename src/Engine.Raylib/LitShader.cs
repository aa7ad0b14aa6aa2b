using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// The GLSL 330 shader of every mesh: instanced transforms, colour from the material, the main texture optional (a
/// white texel otherwise). Lit surfaces get lambert lighting from one directional light plus an ambient term and
/// distance fog, all worked out per vertex: the arena's surfaces are flat, so this shows what per-pixel lighting
/// would at a fraction of the cost, and leaves the pixel stage one texture read and one mix. Texture coordinates
/// come from the mesh or from world x and z, arrive with v from the bottom and are turned once here to the GPU's
/// top-first rows.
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
        uniform int worldProjection;
        uniform int lit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragShade;
        out float fragFog;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec2 uv = (worldProjection == 1 ? world.xz : vertexTexCoord) * textureTiling.xy + textureTiling.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            fragShade = vec3(1.0);
            fragFog = 0.0;
            if (lit == 1)
            {
                // Inverse transpose of a rotation-and-scale matrix: M times the normal divided by the squared scales.
                mat3 model = mat3(instanceTransform);
                vec3 squaredScale = vec3(dot(model[0], model[0]), dot(model[1], model[1]), dot(model[2], model[2]));
                vec3 normal = normalize(model * (vertexNormal / squaredScale));
                fragShade = ambientColor + lightColor * max(dot(normal, -lightDirection), 0.0);
                float fog = clamp((distance(world.xyz, cameraPosition) - fogRange.x) * fogRange.y, 0.0, 1.0);
                fragFog = fog * fog;
            }
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragShade;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(albedo.rgb * fragShade, fogColor, fragFog), albedo.a);
        }
        """;

    private readonly int lightDirectionLocation;
    private readonly int lightColorLocation;
    private readonly int ambientColorLocation;
    private readonly int litLocation;
    private readonly int tilingLocation;
    private readonly int projectionLocation;
    private readonly int cameraPositionLocation;
    private readonly int fogRangeLocation;
    private readonly int fogColorLocation;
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
        projectionLocation = GetShaderLocation(shader, "worldProjection");
        cameraPositionLocation = GetShaderLocation(shader, "cameraPosition");
        fogRangeLocation = GetShaderLocation(shader, "fogRange");
        fogColorLocation = GetShaderLocation(shader, "fogColor");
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

    /// <summary>The viewer and the fog of the following draws; an end not beyond the start means no fog.</summary>
    public void SetView(Vector3 cameraPosition, DrawingRegistry drawing)
    {
        var span = drawing.FogEnd - drawing.FogStart;
        var range = span > 0f ? new Vector2(drawing.FogStart, 1f / span) : Vector2.Zero;
        SetShaderValue(material.Shader, cameraPositionLocation, cameraPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(material.Shader, fogRangeLocation, range, ShaderUniformDataType.Vec2);
        SetShaderValue(material.Shader, fogColorLocation, Rgb(drawing.FogColor), ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Engine.Material surface, Texture2D texture)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(surface.Color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var tiling = new Vector4(surface.MainTextureScale, surface.MainTextureOffset.X, surface.MainTextureOffset.Y);
        SetShaderValue(material.Shader, tilingLocation, tiling, ShaderUniformDataType.Vec4);
        SetShaderValue(material.Shader, litLocation, surface.Shader == MaterialShader.Lit ? 1 : 0,
            ShaderUniformDataType.Int);
        SetShaderValue(material.Shader, projectionLocation,
            surface.Projection == TextureProjection.WorldTopDown ? 1 : 0, ShaderUniformDataType.Int);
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
