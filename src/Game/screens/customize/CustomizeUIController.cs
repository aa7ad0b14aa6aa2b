using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>The customize page of the menu: the player's avatars, bombs and explosions to equip.</summary>
public sealed class CustomizeUIController : Behaviour
{
    /// <summary>Called by the menu each time it switches to this page.</summary>
    public void Init()
    {
    }

    /// <summary>Rebuilds the lists of owned items after a server result changed them.</summary>
    public void UpdateMyItems()
    {
    }
}
