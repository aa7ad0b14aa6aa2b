using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Hud;

/// <summary>The battle HUD page on a 1280 x 720 canvas of its own, with a battle manager for its sprite atlases and no battle.</summary>
internal sealed class HudPage : IDisposable
{
    public HudPage()
    {
        Hud = World.Run(() =>
        {
            SpriteAtlases.Register(World.World);
            new GameObject("GameManager").AddComponent<GameManager>();
            var canvas = UiBuilder.Canvas("Canvas", 0);
            var page = GameHudTemplate.Build();
            page.Transform.SetParent(canvas.Transform, false);
            return page.GetComponent<GameUIController>()!;
        });
        World.Step();
    }

    public TestWorld World { get; } = new();

    public GameUIController Hud { get; }

    public T Run<T>(Func<GameUIController, T> read) => World.Run(() => read(Hud));

    public void Run(Action<GameUIController> act) => World.Run(() => act(Hud));

    public void Dispose() => World.Dispose();
}
