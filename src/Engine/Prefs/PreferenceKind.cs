namespace Gridblast.Engine;

/// <summary>The type a preference holds; a getter of another type returns its default.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
