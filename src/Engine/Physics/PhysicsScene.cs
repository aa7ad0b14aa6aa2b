/*
 * Turns the registered circles and kinematic bodies into begin and stay calls, one pass per Step.
 * BuildHash first records where the colliders are; then, body by body, FindContacts fills the
 * shared contact list and Report uses it up before the next body overwrites it. Collider positions
 * are captured once per step, but a body's own centre is read on its turn, so movement made in an
 * earlier callback shifts the body and not the recorded circles. Add and Remove keep each item's
 * SceneIndex equal to its place in its list.
 */
using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// The world's contact step: circle colliders in the xz-plane, reported only for kinematic bodies. Each step
/// buckets the colliders in a spatial hash of cells at least as wide as the largest diameter, so a body looks
/// only at the 3 × 3 cells around it, then runs the contact callbacks of each body in body order. Nothing is
/// allocated once the arrays have grown to the collider count.
/// </summary>
public sealed class PhysicsScene
{
    /// <summary>
    /// Must stay a power of two, because Bucket masks with BucketCount - 1.
    /// </summary>
    private const int BucketCount = 1024;

    private readonly List<CircleCollider> colliders = [];
    private readonly List<KinematicBody> bodies = [];
    private readonly int[] bucketHeads = new int[BucketCount];
    private readonly List<Contact> contacts = [];
    /// <summary>
    /// Slot i belongs to colliders[i]; slots past the collider count, or of skipped colliders, hold
    /// old data that no chain reaches.
    /// </summary>
    private Entry[] entries = [];
    private float cellSize = 1f;

    public int ColliderCount => colliders.Count;

