using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace CircuitSandbox.Engine;

/// <summary>
/// A template built once and then copied: each copy has the objects, behaviours and values a fresh build has, every
/// reference inside the tree pointing at the copy's own object, and its own lists and arrays. A load makes thousands
/// of components of a kind; a copy makes only what the component keeps, where a build also makes its layout's helpers
/// and grows its arrays an item at a time. A tree holding anything a copy could not make its own (an object outside
/// the tree, a delegate) has no plan, and its template is built each time.
/// </summary>
public sealed class TemplatePlan
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Field setters are compiled once per field for the process: a field is set the same way in every scene.
    private static readonly ConcurrentDictionary<FieldInfo, Action<object, object?>> Setters = new();

    private readonly SceneObject[] objects;
    private readonly Node[] nodes;
    private readonly Behaviour[] behaviours;
    private readonly Fix[] fixes;
    private Behaviour[]? behaviourScratch;
    private SceneObject[]? objectScratch;

    private TemplatePlan(SceneObject[] objects, Node[] nodes, Behaviour[] behaviours, Fix[] fixes)
    {
        this.objects = objects;
        this.nodes = nodes;
        this.behaviours = behaviours;
        this.fixes = fixes;
    }

    /// <summary>Builds the template once and plans its copies; none when the tree holds something a copy cannot make its own.</summary>
    public static TemplatePlan? Compile(Template template)
    {
        var root = template();
        if (root.Scene != null || root.Parent != null)
        {
            return null;
        }
        var objects = new List<SceneObject>();
        var nodes = new List<Node>();
        var behaviours = new List<Behaviour>();
        if (!Gather(root, objects, nodes, behaviours))
        {
            return null;
        }
        var at = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < objects.Count; i++)
        {
            at[objects[i]] = ~i;
        }
        for (var i = 0; i < behaviours.Count; i++)
        {
            at[behaviours[i]] = i;
        }
        var fixes = new List<Fix>();
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (!PlanFields(i, behaviours[i], at, fixes))
            {
                return null;
            }
        }
        return new TemplatePlan([.. objects], [.. nodes], [.. behaviours], [.. fixes]);
    }

    /// <summary>A fresh detached tree equal to a build of the template.</summary>
    public SceneObject Copy()
    {
        // The copy's objects are gathered in arrays kept for the next copy, so a copy leaves nothing but the tree behind.
        var copiedBehaviours = behaviourScratch ?? new Behaviour[behaviours.Length];
        var copiedObjects = objectScratch ?? new SceneObject[objects.Length];
        behaviourScratch = null;
        objectScratch = null;
        for (var i = 0; i < copiedBehaviours.Length; i++)
        {
            copiedBehaviours[i] = behaviours[i].CopyDetached();
        }
        // Children come after their parent in the order, so walking it backwards meets every child first.
        for (var i = objects.Length - 1; i >= 0; i--)
        {
            var n = nodes[i];
            copiedObjects[i] = objects[i].CopyHolding(n.Children(copiedObjects), n.Behaviours(copiedBehaviours));
        }
        foreach (var f in fixes)
        {
            f.Apply(copiedBehaviours, copiedObjects);
        }
        var root = copiedObjects[0];
        Array.Clear(copiedBehaviours);
        Array.Clear(copiedObjects);
        behaviourScratch = copiedBehaviours;
        objectScratch = copiedObjects;
        return root;
    }

    private static bool Gather(SceneObject obj, List<SceneObject> objects, List<Node> nodes, List<Behaviour> behaviours)
    {
        var index = objects.Count;
        objects.Add(obj);
        nodes.Add(default);
        var firstBehaviour = behaviours.Count;
        foreach (var b in obj.Behaviours)
        {
            if (b.Object != obj || b.Awoken || b.Started || b.IsDestroyed)
            {
                return false;
            }
            behaviours.Add(b);
        }
        var ownBehaviours = behaviours.Count - firstBehaviour;
        var children = new int[obj.Children.Count];
        for (var k = 0; k < children.Length; k++)
        {
            var child = obj.Children[k];
            if (child.Parent != obj || child.Scene != null)
            {
                return false;
            }
            children[k] = objects.Count;
            if (!Gather(child, objects, nodes, behaviours))
            {
                return false;
            }
        }
        nodes[index] = new Node(children, Form(obj.HeldChildren), firstBehaviour, ownBehaviours, Form(obj.HeldBehaviours));
        return true;
    }

    private static Held Form(object? held) => held switch
    {
        null => Held.None,
        Array => Held.Array,
        IList => Held.List,
        _ => Held.One,
    };

    private static bool PlanFields(int owner, Behaviour b, Dictionary<object, int> at, List<Fix> fixes)
    {
        for (var type = b.GetType(); type != typeof(Behaviour); type = type.BaseType!)
        {
            foreach (var field in type.GetFields(Declared))
            {
                if (field.FieldType.IsValueType)
                {
                    if (HoldsReferences(field.FieldType))
                    {
                        return false;
                    }
                    continue;
                }
                var value = field.GetValue(b);
                if (value is null or string)
                {
                    continue;
                }
                if (at.TryGetValue(value, out var target))
                {
                    fixes.Add(new RefFix(owner, SetterOf(field), target));
                }
                else if (value is Array array)
                {
                    if (array.Length == 0)
                    {
                        // An empty array cannot change, so every copy may share it.
                        continue;
                    }
                    if (array.Rank != 1 || ItemsOf(array, at) is not int[] items)
                    {
                        return false;
                    }
                    fixes.Add(new ArrayFix(owner, SetterOf(field), array, items));
                }
                else if (value is IList list && value.GetType() is { IsGenericType: true } listType && listType.GetGenericTypeDefinition() == typeof(List<>))
                {
                    if (ItemsOf(list, at) is not int[] items)
                    {
                        return false;
                    }
                    var capacity = (int)listType.GetProperty(nameof(List<>.Capacity))!.GetValue(list)!;
                    fixes.Add(new ListFix(owner, SetterOf(field), listType, capacity, list, items));
                }
                else
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Per item, where it is in the tree, or -1 for a value kept as it is; none when an item is neither.</summary>
    private static int[]? ItemsOf(IList items, Dictionary<object, int> at)
    {
        var element = items.GetType().IsArray ? items.GetType().GetElementType()! : items.GetType().GetGenericArguments()[0];
        if (element.IsValueType)
        {
            return HoldsReferences(element) ? null : [];
        }
        var found = new int[items.Count];
        for (var i = 0; i < found.Length; i++)
        {
            var item = items[i];
            if (item is null or string)
            {
                found[i] = NotInTree;
            }
            else if (at.TryGetValue(item, out var target))
            {
                found[i] = target;
            }
            else
            {
                return null;
            }
        }
        return found;
    }

    private const int NotInTree = int.MinValue;

    private static bool HoldsReferences(Type valueType)
    {
        if (valueType.IsPrimitive || valueType.IsEnum)
        {
            return false;
        }
        foreach (var field in valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!field.FieldType.IsValueType || HoldsReferences(field.FieldType))
            {
                return true;
            }
        }
        return false;
    }

    private static Action<object, object?> SetterOf(FieldInfo field) => Setters.GetOrAdd(field, static f =>
    {
        if (f.IsInitOnly)
        {
            return f.SetValue;
        }
        var target = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(object));
        var assign = Expression.Assign(Expression.Field(Expression.Convert(target, f.DeclaringType!), f), Expression.Convert(value, f.FieldType));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    });

    private static object Resolve(int target, Behaviour[] behaviours, SceneObject[] objects) =>
        target >= 0 ? behaviours[target] : objects[~target];

    private enum Held : byte
    {
        None,
        One,
        Array,
        List,
    }

    /// <summary>One object of the tree: its children's places in the order and its run of behaviours.</summary>
    private readonly record struct Node(int[] ChildIndexes, Held ChildForm, int FirstBehaviour, int BehaviourCount, Held BehaviourForm)
    {
        public object? Children(SceneObject[] copied)
        {
            switch (ChildForm)
            {
                case Held.None:
                    return null;
                case Held.One:
                    return copied[ChildIndexes[0]];
                default:
                    var array = new SceneObject[ChildIndexes.Length];
                    for (var k = 0; k < array.Length; k++)
                    {
                        array[k] = copied[ChildIndexes[k]];
                    }
                    return ChildForm == Held.List ? new List<SceneObject>(array) : array;
            }
        }

        public object? Behaviours(Behaviour[] copied)
        {
            switch (BehaviourForm)
            {
                case Held.None:
                    return null;
                case Held.One:
                    return copied[FirstBehaviour];
                default:
                    var array = new Behaviour[BehaviourCount];
                    Array.Copy(copied, FirstBehaviour, array, 0, BehaviourCount);
                    return array;
            }
        }
    }

    private abstract class Fix(int owner, Action<object, object?> set)
    {
        public void Apply(Behaviour[] behaviours, SceneObject[] objects) => set(behaviours[owner], Make(behaviours, objects));

        protected abstract object Make(Behaviour[] behaviours, SceneObject[] objects);
    }

    /// <summary>A field naming an object or behaviour of the tree names the copy's.</summary>
    private sealed class RefFix(int owner, Action<object, object?> set, int target) : Fix(owner, set)
    {
        protected override object Make(Behaviour[] behaviours, SceneObject[] objects) => Resolve(target, behaviours, objects);
    }

    /// <summary>An array of the copy's own, with the same values, or the copy's objects where the build's named its own.</summary>
    private sealed class ArrayFix(int owner, Action<object, object?> set, Array built, int[] items) : Fix(owner, set)
    {
        protected override object Make(Behaviour[] behaviours, SceneObject[] objects)
        {
            var copy = (Array)built.Clone();
            for (var i = 0; i < items.Length; i++)
            {
                if (items[i] != NotInTree)
                {
                    copy.SetValue(Resolve(items[i], behaviours, objects), i);
                }
            }
            return copy;
        }
    }

    /// <summary>A list of the copy's own, with the build's room and items (the copy's objects in place of the build's).</summary>
    private sealed class ListFix(int owner, Action<object, object?> set, Type listType, int capacity, IList built, int[] items) : Fix(owner, set)
    {
        private readonly Func<int, IList> make = Maker(listType);

        protected override object Make(Behaviour[] behaviours, SceneObject[] objects)
        {
            var copy = make(capacity);
            for (var i = 0; i < built.Count; i++)
            {
                copy.Add(items.Length == 0 || items[i] == NotInTree ? built[i] : Resolve(items[i], behaviours, objects));
            }
            return copy;
        }

        private static Func<int, IList> Maker(Type listType)
        {
            var capacity = Expression.Parameter(typeof(int));
            var made = Expression.New(listType.GetConstructor([typeof(int)])!, capacity);
            return Expression.Lambda<Func<int, IList>>(Expression.Convert(made, typeof(IList)), capacity).Compile();
        }
    }
}
