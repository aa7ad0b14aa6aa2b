/*
 * Checks the draw lists that the UI pass produces: their items, order, clip-free geometry and
 * memory use. Tests build canvases inside host.Run, step the host so the lists are filled, then
 * read them from host.World.Ui. OverlayLists holds canvases drawn in screen pixels, while
 * CameraLists holds those tied to a camera. The allocation test drives the input and UI calls
 * directly, so that nothing else of a frame is measured.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

public sealed class UiDrawListTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void ACanvasDrawsInPreOrderWithGroupAlphaMultipliedDown()
    {
        host.Run(() =>
        {
            var canvas = UiScene.Canvas();
            var panel = UiScene.Image(canvas, "Panel", new Vector2(10, 10), new Vector2(200, 100), Color.Red);
            UiScene.Add<CanvasGroup>(panel).Alpha = 0.5f;
            // Its final alpha is 0.8 × 0.5 × 0.5 = 0.2, since its own group and the panel's both
            // apply.
            var inner = UiScene.Image(panel, "Inner", new Vector2(5, 5), new Vector2(20, 20), new Color(1, 1, 1, 0.8f));
            UiScene.Add<CanvasGroup>(inner).Alpha = 0.5f;
            // Takes part in hit testing but has nothing to draw, so it must add no item.
            UiScene.Add<HitTarget>(UiScene.Element(panel, "Blocker", Vector2.Zero, new Vector2(50, 50)));
            UiScene.Image(panel, "Hidden", Vector2.Zero, new Vector2(5, 5), Color.Blue).GameObject.SetActive(false);
            UiScene.Image(panel, "Disabled", Vector2.Zero, new Vector2(5, 5), Color.Blue).Enabled = false;
            // Covers the whole screen, yet the items beneath it are kept: being hidden behind
            // another image does not remove them.
            UiScene.Image(canvas, "Later", new Vector2(0, 0), new Vector2(1280, 720), Color.Green);
        });
        host.Step();

        var list = host.World.Ui.OverlayLists.Single();
        var items = Enumerable.Range(0, list.Count).Select(i => list[i]).ToArray();
        Assert.Equal(
        [
            (UiDrawKind.Rectangle, new Rect(10, 10, 200, 100), new Color(1, 0, 0, 0.5f)),
            (UiDrawKind.Rectangle, new Rect(15, 15, 20, 20), new Color(1, 1, 1, 0.2f)),
            (UiDrawKind.Rectangle, new Rect(0, 0, 1280, 720), Color.Green),
        ], items.Select(i => (i.Kind, i.ScreenRect, i.Color)));
        Assert.All(items, i => Assert.Null(i.Texture));
    }

    [Fact]
    public void ListsAreOrderedBySortOrderAndCameraCanvasesKeepTheirCamera()
    {
        Camera camera = null!;
        Canvas nested = null!;
        host.Run(() =>
        {
            camera = new GameObject("Camera").AddComponent<Camera>();
            Named(UiScene.Canvas("Top", sortOrder: 10), Color.Red);
            // Added to a plain GameObject instead of one from CreateUi, and it must still get a
            // list.
            var plain = new GameObject("Bottom").AddComponent<Canvas>();
            plain.SortOrder = -1;
            Named(plain, Color.Green);
            var withCamera = UiScene.Canvas("Battle", sortOrder: 3);
            withCamera.RenderMode = CanvasRenderMode.ScreenCamera;
            withCamera.RenderCamera = camera;
            Named(withCamera, Color.Blue);
            // Screen-camera mode without a camera is treated as an overlay, so Yellow is expected
            // among the overlay lists.
            var noCamera = UiScene.Canvas("NoCamera", sortOrder: 2);
            noCamera.RenderMode = CanvasRenderMode.ScreenCamera;
            Named(noCamera, Color.Yellow);
            var middle = UiScene.Canvas("Middle", sortOrder: 5);
            Named(middle, Color.Cyan);
            var holder = UiScene.Stretched(middle, "Popup");
            // A nested canvas gets a list and sort order of its own: it is drawn last at 20,
            // although its parent has 5.
            nested = UiScene.Add<Canvas>(holder);
            nested.SortOrder = 20;
            Named(nested, Color.Magenta);
            // A disabled canvas must add no list; an empty one would already fail at l[0] below.
            UiScene.Canvas("Off", sortOrder: 7).Enabled = false;
            var world = UiScene.Canvas("NamePlate", sortOrder: 1);
            world.RenderMode = CanvasRenderMode.World;
            world.RenderCamera = camera;
            world.GameObject.RectTransform!.SizeDelta = new Vector2(4, 2);
            world.Transform.LocalPosition = new Vector3(5, 0, 3);
            UiScene.Image(world, "Mark", Vector2.Zero, Vector2.One, Color.White);
        });
        host.Step();

        var ui = host.World.Ui;
        Assert.Equal([Color.Green, Color.Yellow, Color.Cyan, Color.Red, Color.Magenta],
            ui.OverlayLists.Select(l => l[0].Color));
        // One item per list also shows that the nested mark is not drawn a second time with its
        // parent canvas.
        Assert.All(ui.OverlayLists, l => Assert.Equal(1, l.Count));
        Assert.Equal([20], ui.OverlayLists.Where(l => l[0].Color == Color.Magenta).Select(l => l.SortOrder));
        Assert.Equal([CanvasRenderMode.World, CanvasRenderMode.ScreenCamera], ui.CameraLists.Select(l => l.RenderMode));
        Assert.All(ui.CameraLists, l => Assert.Same(camera, l.Camera));
        var plate = ui.CameraLists[0];
        // World canvases keep canvas units around their centre: a size of 4 × 2 puts the
        // lower-left corner at (-2, -1). The place in the world is carried by WorldMatrix alone.
        Assert.Equal(new Rect(-2, -1, 1, 1), plate[0].ScreenRect);
        Assert.Equal(new Vector3(5, 0, 3), plate.WorldMatrix.Translation);
        // This point is inside the mark in canvas units, which must not be mistaken for screen
        // pixels.
        Assert.Null(ui.HitTest(new Vector2(-1.5f, -0.5f)));

        host.Run(() => nested.Enabled = false);
        host.Step();
        Assert.DoesNotContain(ui.OverlayLists, l => l.Count > 0 && l[0].Color == Color.Magenta);
    }

    [Fact]
    public void SlicedSpritesKeepTheirBordersAndFilledImagesShowTheirFraction()
    {
        Image sliced = null!;
        host.Run(() =>
        {
            var texture = new Texture(64, 32);
            // The border is given as left 4, bottom 6, right 8, top 10, as the corner sizes below
            // show.
            var sprite = Sprite.Create(texture, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), new Vector4(4, 6, 8, 10));
            var canvas = UiScene.Canvas();
            sliced = UiScene.Image(canvas, "Sliced", new Vector2(100, 100), new Vector2(200, 50), Color.White);
            sliced.Sprite = sprite;
            sliced.Type = ImageType.Sliced;
            var horizontal = UiScene.Image(canvas, "Bar", new Vector2(0, 0), new Vector2(100, 10), Color.White);
            horizontal.Sprite = sprite;
            horizontal.Type = ImageType.Filled;
            horizontal.FillMethod = FillMethod.Horizontal;
            horizontal.FillAmount = 0.25f;
            var radial = UiScene.Image(canvas, "Timer", new Vector2(0, 20), new Vector2(40, 40), Color.White);
            // No sprite and no fill method are set here, so the radial kind checked below comes
            // from the default.
            radial.Type = ImageType.Filled;
            radial.FillAmount = 0.6f;
        });
        host.Step();

        var list = host.World.Ui.OverlayLists.Single();
        // Nine pieces for the sliced image, then one each for the bar and the timer.
        Assert.Equal(11, list.Count);
        Assert.Equal(new Rect(100, 100, 4, 6), list[0].ScreenRect);
        Assert.Equal(new Rect(0, 0, 4f / 64, 6f / 32), list[0].Uv);
        // Pieces run from lower left to upper right, so index 4 is the centre: 200 - 4 - 8 = 188
        // wide and 50 - 6 - 10 = 34 high.
        Assert.Equal(new Rect(104, 106, 188, 34), list[4].ScreenRect);
        Assert.Equal(new Rect(292, 140, 8, 10), list[8].ScreenRect);
        // The sprite ends at pixel 32 of a texture 64 wide.
        Assert.Equal(0.5f, list[8].Uv.XMax);
        Assert.Equal((UiDrawKind.Texture, new Rect(0, 0, 25, 10)), (list[9].Kind, list[9].ScreenRect));
        // The texture area is cut along with the rectangle, so the bar is cropped and not
        // squeezed: a quarter of the sprite's half of the texture.
        Assert.Equal(0.5f * 0.25f, list[9].Uv.Width);
        // A radial fill passes its fraction on with the item instead of shrinking the rectangle.
        Assert.Equal((UiDrawKind.RadialFill, 0.6f), (list[10].Kind, list[10].FillAmount));
        Assert.Null(list[10].Texture);
        Assert.Equal(new Vector2(32, 32), sliced.SpritePixelSize);
    }

    [Fact]
    public void AnUnchangedUiAllocatesNothingPerFrame()
    {
        host.Run(() =>
        {
            var canvas = UiScene.Canvas();
            UiScene.Add<CanvasScaler>(canvas);
            UiScene.Add<CanvasGroup>(canvas).Alpha = 0.9f;
            for (var i = 0; i < 20; i++)
            {
                var button = UiScene.Button(canvas, $"Button{i}", new Vector2(30 * i, 100));
                var label = UiScene.Add<Label>(UiScene.Stretched(button, "Text"));
                label.Text = $"<b>Row</b> <color=red>{i}</color> with a longer text that wraps";
            }
        });
        host.Input.PointerDown(new Vector2(50, 120));
        // These frames let first-time work, such as building the lists and text, finish before the
        // count starts.
        host.StepFrames(3);
        var ui = host.World.Ui;
        // The world is used outside host.Run here, so it has to be entered on this thread for the
        // rest of the test.
        using var scope = host.World.Enter();

        // The counter covers the current thread alone, so the measured calls are made directly on
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            // The pointer swings between x 50 and 51 while held down, so input handling has real
            // work although the picture stays the same.
            host.Input.PointerMove(new Vector2(50 + frame % 2, 120));
            host.World.Input.BeginFrame(host.Input);
            ui.DispatchInput();
            ui.RunPass();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Twenty buttons with one item per image and label would make 40; more proves that styled
        // text was drawn, so the zero below is not that of an empty UI.
        Assert.True(ui.OverlayLists[0].Count > 40);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Gives a canvas one coloured mark, by which its list can be recognised through the first
    /// item's colour.
    /// </summary>
    private static void Named(Canvas canvas, Color color) =>
        UiScene.Image(canvas, "Mark", Vector2.Zero, new Vector2(10, 10), color);
}
