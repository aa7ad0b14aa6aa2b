using Gridblast.App;

namespace Gridblast.Screens;

/// <summary>The title screen's controller. The tap-to-start chain arrives with the title screen's issue.</summary>
public sealed class TitleDispController : DisplayController
{
}
