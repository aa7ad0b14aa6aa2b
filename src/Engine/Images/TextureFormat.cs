namespace Gridblast.Engine;

/// <summary>A texture's pixel format; RGB24 pixels always read back with alpha 255.</summary>
public enum TextureFormat
{
    RGBA32,
    RGB24,
}
