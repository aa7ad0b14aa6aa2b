/*
 * Creates components and transfers their field values, with reflection done once per type and the
 * compiled result cached. Create builds an empty instance, and Copy then runs each FieldPlan of
 * the source's type, passing the value through CopyValue, which decides whether to share, remap,
 * clone or skip it. CopyRecord uses the same two caches for nested classes, so the recursion
 * covers lists of records that hold further records. Prepare fills the caches for a tree's
 * components ahead of the first copy.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Gridblast.Engine;

/// <summary>
/// Copies a component's serialised state onto its copy, with per-type compiled accessors. Serialised state is
/// public fields and <see cref="SerializeFieldAttribute"/> fields (auto-property backing fields included),
/// minus <see cref="NonSerializedAttribute"/>, static and read-only fields. Values: primitives, strings, enums,
/// structs; sound clips (shared: they never change); engine objects (remapped when inside the copied tree); arrays
/// and lists (element by element); and classes marked <see cref="SerializableAttribute"/> (deep-copied, never
/// shared). Dictionaries, delegates and other classes are left as the copy's constructor made them.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();

    public static Component Create(Type type) => (Component)Factories.GetOrAdd(type, BuildFactory)();

    /// <summary>
    /// Compiles the accessors and constructors of every component type in a tree, so that the tree's first copy
    /// costs what later ones do.
    /// </summary>
    public static void Prepare(GameObject root)
    {
        var components = root.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var type = components[i].GetType();
            if (components[i] is not Transform)
            {
                Factories.GetOrAdd(type, BuildFactory);
                Plans.GetOrAdd(type, BuildPlans);
            }
        }
        foreach (var child in root.RawTransform.ChildList)
        {
            Prepare(child.GameObject);
        }
    }

    /// <summary>
    /// The target must be of the source's type or derived from it, since the accessors cast to the
    /// declaring type. The map leads from originals to copies and must already hold the whole tree,
    /// or references to objects not yet entered would keep pointing at the originals.
    /// </summary>
    public static void Copy(Component source, Component target, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        foreach (var plan in Plans.GetOrAdd(source.GetType(), BuildPlans))
        {
            plan.Set(target, CopyValue(plan.Get(source), map));
        }
    }

    private static object? CopyValue(object? value, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                // Null is a real value and overwrites what the constructor put in the field,
                // unlike Skip.
                return null;
            case string or ValueType or AudioClip:
                // A boxed struct is unboxed into the target field, which gives the copy its own
                // value; references inside the struct are carried over unchanged.
                return value;
            case EngineObject engineObject:
                // A reference to a child inside the tree becomes that child's copy, while one to
                // an object outside it stays as it is.
                return map.TryGetValue(engineObject, out var remapped) ? remapped : engineObject;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                }
                return copy;
            }
            case IList list when IsGenericList(value.GetType()):
            {
                // Built from the runtime type, so a List<int> held in an IList<int> field stays a
                // List<int>.
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(CopyValue(item, map));
                }
                return copy;
            }
            default:
                return IsSerializableRecord(value.GetType()) ? CopyRecord(value, map) : Skip;
        }
    }

    private static object CopyRecord(object record, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        // The runtime type picks factory and plans, so a derived record in a base-typed field
        // keeps its type and its extra fields.
        var type = record.GetType();
        var copy = Factories.GetOrAdd(type, BuildFactory)();
        foreach (var plan in Plans.GetOrAdd(type, BuildPlans))
        {
            plan.Set(copy, CopyValue(plan.Get(record), map));
        }
        return copy;
    }

    /// <summary>Marks a value that is not copied; the setter leaves the field alone.</summary>
    private static readonly object Skip = new();

    private static bool IsGenericList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// The attribute is not inherited: a subclass of a marked class must carry it too. Dictionaries
    /// are excluded by name because Dictionary itself is marked serializable.
    /// </summary>
    private static bool IsSerializableRecord(Type type) =>
        type.IsClass && !typeof(Delegate).IsAssignableFrom(type) && type.IsDefined(typeof(SerializableAttribute), false) &&
        !typeof(IDictionary).IsAssignableFrom(type);

    /// <summary>
    /// Goes up level by level to reach private fields of base classes, and stops before Behaviour
    /// and Component, so fields declared there are not copied.
    /// </summary>
    private static FieldPlan[] BuildPlans(Type type)
    {
        var plans = new List<FieldPlan>();
        for (var current = type;
             current is not null && current != typeof(Behaviour) && current != typeof(Component) && current != typeof(object);
             current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                                    BindingFlags.DeclaredOnly))
            {
                if (IsSerialised(field) && IsCopyableType(field.FieldType))
                {
                    plans.Add(new FieldPlan(field));
                }
            }
        }
        return [.. plans];
    }

    private static bool IsSerialised(FieldInfo field) =>
        !field.IsInitOnly && !field.IsLiteral && !field.IsDefined(typeof(NonSerializedAttribute), false) &&
        (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), false));

    /// <summary>
    /// Tests the declared type only. A field typed object that holds a dictionary passes here, and
    /// CopyValue answers Skip for it at copy time.
    /// </summary>
    private static bool IsCopyableType(Type type) =>
        !typeof(Delegate).IsAssignableFrom(type) && !typeof(IDictionary).IsAssignableFrom(type);

    /// <summary>
    /// Accepts a non-public constructor. When none fits, the exception leaves nothing in the cache,
    /// so each further attempt throws again.
    /// </summary>
    private static Func<object> BuildFactory(Type type)
    {
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            Type.EmptyTypes) ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor.");
        return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(constructor), typeof(object))).Compile();
    }

    /// <summary>
    /// Compiled access to one field through object-typed delegates, which lets fields of different
    /// types share one array; value types are boxed on the way.
    /// </summary>
    private sealed class FieldPlan
    {
        private readonly Func<object, object?> getter;
        private readonly Action<object, object?> setter;

        public FieldPlan(FieldInfo field)
        {
            var instance = Expression.Parameter(typeof(object));
            var value = Expression.Parameter(typeof(object));
            var typed = Expression.Convert(instance, field.DeclaringType!);
            var access = Expression.Field(typed, field);
            getter = Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), instance).Compile();
            setter = Expression.Lambda<Action<object, object?>>(
                Expression.Assign(access, Expression.Convert(value, field.FieldType)), instance, value).Compile();
        }

        public object? Get(object instance) => getter(instance);

        public void Set(object instance, object? value)
        {
            if (!ReferenceEquals(value, Skip))
            {
                setter(instance, value);
            }
        }
    }
}
