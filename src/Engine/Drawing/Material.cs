using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// How a surface is drawn: a shader kind, named properties and a render queue. "_Color" is <see cref="Color"/>
/// and "_MainTex" is <see cref="MainTexture"/>; other names are kept for the game's shaders and read back by
/// tests. Unknown names read as zero, transparent black or null. Renderers share a material unless one asks for
/// its own copy (<see cref="MeshRenderer.Material"/>).
/// </summary>
public sealed class Material : EngineObject
{
    /// <summary>The queue of opaque geometry; lower queues draw first.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>The queue of see-through surfaces, drawn after every opaque one.</summary>
    public const int TransparentQueue = 3000;

    private const string ColorName = "_Color";
    private const string MainTextureName = "_MainTex";

    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Color> colors;
    private readonly Dictionary<string, Vector4> vectors;
    private readonly Dictionary<string, Texture?> textures;

    public Material(MaterialShader shader = MaterialShader.Lit)
    {
        Shader = shader;
        floats = new(StringComparer.Ordinal);
        colors = new(StringComparer.Ordinal) { [ColorName] = Color.White };
        vectors = new(StringComparer.Ordinal);
        textures = new(StringComparer.Ordinal);
    }

    /// <summary>A copy of every setting of <paramref name="source"/>, named "name (Instance)".</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.ThrowIfDead();
        Shader = source.Shader;
        Name = source.Name + " (Instance)";
        RenderQueue = source.RenderQueue;
        Blend = source.Blend;
        Projection = source.Projection;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        floats = new(source.floats, StringComparer.Ordinal);
        colors = new(source.colors, StringComparer.Ordinal);
        vectors = new(source.vectors, StringComparer.Ordinal);
        textures = new(source.textures, StringComparer.Ordinal);
    }

    public MaterialShader Shader { get; set; }

    /// <summary>Draw order among materials: lower first; equal queues keep their first-drawn order.</summary>
    public int RenderQueue { get; set; } = GeometryQueue;

    /// <summary>Opaque unless set; the see-through kinds belong in a queue after the geometry.</summary>
    public MaterialBlend Blend { get; set; }

    public TextureProjection Projection { get; set; }

    public Color Color
    {
        get => GetColor(ColorName);
        set => SetColor(ColorName, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    /// <summary>Tiling of the main texture: texture coordinates are uv × scale + offset.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public Vector2 MainTextureOffset { get; set; }

    public bool HasProperty(string name) =>
        floats.ContainsKey(name) || colors.ContainsKey(name) || vectors.ContainsKey(name) || textures.ContainsKey(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetColor(string name, Color value) => colors[name] = value;

    public Color GetColor(string name) => colors.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? value) => textures[name] = value;

    /// <summary>The texture of that name; null when unset or destroyed.</summary>
    public Texture? GetTexture(string name) =>
        textures.TryGetValue(name, out var texture) && IsAlive(texture) ? texture : null;
}
