using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// One overlap of a kinematic body with another collider. Two circles touch in one point: on the other
/// collider's rim towards the body, at the body's height. <see cref="Normal"/> is the unit vector in the xz-plane
/// from the other's centre towards the body (+x for coincident centres); <see cref="Separation"/> is the centre
/// distance minus the two radii, negative while they overlap.
/// </summary>
public readonly record struct Contact(CircleCollider Other, Vector3 Point, Vector3 Normal, float Separation);
