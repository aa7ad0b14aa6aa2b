namespace Gridblast.Engine;

/// <summary>
/// A body moved only by game code (no gravity, no response of its own). After the fixed updates of each fixed
/// step the physics step finds the other colliders overlapping the <see cref="CircleCollider"/> on the body's
/// object and tells the <see cref="IContactHandler"/> components of that object: begin in the first step of an
/// overlap, stay in each later one. The handlers are the components present when the body is enabled.
/// </summary>
public sealed class KinematicBody : Behaviour
{
    /// <summary>Off: no contacts are found or reported (a knocked-out character).</summary>
    public bool DetectCollisions = true;

    internal IContactHandler[] Handlers { get; private set; } = [];

    internal CircleCollider? Shape { get; private set; }

    // Colliders touched in the last step, and the set the next step fills; swapped each step.
    internal HashSet<CircleCollider> Touching { get; set; } = [];

    internal HashSet<CircleCollider> TouchingNow { get; set; } = [];

    internal int SceneIndex { get; set; } = -1;

    protected override void OnEnable()
    {
        Handlers = GetComponents<IContactHandler>();
        Shape = GetComponent<CircleCollider>();
        Touching.Clear();
        World.Physics.Add(this);
    }

    protected override void OnDisable() => World.Physics.Remove(this);
}
