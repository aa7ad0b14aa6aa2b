namespace Gridblast.Engine;

/// <summary>
/// A circle in the xz-plane centred on the object's position: the shape of a character for contacts. While
/// enabled on an active object it is in its world's <see cref="PhysicsScene"/>; otherwise it gives no contacts.
/// </summary>
public sealed class CircleCollider : Behaviour
{
    public float Radius = 0.5f;

    internal int SceneIndex { get; set; } = -1;

    protected override void OnEnable() => World.Physics.Add(this);

    protected override void OnDisable() => World.Physics.Remove(this);
}
