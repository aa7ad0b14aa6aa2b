using Gridblast.Core.Util;

namespace Gridblast.Core.Ui;

/// <summary>The back-key stack. Its entries and the back key arrive with the back-key issue; the stack starts empty.</summary>
public sealed class BackButtonController : Singleton<BackButtonController>
{
    public void AllClear()
    {
    }
}
