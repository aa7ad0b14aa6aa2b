using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Game.Tests.Core.Ui;

namespace Gridblast.Game.Tests.Road;

/// <summary>A popup that opens while the one below is still closing (the lobby's microphone question after the voice check's).</summary>
public sealed class PopupOverClosingTests
{
    [Fact]
    public void AWindowClosingWhenAnotherOpensStillLeavesTheStack()
    {
        using var fixture = new PopupFixture();
        var modal = fixture.Modal;
        var closing = fixture.Open(BUTTON_ACTION.MENU);
        fixture.World.Run(modal.Hide);
        fixture.World.StepFrames(2);
        var opened = fixture.World.Run(() => modal.Show(PopupPaths.COMMON, null, true, false, true, true, false)!);

        fixture.World.StepSeconds(2);

        Assert.Equal([opened], modal.stack);
        Assert.Same(opened, modal.window);
        Assert.False(modal.transition);
        Assert.False(EngineObject.IsAlive(closing));
    }
}
