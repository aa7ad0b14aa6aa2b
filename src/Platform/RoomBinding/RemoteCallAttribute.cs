namespace Gridblast.Platform.Rooms;

/// <summary>
/// Marks a method of a component as a target of remote calls made through the <see cref="NetworkObject"/> of
/// its object. The call's method name picks the method; its arguments must match the parameters (see
/// <see cref="NetworkObject.Call"/>). A last parameter of type <see cref="RemoteCallInfo"/> receives the sender.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RemoteCallAttribute : Attribute;
