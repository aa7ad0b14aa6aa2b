using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// One overlap of a kinematic body with another collider. Two circles touch in one point: on the other
/// collider's rim towards the body, at the body's height. <see cref="Separation"/> is the centre distance minus
/// the two radii, negative while they overlap. Coincident centres count as the body lying in +x of the other.
/// </summary>
public readonly record struct Contact(CircleCollider Other, Vector3 Point, float Separation);
