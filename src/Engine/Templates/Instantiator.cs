using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Instantiation: a deep copy of a template or live object tree. Every object keeps its name, own active flag,
/// layer, transform values and child order; every component its serialised state (public fields and fields
/// marked <see cref="SerializeFieldAttribute"/>, minus <see cref="NonSerializedAttribute"/>; see
/// <see cref="FieldCopier"/>). References to objects or components inside the copied tree are remapped to their
/// copies; references outside it are kept. The root is named original name + "(Clone)". When the copy is active
/// in hierarchy, every component gets its creation step and enable, in pre-order, before the call returns;
/// starts come in the next start pass. Instantiating while a template is being built makes template copies
/// (nested templates).
/// </summary>
internal static class Instantiator
{
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        var source = RootOf(original);
        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        var keepWorldPose = worldPositionStays && parent is not null;
        if (keepWorldPose)
        {
            worldPosition = source.Transform.Position;
            worldRotation = source.Transform.Rotation;
        }
        return Finish(original, source, parent, copy =>
        {
            if (keepWorldPose)
            {
                copy.Transform.Position = worldPosition;
                copy.Transform.Rotation = worldRotation;
            }
        });
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent)
        where T : EngineObject
    {
        var source = RootOf(original);
        return Finish(original, source, parent, copy =>
        {
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        });
    }

    private static T Finish<T>(T original, GameObject source, Transform? parent, Action<GameObject> placeCopy)
        where T : EngineObject
    {
        var world = source.OwnerWorld;
        if (parent is not null)
        {
            parent.ThrowIfDead();
        }
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(world, source, map);
        foreach (var (from, to) in map)
        {
            if (from is Component fromComponent && fromComponent is not Transform)
            {
                FieldCopier.Copy(fromComponent, (Component)to, map);
            }
        }
        if (!copy.IsTemplate)
        {
            AssignSequencesAndRegister(world, copy);
        }
        copy.Name = source.Name + "(Clone)";
        copy.Transform.SetParentInternal(parent);
        copy.AttachToParentOrRoots();
        placeCopy(copy);
        if (!copy.IsTemplate)
        {
            world.Lifecycle.Propagate(copy, copy.ParentActive());
        }
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    private static GameObject RootOf(EngineObject original)
    {
        original.ThrowIfDead();
        return original switch
        {
            GameObject gameObject => gameObject,
            Component component => component.GameObject,
            _ => throw new ArgumentException($"Cannot instantiate a {original.GetType().Name}.", nameof(original)),
        };
    }

    private static GameObject CloneTree(World world, GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var sourceTransform = source.Transform;
        var copy = new GameObject(world, source.Name, sourceTransform is RectTransform, source.ActiveSelf,
            detached: true)
        {
            Layer = source.Layer,
        };
        copy.Transform.CopyValuesFrom(sourceTransform);
        map[source] = copy;
        map[sourceTransform] = copy.Transform;
        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDead)
            {
                continue;
            }
            var clone = FieldCopier.Create(component.GetType());
            if (component is Behaviour behaviour)
            {
                ((Behaviour)clone).SetEnabledInternal(behaviour.Enabled);
            }
            copy.AddComponentInternal(clone, register: false);
            map[component] = clone;
        }
        foreach (var child in sourceTransform.ChildList)
        {
            if (child.IsDead)
            {
                continue;
            }
            var childCopy = CloneTree(world, child.GameObject, map);
            childCopy.Transform.SetParentInternal(copy.Transform);
            copy.RawTransform.ChildList.Add(childCopy.Transform);
        }
        return copy;
    }

    private static void AssignSequencesAndRegister(World world, GameObject node)
    {
        foreach (var component in node.ComponentList)
        {
            component.AssignSequence(world.NextSequence(false));
            if (component is not Transform)
            {
                world.Registry.Add(component);
            }
        }
        foreach (var child in node.RawTransform.ChildList)
        {
            AssignSequencesAndRegister(world, child.GameObject);
        }
    }
}
