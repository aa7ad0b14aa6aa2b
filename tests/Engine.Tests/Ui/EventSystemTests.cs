/*
 * Checks how pointer input on a headless host turns into presses, clicks and drags on UI objects.
 * A test builds its scene inside host.Run, feeds input through host.Press, host.Drag or host.Input
 * with host.Step, then compares what was recorded with an expected sequence. The probes, the
 * recorder and one listener write into the shared journal, so the order of its entries is the
 * order of the callbacks. xunit creates a new instance for each test case, so host and journal
 * start empty and no case sees another's entries.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

public sealed class EventSystemTests
{
    /// <summary>
    /// Raw pointer positions start here, so the point has to stay inside a button that
    /// UiScene.Button places at (100, 100); move one and the other must follow.
    /// </summary>
    private static readonly Vector2 ButtonCentre = new(150, 120);

    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    [Fact]
    public void PressClicksTheButtonWithPersistentCallsFirstThenListenersDuringTheInputStep()
    {
        host.Run(() =>
        {
            var canvas = UiScene.Canvas();
            var panel = UiScene.Stretched(canvas, "Panel");
            var button = UiScene.Button(panel, "Button", new Vector2(100, 100));
            var recorder = UiScene.Add<CallRecorder>(canvas);
            // The recorder sits on the canvas object, which is why its entries start with
            // "Canvas:". RecordUpdates adds an entry per frame update, and those entries show
            // where in the frame the click calls run.
            recorder.Journal = journal;
            recorder.RecordUpdates = true;
            button.OnClick.AddPersistentCall(recorder, "Record", "first");
            button.OnClick.AddPersistentCall(recorder, "Ping");
            button.OnClick.AddListener(() => journal.Add("listener"));
        });
        // A frame passes before the press and its update entry is then cleared, so the expected
        // list holds just what the press causes.
        host.Step();
        journal.Clear();

        host.Press("Canvas/Panel/Button");

        // The calls stand between two updates, so the click is handled before the second frame's
        // update runs. The persistent calls come in the order they were added, then the listener.
        string[] expected = ["Canvas:update", "Canvas:first", "Canvas:ping", "listener", "Canvas:update"];
        Assert.True(expected.SequenceEqual(journal), string.Join(", ", journal));
    }

    /// <summary>
    /// The cases pin the threshold at exactly 10 and show that it is the straight-line distance:
    /// (7, 7) is about 9.9 and stays a click, while (6, 8) is exactly 10 and drags although neither
    /// axis reaches 10.
    /// </summary>
    [Theory]
    [InlineData(9.9f, 0f, false)]
    [InlineData(10f, 0f, true)]
    [InlineData(7f, 7f, false)]
    [InlineData(6f, 8f, true)]
    [InlineData(0f, -30f, true)]
    public void AMovePastTenPixelsBeginsTheParentsDragAndTakesTheClickAway(float dx, float dy, bool drags)
    {
        host.Run(() =>
        {
            var canvas = UiScene.Canvas();
            var list = UiScene.Stretched(canvas, "List");
            // The row has no drag handler of its own, so the drag goes to the list, its parent,
            // while the press stays with the row.
            DragProbe.On(list, journal).GameObject.AddComponent<HitTarget>();
            PressProbe.On(UiScene.Button(list, "Row", new Vector2(100, 100)), journal);
        });

        host.Drag(ButtonCentre, ButtonCentre + new Vector2(dx, dy), moveFrames: 1);

        // List:init comes in both outcomes, because it is sent at the press, before anyone knows
        // whether a drag will follow. When the drag begins the row gets its up at once, ahead of
        // the first List:drag, and no click comes at release.
        string[] expected = drags
            ? ["Row:down", "List:init", "List:begin", "Row:up", "List:drag", "List:end"]
            : ["Row:down", "List:init", "Row:up", "Row:click"];
        Assert.True(expected.SequenceEqual(journal), string.Join(", ", journal));
    }

    [Fact]
    public void ReleaseOutsideTheButtonGivesPointerUpButNoClick()
    {
        var clicks = 0;
        host.Run(() =>
        {
            var button = UiScene.Button(UiScene.Canvas(), "Button", new Vector2(100, 100));
            PressProbe.On(button, journal);
            button.OnClick.AddListener(() => clicks++);
        });

        // Nothing in this scene handles drags, so the press is not taken over on the way. The up
        // still goes to the button that was pressed, and the release point away from it is what
        // prevents the click.
        host.Drag(ButtonCentre, new Vector2(600, 500));

        Assert.Equal(["Button:down", "Button:up"], journal);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Each value names one arrangement of a full-size, fully transparent image around the button;
    /// the test's switch and conditions turn it into a scene.
    /// </summary>
    public enum Cover
    {
        None,
        TransparentBackdrop,
        BackdropNotARaycastTarget,
        DisabledBackdrop,
        BackdropUnderGroupNotBlockingRaycasts,
        BackdropUnderInvisibleGroup,
        BackdropOnHigherCanvas,
        BackdropOnLowerCanvas,
        BackdropBeforeTheButton,
    }

    /// <summary>
    /// Invisibility alone does not let a tap through: a clear colour or a group with alpha 0 still
    /// blocks. What lets it through is RaycastTarget off, the component disabled, BlocksRaycasts
    /// off, or the backdrop lying beneath the button.
    /// </summary>
    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.TransparentBackdrop, false)]
    [InlineData(Cover.BackdropNotARaycastTarget, true)]
    [InlineData(Cover.DisabledBackdrop, true)]
    [InlineData(Cover.BackdropUnderGroupNotBlockingRaycasts, true)]
    [InlineData(Cover.BackdropUnderInvisibleGroup, false)]
    [InlineData(Cover.BackdropOnHigherCanvas, false)]
    [InlineData(Cover.BackdropOnLowerCanvas, true)]
    [InlineData(Cover.BackdropBeforeTheButton, true)]
    public void WhatCoversTheButtonDecidesWhetherATapReachesIt(Cover cover, bool clicks)
    {
        var clicked = false;
        host.Run(() =>
        {
            // Order 5 leaves room for a popup canvas above at 6 and a HUD canvas below at 4.
            var canvas = UiScene.Canvas(sortOrder: 5);
            // Siblings created later lie on top, so this backdrop must be added before the button
            // to end up under it.
            if (cover == Cover.BackdropBeforeTheButton)
            {
                UiScene.Add<Image>(UiScene.Stretched(canvas, "Backdrop")).Color = Color.Clear;
            }
            UiScene.Button(canvas, "Button", new Vector2(100, 100)).OnClick.AddListener(() => clicked = true);
            if (cover is Cover.None or Cover.BackdropBeforeTheButton)
            {
                return;
            }
            // The cast gives the arms a common type. In the default arm the holder is created
            // after the button on the same canvas, so its backdrop covers the button.
            var holder = cover switch
            {
                Cover.BackdropOnHigherCanvas => UiScene.Canvas("Popup", sortOrder: 6),
                Cover.BackdropOnLowerCanvas => UiScene.Canvas("Hud", sortOrder: 4),
                _ => (Component)UiScene.Stretched(canvas, "Popup"),
            };
            var backdrop = UiScene.Add<Image>(UiScene.Stretched(holder, "Backdrop"));
            backdrop.Color = Color.Clear;
            backdrop.RaycastTarget = cover != Cover.BackdropNotARaycastTarget;
            backdrop.Enabled = cover != Cover.DisabledBackdrop;
            if (cover is Cover.BackdropUnderGroupNotBlockingRaycasts or Cover.BackdropUnderInvisibleGroup)
            {
                // The group goes on the holder, not on the backdrop, so the case also shows that
                // the setting reaches down to children. Alpha is 0 in both group cases, leaving
                // BlocksRaycasts as the one difference.
                var group = UiScene.Add<CanvasGroup>(holder);
                group.Alpha = 0f;
                group.BlocksRaycasts = cover == Cover.BackdropUnderInvisibleGroup;
            }
        });

        // The path only chooses where to press; whatever lies on top at that spot still takes the
        // tap.
        host.Press("Canvas/Button");

        Assert.Equal(clicks, clicked);
    }

    /// <summary>
    /// Each case switches off one of the two flags, so either the button's own or the group's is
    /// enough to stop the click.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ANonInteractableButtonBlocksTheTapButDoesNotClick(bool buttonOff, bool groupOff)
    {
        var clicks = 0;
        host.Run(() =>
        {
            var canvas = UiScene.Canvas();
            var panel = UiScene.Stretched(canvas, "Panel");
            // The panel behind the button can be hit and records presses, so an empty journal
            // proves that the tap neither passed through the button nor moved up to its parent.
            PressProbe.On(panel, journal).GameObject.AddComponent<HitTarget>();
            var button = UiScene.Button(panel, "Button", new Vector2(100, 100));
            button.OnClick.AddListener(() => clicks++);
            button.Interactable = !buttonOff;
            UiScene.Add<CanvasGroup>(panel).Interactable = !groupOff;
        });

        host.Press("Canvas/Panel/Button");

        Assert.Equal(0, clicks);
        Assert.Empty(journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AButtonDeactivatedOrDestroyedDuringItsPressReceivesNothingMore(bool destroy)
    {
        var clicks = 0;
        Button button = null!;
        host.Run(() =>
        {
            button = UiScene.Button(UiScene.Canvas(), "Button", new Vector2(100, 100));
            PressProbe.On(button, journal);
            button.OnClick.AddListener(() => clicks++);
        });
        host.Input.PointerDown(ButtonCentre);
        host.Step();
        // Confirms that a press is in progress; without it the later checks could pass because
        // nothing had ever been pressed.
        Assert.True(button.IsPressed);

        host.Run(() =>
        {
            if (destroy)
            {
                EngineObject.Destroy(button.GameObject);
            }
            else
            {
                button.GameObject.SetActive(false);
            }
        });
        host.Step();
        // In the deactivated case the button is active under the pointer again before the release.
        // The missing up and click therefore show that the press was dropped for good, not that
        // the button was absent at release.
        host.Run(() => button.GameObject.SetActive(true));
        host.Input.PointerUp(ButtonCentre);
        host.Step();

        Assert.Equal(["Button:down"], journal);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void ADragHandlerKeepsDraggingWhenThePressedButtonIsDeactivated()
    {
        RectTransform row = null!;
        host.Run(() =>
        {
            var list = UiScene.Stretched(UiScene.Canvas(), "List");
            DragProbe.On(list, journal).GameObject.AddComponent<HitTarget>();
            row = UiScene.Button(list, "Row", new Vector2(100, 100)).GetComponent<RectTransform>()!;
            PressProbe.On(row, journal);
        });
        host.Input.PointerDown(ButtonCentre);
        host.Step();
        // The row goes inactive after the press but before the pointer has moved far enough to
        // drag. The list still gets begin, drag and end, since it was picked as drag target at the
        // press; the row gets no up.
        host.Run(() => row.GameObject.SetActive(false));
        host.Input.PointerMove(ButtonCentre + new Vector2(0, 20));
        host.Step();
        host.Input.PointerUp(ButtonCentre + new Vector2(0, 20));
        host.Step();

        Assert.Equal(["Row:down", "List:init", "List:begin", "List:drag", "List:end"], journal);
    }

    [Fact]
    public void AHandlerCanPassDragsUpItsParentChain()
    {
        host.Run(() =>
        {
            var list = UiScene.Stretched(UiScene.Canvas(), "List");
            DragProbe.On(list, journal).GameObject.AddComponent<HitTarget>();
            var row = UiScene.Button(list, "Row", new Vector2(100, 100));
            UiScene.Add<DragForwarder>(row);
            PressProbe.On(row, journal);
        });

        host.Drag(ButtonCentre, ButtonCentre + new Vector2(0, 40), moveFrames: 2);

        // The row itself is the drag target here, so its press is not taken away when the drag
        // begins and Row:up comes only at the release. There is no List:init because the forwarder
        // does not handle that event, and the two move frames give two List:drag entries.
        Assert.Equal(["Row:down", "List:begin", "List:drag", "List:drag", "Row:up", "List:end"], journal);
    }

    /// <summary>A drag handler that hands its drags to the nearest drag handler above it.</summary>
    private sealed class DragForwarder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData eventData) => Forward(PointerEventKind.BeginDrag, eventData);

        public void OnDrag(PointerEventData eventData) => Forward(PointerEventKind.Drag, eventData);

        public void OnEndDrag(PointerEventData eventData) => Forward(PointerEventKind.EndDrag, eventData);

        /// <summary>
        /// The search includes the object it is given, so it has to start at the parent: started at
        /// this object it would find this handler again and recurse without end. The object must
        /// have a parent.
        /// </summary>
        private void Forward(PointerEventKind kind, PointerEventData eventData) =>
            EventSystem.ExecuteInParents(kind, Transform.Parent!.GameObject, eventData);
    }
}
