/*
 * Tests the transform helpers: creating and clearing children, stretching a panel over the screen,
 * Bezier points and component searches that include the object itself. Objects are built and
 * changed inside a TestWorld's Run, and a Step lets pending destruction finish. The curve tests
 * are plain arithmetic and need no world.
 */
using System.Numerics;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Util;

public sealed class TransformUtilTests
{
    [Fact]
    public void CreateObjectKeepsLocalValuesUnderItsParentAndResetsThemWhenAsked()
    {
        using var world = new TestWorld();

        var (created, parent) = world.Run(() =>
        {
            var holder = new GameObject("Holder");
            // The parent is moved and scaled so that the child's local values can be told apart
            // from its world values.
            holder.Transform.LocalPosition = new Vector3(5, 0, 0);
            holder.Transform.LocalScale = new Vector3(2, 2, 2);
            return (TransformUtil.CreateObject("Row", holder.Transform, true), holder);
        });

        Assert.Same(parent.Transform, created.Transform.Parent);
        Assert.Equal("Row", created.Name);
        Assert.Equal(Vector3.Zero, created.Transform.LocalPosition);
        Assert.Equal(Vector3.One, created.Transform.LocalScale);
        // A local position of zero puts the child exactly where its parent is, at x = 5.
        Assert.Equal(new Vector3(5, 0, 0), created.Transform.Position);
    }

    [Fact]
    public void ClearChildrenDestroysDirectChildrenByNamePrefix()
    {
        using var world = new TestWorld();
        var list = world.Run(() =>
        {
            var holder = new GameObject("List");
            foreach (var name in new[] { "Header", "Row(Clone)", "Row(Clone)", "Footer" })
            {
                TransformUtil.CreateObject(name, holder.Transform, true);
            }
            // Child 0 is Header, the first one created. This nested row matches the prefix but is
            // not a direct child of the list, so it must survive.
            TransformUtil.CreateObject("Row(Clone)", holder.Transform.GetChild(0), true);
            return holder.Transform;
        });

        world.Run(() => list.ClearChildren("Row"));
        // Destroy takes effect with the frame, so all four children are still counted until the
        // step below.
        Assert.Equal(4, list.ChildCount);
        world.Step();

        Assert.Equal(["Header", "Footer"], list.GetChildren().Select(child => child.Name));
        Assert.NotNull(world.Find("List/Header/Row(Clone)"));
        world.Run(() => list.ClearChildren());
        world.Step();
        Assert.Equal(0, list.ChildCount);
    }

    [Fact]
    public void ApplySafeAreaFullScreenAnchorsThePanelToTheWholeScreen()
    {
        using var world = new TestWorld();
        var panel = world.Run(() =>
        {
            var rect = GameObject.CreateUi("Panel").RectTransform!;
            // The anchors start at values that differ from the expected ones, so the check fails
            // if the call leaves them alone.
            rect.AnchorMin = new Vector2(0.3f, 0.3f);
            rect.AnchorMax = new Vector2(0.6f, 0.6f);
            rect.ApplySafeArea_FullScreen();
            return rect;
        });

        Assert.Equal((Vector2.Zero, Vector2.One), (panel.AnchorMin, panel.AnchorMax));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void BezierCurveOverFourPointsIsTheCubicPoint(float t)
    {
        var start = new Vector3(0, 0, 0);
        var sub1 = new Vector3(1, 3, 0);
        var sub2 = new Vector3(4, -2, 1);
        var end = new Vector3(6, 1, 2);

        // The curve takes its points in path order, while the cubic method below takes both end
        // points first and the two control points after them.
        var curve = TransformUtil.GetBezierCurvePoint([start, sub1, sub2, end], t);
        var cubic = TransformUtil.GetBezier3DimensionalPoint(start, end, sub1, sub2, t);

        Assert.True(Vector3.Distance(curve, cubic) < 1e-5f, $"{curve} vs {cubic}");
        var u = 1 - t;
        // The cubic formula for x, without the start term because start.X is 0. At t = 0.5 it
        // gives 0.375 + 1.5 + 0.75 = 2.625.
        var expectedX = 3 * t * u * u * 1 + 3 * t * t * u * 4 + t * t * t * 6;
        Assert.Equal(expectedX, cubic.X, 5);
    }

    [Fact]
    public void BezierCurveOfNoPointsIsZeroAndOfOnePointIsThatPoint()
    {
        // An empty list must not throw or index a first point; it yields the zero vector.
        Assert.Equal(Vector3.Zero, TransformUtil.GetBezierCurvePoint([], 0.5f));
        Assert.Equal(new Vector3(1, 2, 3), TransformUtil.GetBezierCurvePoint([new Vector3(1, 2, 3)], 0.5f));
    }

    [Fact]
    public void ComponentSearchesWithSelfPutTheObjectFirstAndHonourTheInactiveFlag()
    {
        using var world = new TestWorld();
        var (self, activeChild, inactiveChild) = world.Run(() =>
        {
            var top = new GameObject("Top");
            var activeOne = TransformUtil.CreateObject("Active", top.Transform, true).AddComponent<Marker>();
            var inactiveOne = TransformUtil.CreateObject("Inactive", top.Transform, true).AddComponent<Marker>();
            inactiveOne.GameObject.SetActive(false);
            return (top.AddComponent<Marker>(), activeOne, inactiveOne);
        });

        Assert.Same(self, self.FindComponentChildrenWithSelf<Marker>(false));
        // The result is compared in order: the object's own component comes first, then the
        // children in the order they were created.
        Assert.Equal([self, activeChild], self.FindComponentsInChildrenWithSelf<Marker>(false));
        Assert.Equal([self, activeChild, inactiveChild], self.FindComponentsInChildrenWithSelf<Marker>(true));
        // Destroys the Marker component, not its game object, so Top remains as a parent without a
        // marker and the search has to move on to the active child.
        world.Run(() => EngineObject.DestroyImmediate(self));
        var top = activeChild.Transform.Parent!;
        Assert.Same(activeChild, top.FindComponentChildrenWithSelf<Marker>(false));
    }

    private sealed class Marker : Behaviour
    {
    }
}
