using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>The header and footer bars around the menu; the footer can be hidden for the battle.</summary>
public sealed class BarCanvas : Behaviour
{
    public GameObject? bottom;

    public void HideBottom(bool hide)
    {
        if (IsAlive(bottom))
        {
            bottom.SetActive(!hide);
        }
    }
}
