namespace Gridblast.Engine;

/// <summary>How a material is shaded.</summary>
public enum MaterialShader
{
    /// <summary>Lambert lighting from the directional light plus its ambient colour.</summary>
    Lit,

    /// <summary>The colour (times the texture) as it is.</summary>
    Unlit,
}
