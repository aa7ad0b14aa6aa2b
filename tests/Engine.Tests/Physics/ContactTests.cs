/*
 * Checks when contacts are reported and what geometry they carry. Each test spawns a
 * ContactRecorder body, places circles around it, advances by FixedStep and then reads the
 * recorder's journal or contacts. Changes to the scene go through host.Run between steps, so the
 * next step works with the new positions and states.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// One host step of this length gives one fixed update, which is why each step adds one "fixed"
    /// to the journal.
    /// </summary>
    private const double FixedStep = 0.02;

    [Fact]
    public void ContactsBeginThenStayAfterTheFixedUpdatesOfEachStepAndStopWhenApart()
    {
        using var host = new HeadlessHost();
        var body = host.Run(() => ContactRecorder.Spawn(Vector3.Zero));
        // Both radii are 0.5, so circles overlap while their centres are less than 1 apart; 0.8
        // gives an overlap of 0.2.
        var other = host.Run(() => ContactRecorder.Other("other", new Vector3(0.8f, 0, 0)));

        host.Step(FixedStep);
        host.Step(FixedStep);
        host.Run(() => other.Transform.Position = new Vector3(3, 0, 0));
        host.Step(FixedStep);
        host.Run(() => other.Transform.Position = new Vector3(0.5f, 0, 0));
        host.Step(FixedStep);

        // Parting adds no entry of its own: the third step leaves a lone "fixed". Meeting again
        // counts as a new begin, not as a stay.
        Assert.Equal(["fixed", "begin:other", "fixed", "stay:other", "fixed", "fixed", "begin:other"], body.Journal);
    }

    /// <summary>
    /// In the first row the other circle sits at x 0.8, so the normal towards the body is -1 on X,
    /// the point is 0.8 - 0.5 = 0.3 and the separation is 0.8 - 1 = -0.2. The last row has
    /// coinciding centres, which give no direction, and expects +X instead.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0f, 0.3f, 0f, -1f, 0f, -0.2f)]
    [InlineData(0f, -0.6f, 0f, -0.1f, 0f, 1f, -0.4f)]
    [InlineData(0f, 0f, 0.5f, 0f, 1f, 0f, -1f)]
    public void AContactPointLiesOnTheOtherRimTowardsTheBodyAtItsHeight(float otherX, float otherZ, float pointX,
        float pointZ, float normalX, float normalZ, float separation)
    {
        using var host = new HeadlessHost();
        // The body is raised by 0.25 while the other stays at 0. The point takes the body's
        // height, and the difference adds nothing to the separation.
        var body = host.Run(() => ContactRecorder.Spawn(new Vector3(0, 0.25f, 0)));
        host.Run(() => ContactRecorder.Other("other", new Vector3(otherX, 0, otherZ)));

        host.Step(FixedStep);

        var contact = Assert.Single(body.Contacts);
        Assert.Equal(pointX, contact.Point.X, 4);
        Assert.Equal(0.25f, contact.Point.Y, 4);
        Assert.Equal(pointZ, contact.Point.Z, 4);
        Assert.Equal(separation, contact.Separation, 4);
        Assert.Equal(new Vector3(normalX, 0, normalZ), contact.Normal);
    }

    public enum Silence
    {
        CollisionsOff,
        ColliderDisabled,
        ColliderInactive,
        ColliderDestroyedThisFrame,
        BodyDisabled,
        Touching,
    }

    [Theory]
    [InlineData(Silence.CollisionsOff)]
    [InlineData(Silence.ColliderDisabled)]
    [InlineData(Silence.ColliderInactive)]
    [InlineData(Silence.ColliderDestroyedThisFrame)]
    [InlineData(Silence.BodyDisabled)]
    [InlineData(Silence.Touching)]
    public void NoContactIsReportedWithoutALiveOverlapOrWithCollisionsOff(Silence setup)
    {
        using var host = new HeadlessHost();
        var body = host.Run(() => ContactRecorder.Spawn(Vector3.Zero));
        // Touching puts the centres exactly 1 apart, the sum of the radii, which must not count as
        // overlap. The other cases overlap deeply at 0.2, so their silence comes from the switch
        // below.
        var other = host.Run(() => ContactRecorder.Other("other", new Vector3(setup == Silence.Touching ? 1f : 0.2f, 0, 0)));
        host.Run(() =>
        {
            switch (setup)
            {
                case Silence.CollisionsOff:
                    body.GetComponent<KinematicBody>()!.DetectCollisions = false;
                    break;
                case Silence.ColliderDisabled:
                    other.Enabled = false;
                    break;
                case Silence.ColliderInactive:
                    other.GameObject.SetActive(false);
                    break;
                case Silence.ColliderDestroyedThisFrame:
                    EngineObject.Destroy(other.GameObject);
                    break;
                case Silence.BodyDisabled:
                    body.GetComponent<KinematicBody>()!.Enabled = false;
                    break;
            }
        });

        host.Step(FixedStep);

        // The "fixed" entry shows that the step ran and the recorder was alive, so the missing
        // contacts are not due to an idle frame.
        Assert.Equal(["fixed"], body.Journal);
    }

    [Fact]
    public void EveryOverlappingColliderAmongAHundredIsFoundAcrossHashCells()
    {
        using var host = new HeadlessHost();
        var body = host.Run(() => ContactRecorder.Spawn(new Vector3(10.05f, 0, 10.05f), 0.4f));
        var expected = new List<string>();
        host.Run(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // Lays out ten rows of ten, 1.1 apart and starting at 5. The body lies near the
                // grid's middle, where c45, c54 and c55 come within 0.8 and c44, about 0.92 away,
                // does not.
                var position = new Vector3(i % 10 * 1.1f + 5f, 0, i / 10 * 1.1f + 5f);
                var name = "c" + i;
                ContactRecorder.Other(name, position, 0.4f);
                // A plain distance test against the sum of the radii, 0.4 + 0.4, gives the
                // expected set without using the engine's own search.
                if (Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(10.05f, 10.05f)) < 0.8f)
                {
                    expected.Add("begin:" + name);
                }
            }
        });

        host.Step(FixedStep);

        Assert.NotEmpty(expected);
        // Skip drops the leading "fixed". Both sides are sorted because the order of contacts
        // within a step is not under test.
        Assert.Equal(expected.Order(), body.Journal.Skip(1).Order());
    }
}
