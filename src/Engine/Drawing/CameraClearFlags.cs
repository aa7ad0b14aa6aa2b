namespace Gridblast.Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (the registry's sky colour) and depth.</summary>
    Skybox,

    /// <summary>Colour (the camera's background colour) and depth.</summary>
    SolidColor,

    /// <summary>Depth only: the camera draws over what earlier cameras drew.</summary>
    Depth,
}
