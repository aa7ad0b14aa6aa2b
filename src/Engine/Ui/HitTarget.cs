namespace Gridblast.Engine;

/// <summary>An invisible graphic: it draws nothing but is hit like any other (input blockers, tap areas).</summary>
public sealed class HitTarget : Graphic
{
    internal override void Emit(UiDrawList list, in UiNode node)
    {
    }
}
