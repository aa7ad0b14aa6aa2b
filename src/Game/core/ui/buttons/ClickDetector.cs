using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>An invisible touch area: it makes sure its object has a graphic that draws nothing but is hit.</summary>
public sealed class ClickDetector : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<HitTarget>() == null)
        {
            GameObject.AddComponent<HitTarget>();
        }
    }
}
