/*
 * Logs the order in which fixed updates and contacts reach a body, and keeps the contacts for
 * checks of their geometry. Spawn builds the body under test and Other a bare collider for it to
 * meet. Both create objects, so they have to be called inside the Run of a host.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Physics;

/// <summary>A kinematic body that records its fixed steps and contacts as "fixed", "begin:name", "stay:name".</summary>
internal sealed class ContactRecorder : Behaviour, IContactHandler
{
    [NonSerialized]
    public List<string> Journal = [];

    /// <summary>
    /// Begin and stay both add here, so two steps of overlap with one collider leave two entries.
    /// </summary>
    [NonSerialized]
    public List<Contact> Contacts = [];

    public static ContactRecorder Spawn(Vector3 position, float radius = 0.5f)
    {
        var gameObject = new GameObject("body");
        gameObject.Transform.Position = position;
        gameObject.AddComponent<CircleCollider>().Radius = radius;
        var recorder = gameObject.AddComponent<ContactRecorder>();
        gameObject.AddComponent<KinematicBody>();
        return recorder;
    }

    /// <summary>
    /// The name given here is what the journal shows after "begin:" or "stay:".
    /// </summary>
    public static CircleCollider Other(string name, Vector3 position, float radius = 0.5f)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        var collider = gameObject.AddComponent<CircleCollider>();
        collider.Radius = radius;
        return collider;
    }

    public void OnContactBegin(in Contact contact)
    {
        Journal.Add("begin:" + contact.Other.GameObject.Name);
        Contacts.Add(contact);
    }

    public void OnContactStay(in Contact contact)
    {
        Journal.Add("stay:" + contact.Other.GameObject.Name);
        Contacts.Add(contact);
    }

    protected override void FixedUpdate() => Journal.Add("fixed");
}
