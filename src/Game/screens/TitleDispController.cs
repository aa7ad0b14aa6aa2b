using Gridblast.App;

namespace Gridblast.Screens;

/// <summary>The title screen's controller.</summary>
public sealed class TitleDispController : DisplayController
{
}
