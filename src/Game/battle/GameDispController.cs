using Gridblast.App;

namespace Gridblast.Battle;

/// <summary>The battle screen's controller; every HUD call goes through it. The HUD arrives with its own issue.</summary>
public sealed class GameDispController : DisplayController
{
}