    /// <summary>Finds this step's overlaps at the current positions, then tells each body's handlers.</summary>
    public void Step()
    {
        if (bodies.Count == 0)
        {
            return;
        }
        BuildHash();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!EngineObject.IsAlive(body) || !body.DetectCollisions || !EngineObject.IsAlive(body.Shape) ||
                !body.Shape.IsActiveAndEnabled)
            {
                // Forgetting the old overlaps makes one that is still there when detection resumes
                // count as a begin, not a stay.
                body.Touching.Clear();
                continue;
            }
            FindContacts(body);
            Report(body);
        }
    }

    internal void Add(CircleCollider collider)
    {
        collider.SceneIndex = colliders.Count;
        colliders.Add(collider);
    }

    internal void Remove(CircleCollider collider) => RemoveAt(colliders, collider, collider.SceneIndex, (c, i) => c.SceneIndex = i);

    internal void Add(KinematicBody body)
    {
        body.SceneIndex = bodies.Count;
        bodies.Add(body);
    }

    internal void Remove(KinematicBody body) => RemoveAt(bodies, body, body.SceneIndex, (b, i) => b.SceneIndex = i);

    // Keeps the order of the others, so contacts are reported in the order the colliders were enabled.
    private static void RemoveAt<T>(List<T> list, T item, int index, Action<T, int> setIndex) where T : class
    {
        // An index of -1, or one that no longer points at this item, means it is not listed, so a
        // repeated removal changes nothing.
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item))
        {
            return;
        }
        list.RemoveAt(index);
        setIndex(item, -1);
        // Later items moved down one place: removing index 1 of 4 turns indices 2 and 3 into 1 and
        // 2.
        for (var i = index; i < list.Count; i++)
        {
            setIndex(list[i], i);
        }
    }

    private void BuildHash()
    {
        var largest = 0f;
        foreach (var collider in colliders)
        {
            largest = MathF.Max(largest, collider.Radius);
        }
        // Overlapping centres are closer than two largest radii, so they lie at most one cell
        // apart on each axis. The 0.01 floor keeps Cell from dividing by zero when the radii are
        // zero.
        cellSize = MathF.Max(2f * largest, 0.01f);
        if (entries.Length < colliders.Count)
        {
            entries = new Entry[Math.Max(colliders.Count, entries.Length * 2)];
        }
        // -1 ends a chain, since 0 is a valid entry index.
        Array.Fill(bucketHeads, -1);
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!EngineObject.IsAlive(collider))
            {
                continue;
            }
            var position = collider.Transform.Position;
            var cellX = Cell(position.X);
            var cellZ = Cell(position.Z);
            var bucket = Bucket(cellX, cellZ);
            // The new entry goes in front of the bucket's chain, so a chain runs from the highest
            // collider index to the lowest.
            entries[i] = new Entry(collider, position, cellX, cellZ, bucketHeads[bucket]);
            bucketHeads[bucket] = i;
        }
    }

    private void FindContacts(KinematicBody body)
    {
        contacts.Clear();
        var shape = body.Shape!;
        var centre = body.Transform.Position;
        var cellX = Cell(centre.X);
        var cellZ = Cell(centre.Z);
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var i = bucketHeads[Bucket(cellX + dx, cellZ + dz)]; i >= 0; i = entries[i].Next)
                {
                    ref readonly var entry = ref entries[i];
                    // Different cells can share a bucket; comparing the cell itself drops those
                    // strangers and keeps a collider from being found twice.
                    if (entry.CellX != cellX + dx || entry.CellZ != cellZ + dz || entry.Collider == shape ||
                        entry.Collider.GameObject == body.GameObject)
                    {
                        continue;
                    }
                    var offset = new Vector2(centre.X - entry.Position.X, centre.Z - entry.Position.Z);
                    var distance = offset.Length();
                    // Radii of 0.5 each with centres 0.8 apart give -0.2, a contact; exactly 1
                    // apart gives 0, which is none.
                    var separation = distance - (shape.Radius + entry.Collider.Radius);
                    if (separation >= 0f)
                    {
                        continue;
                    }
                    var towardsBody = distance > 0f ? offset / distance : Vector2.UnitX;
                    var rim = new Vector2(entry.Position.X, entry.Position.Z) + towardsBody * entry.Collider.Radius;
                    contacts.Add(new Contact(entry.Collider, new Vector3(rim.X, centre.Y, rim.Y),
                        new Vector3(towardsBody.X, 0, towardsBody.Y), separation));
                }
            }
        }
    }

    private void Report(KinematicBody body)
    {
        var previous = body.Touching;
        var current = body.TouchingNow;
        current.Clear();
        foreach (var contact in contacts)
        {
            current.Add(contact.Other);
        }
        // The sets swap before any callback runs, while the local previous still tells begin from
        // stay.
        body.Touching = current;
        body.TouchingNow = previous;
        var world = body.World;
        foreach (var contact in contacts)
        {
            var begins = !previous.Contains(contact.Other);
            foreach (var handler in body.Handlers)
            {
                // Checked before each call because an earlier handler may have destroyed any of
                // these.
                if (!EngineObject.IsAlive(body) || !EngineObject.IsAlive(contact.Other) ||
                    (handler is Component component && !EngineObject.IsAlive(component)))
                {
                    continue;
                }
                try
                {
                    if (begins)
                    {
                        handler.OnContactBegin(contact);
                    }
                    else
                    {
                        handler.OnContactStay(contact);
                    }
                }
                catch (Exception exception)
                {
                    // A throwing handler is logged and the remaining handlers and contacts still
                    // run.
                    world.Log.Exception(exception);
                }
            }
        }
    }

    /// <summary>
    /// Floor, not a plain cast, sends -0.2 to cell -1; truncation would make cell 0 twice as wide.
    /// </summary>
    private int Cell(float coordinate) => (int)MathF.Floor(coordinate / cellSize);

    /// <summary>
    /// The mask gives 0 to 1023 for negative products too.
    /// </summary>
    private static int Bucket(int cellX, int cellZ) => ((cellX * 73856093) ^ (cellZ * 19349663)) & (BucketCount - 1);

    private readonly record struct Entry(CircleCollider Collider, Vector3 Position, int CellX, int CellZ, int Next);
}
