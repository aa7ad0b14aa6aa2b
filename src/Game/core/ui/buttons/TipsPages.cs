using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>Shows one page object of a list at a time.</summary>
public sealed class TipsPages : Behaviour
{
    public List<GameObject> activePageObjectList = [];

    /// <summary>Activates the object at <paramref name="page"/> and deactivates every other one, each only when needed.</summary>
    public void OnChangePage(int page)
    {
        for (var i = 0; i < activePageObjectList.Count; i++)
        {
            activePageObjectList[i].SetActiveWhenNeeded(i == page);
        }
    }
}
