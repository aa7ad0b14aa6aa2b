namespace Gridblast.Engine;

/// <summary>One see-through thing to draw: a renderer of a see-through group, or a world canvas's UI layer.</summary>
public readonly record struct TransparentEntry(int Queue, float Depth, long Order, DrawGroup? Group,
    MeshRenderer? Renderer, UiDrawList? Ui);
