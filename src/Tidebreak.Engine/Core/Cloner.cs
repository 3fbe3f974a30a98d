/*
 * Copies a template hierarchy in two passes. CloneTree builds the objects and components from the
 * root down, records each original with its copy in an InstanceMap, and queues component pairs in
 * a per-thread list. Remap then empties that list and copies the fields, so it must run
 * afterwards, on the same thread and with the same map. By then the whole tree is in the map, so a
 * reference to any object in it can be pointed at its copy. What to do with each field is worked
 * out once per component type by reflection and cached.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tidebreak.Engine;

/// <summary>Original → copy, for the references of a copied hierarchy.</summary>
public sealed class InstanceMap
{
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => map[original] = copy;

    /// <summary>
    /// Null tells the caller that the original lies outside the copied tree, where Remap would hand
    /// back the original itself.
    /// </summary>
    internal EngineObject? Get(EngineObject original) => map.TryGetValue(original, out var c) ? c : null;

    internal IEnumerable<EngineObject> Copies => map.Values;

    /// <summary>The copy when <paramref name="obj"/> lies inside the copied hierarchy, otherwise obj itself.</summary>
    public T? Remap<T>(T? obj) where T : class
    {
        // A copy that is not a T falls back to the original, and a null obj fails the pattern and
        // comes back as null.
        if (obj is EngineObject e && map.TryGetValue(e, out var c)) return c as T ?? obj;
        return obj;
    }
}

/// <summary>
/// Data held by a component that needs its own copy per instance (for example a button's bindings, whose
/// targets must point into the copy).
/// </summary>
public interface ICopyOnInstantiate
{
    /// <summary>
    /// Called while fields are being copied: the map is complete, but other copied components may
    /// not have their values yet. The result must fit the field or element type it is stored in.
    /// </summary>
    object CopyFor(InstanceMap map);
}

/// <summary>Copies template hierarchies: objects, transforms, components and their fields.</summary>
internal static class Cloner
{
    /// <summary>
    /// The Engine kinds redirect references through the map, the Value kinds make a new container
    /// around the same elements, and the CopyData kinds ask each item for its own copy through
    /// CopyFor.
    /// </summary>
    private enum FieldKind { Plain, EngineRef, EngineArray, ValueArray, EngineList, ValueList, CopyData, CopyDataArray, CopyDataList }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind, Type? Element);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> plans = new();

    /// <summary>
    /// An initialiser on a ThreadStatic field runs for one thread only, so the list is created on
    /// first use through pendingCopies.
    /// </summary>
    [ThreadStatic] private static List<(Component Src, Component Dst)>? pending;

    private static List<(Component Src, Component Dst)> pendingCopies => pending ??= new();

    public static GameObject CloneTree(GameObject src, InstanceMap map)
    {
        var copy = GameObject.CreateDetachedCopy(src);
        map.Add(src, copy);
        map.Add(src.Transform, copy.Transform);
        copy.Transform.CopyLocalFrom(src.Transform);
        foreach (var c in src.components)
        {
            // The copy already has its Transform, mapped and positioned above.
            if (c is Transform || c.IsDestroyed) continue;
            // A fresh instance runs the field initialisers, so per-instance containers are never shared.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // The enabled flag lives in Behaviour, where PlanFor stops, so the field pass would
            // not carry it over.
            if (cc is Behaviour b && c is Behaviour ob) b.Enabled = ob.Enabled;
            copy.AddComponentInstance(cc);
            map.Add(c, cc);
            pendingCopies.Add((c, cc));
        }
        foreach (var child in src.Transform.children)
        {
            // A destroyed child never enters the map, so references to it keep pointing at the
            // original.
            if (child.IsDestroyed) continue;
            var cc = CloneTree(child.GameObject, map);
            copy.Transform.AttachChildRaw(cc.Transform);
        }
        return copy;
    }

    public static void Remap(InstanceMap map)
    {
        // Taking a snapshot and clearing first lets a CopyFor or OnCloned that clones another tree
        // queue its own pairs without disturbing this loop.
        var work = pendingCopies.ToArray();
        pendingCopies.Clear();
        foreach (var (src, c) in work)
        {
            foreach (var plan in PlanFor(c.GetType())) CopyField(src, c, plan, map);
        }
        // Hooks wait for a second loop so that each one sees all copied components with their
        // fields filled. A hook that throws is logged and the rest still run.
        foreach (var (_, c) in work)
        {
            try
            {
                c.OnCloned();
            }
            catch (Exception e)
            {
                World.CurrentOrNull?.Log.Error($"{c.GetType().Name}.OnCloned failed: {e.Message}");
            }
        }
    }

    private static void CopyField(Component srcComp, Component c, FieldPlan plan, InstanceMap map)
    {
        var value = plan.Field.GetValue(srcComp);
        if (value is null)
        {
            // A reference the template holds as null overrides whatever the copy's initialiser
            // made.
            if (!plan.Field.FieldType.IsValueType) plan.Field.SetValue(c, null);
            return;
        }
        switch (plan.Kind)
        {
            case FieldKind.Plain:
                // Containers the constructor made stay the copy's own; everything else is shared or copied by value.
                if (!plan.Field.FieldType.IsValueType && value is not string && value is IEnumerable && plan.Field.GetValue(c) is not null) break;
                plan.Field.SetValue(c, value);
                break;
            case FieldKind.EngineRef:
                var mapped = map.Get((EngineObject)value);
                // A target outside the tree, or a copy whose type does not fit the field, leaves
                // the original reference in place.
                plan.Field.SetValue(c, mapped is not null && plan.Field.FieldType.IsInstanceOfType(mapped) ? mapped : value);
                break;
            case FieldKind.EngineArray:
                {
                    var src = (Array)value;
                    var dst = Array.CreateInstance(plan.Element!, src.Length);
                    for (int i = 0; i < src.Length; i++)
                    {
                        var e = src.GetValue(i) as EngineObject;
                        var m = e is null ? null : map.Get(e);
                        dst.SetValue(m is not null && plan.Element!.IsInstanceOfType(m) ? m : e, i);
                    }
                    plan.Field.SetValue(c, dst);
                    break;
                }
            case FieldKind.ValueArray:
                // The clone is shallow: elements of a class type are shared with the template.
                plan.Field.SetValue(c, ((Array)value).Clone());
                break;
            case FieldKind.EngineList:
                {
                    var src = (IList)value;
                    var dst = NewOrOwnList(c, plan);
                    foreach (var item in src)
                    {
                        var e = item as EngineObject;
                        var m = e is null ? null : map.Get(e);
                        // Nulls are added too, so count and order match the template's list.
                        dst.Add(m is not null && plan.Element!.IsInstanceOfType(m) ? m : e);
                    }
                    if (!plan.Field.IsInitOnly) plan.Field.SetValue(c, dst);
                    break;
                }
            case FieldKind.ValueList:
                {
                    var dst = NewOrOwnList(c, plan);
                    foreach (var item in (IList)value) dst.Add(item);
                    if (!plan.Field.IsInitOnly) plan.Field.SetValue(c, dst);
                    break;
                }
            case FieldKind.CopyData:
                plan.Field.SetValue(c, ((ICopyOnInstantiate)value).CopyFor(map));
                break;
            case FieldKind.CopyDataArray:
                {
                    var src = (Array)value;
                    var dst = Array.CreateInstance(plan.Element!, src.Length);
                    for (int i = 0; i < src.Length; i++) dst.SetValue((src.GetValue(i) as ICopyOnInstantiate)?.CopyFor(map), i);
                    plan.Field.SetValue(c, dst);
                    break;
                }
            case FieldKind.CopyDataList:
                {
                    var src = (IList)value;
                    var dst = NewOrOwnList(c, plan);
                    foreach (var item in src) dst.Add((item as ICopyOnInstantiate)?.CopyFor(map));
                    if (!plan.Field.IsInitOnly) plan.Field.SetValue(c, dst);
                    break;
                }
        }
    }

    // A readonly list is the copy's own from its initialiser: fill it in place.
    private static IList NewOrOwnList(Component c, FieldPlan plan)
    {
        if (plan.Field.IsInitOnly && plan.Field.GetValue(c) is IList own)
        {
            // Without this, a list initialised to {1, 2} and copied from a template holding {3}
            // would end as {1, 2, 3}.
            own.Clear();
            return own;
        }
        return (IList)Activator.CreateInstance(plan.Field.FieldType)!;
    }

    /// <summary>The fields Instantiate copies for a component type (the object pool resets the same ones).</summary>
    internal static IEnumerable<FieldInfo> CopiedFields(Type type) => PlanFor(type).Select(p => p.Field);

    private static FieldPlan[] PlanFor(Type type) => plans.GetOrAdd(type, static t =>
    {
        var list = new List<FieldPlan>();
        // GetFields does not return the private fields of base classes, so each level is read
        // separately, with DeclaredOnly keeping a field from being listed twice. Stopping at
        // Behaviour and Component keeps lifecycle state such as awoken and started out of the
        // copy.
        for (var cur = t; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonCopiedAttribute))) continue;
                // Other readonly references, such as a dictionary, stay as the copy's constructor
                // made them. A readonly list passes because it can be filled in place.
                if (f.IsInitOnly && !f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.FieldType.IsArray && !IsList(f.FieldType, out _)) continue;
                var ft = f.FieldType;
                // Handlers point at the original's objects; copies start without them.
                if (typeof(Delegate).IsAssignableFrom(ft)) continue;
                // The order of tests matters: an engine object that also implements
                // ICopyOnInstantiate is redirected through the map, not copied by CopyFor. Arrays
                // of more than one dimension match no container case and end as Plain.
                if (typeof(EngineObject).IsAssignableFrom(ft)) list.Add(new FieldPlan(f, FieldKind.EngineRef, null));
                else if (typeof(ICopyOnInstantiate).IsAssignableFrom(ft)) list.Add(new FieldPlan(f, FieldKind.CopyData, null));
                else if (ft.IsArray && ft.GetArrayRank() == 1)
                {
                    var el = ft.GetElementType()!;
                    if (typeof(EngineObject).IsAssignableFrom(el)) list.Add(new FieldPlan(f, FieldKind.EngineArray, el));
                    else if (typeof(ICopyOnInstantiate).IsAssignableFrom(el)) list.Add(new FieldPlan(f, FieldKind.CopyDataArray, el));
                    else list.Add(new FieldPlan(f, FieldKind.ValueArray, el));
                }
                else if (IsList(ft, out var el2))
                {
                    if (typeof(EngineObject).IsAssignableFrom(el2)) list.Add(new FieldPlan(f, FieldKind.EngineList, el2));
                    else if (typeof(ICopyOnInstantiate).IsAssignableFrom(el2)) list.Add(new FieldPlan(f, FieldKind.CopyDataList, el2));
                    else list.Add(new FieldPlan(f, FieldKind.ValueList, el2));
                }
                else list.Add(new FieldPlan(f, FieldKind.Plain, null));
            }
        }
        return list.ToArray();
    });

    private static bool IsList(Type t, out Type element)
    {
        // Matches List<T> itself only; a class derived from it is planned as Plain unless an
        // earlier test takes it.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            element = t.GetGenericArguments()[0];
            return true;
        }
        element = typeof(object);
        return false;
    }

    public static void SetLive(GameObject g, World world)
    {
        // Marks the whole subtree, inactive objects included, as belonging to the world and no
        // longer a template.
        g.isTemplate = false;
        g.world = world;
        foreach (var c in g.Transform.children) SetLive(c.GameObject, world);
    }

    public static void RegisterTags(GameObject g, TagRegistry tags)
    {
        tags.Add(g);
        foreach (var c in g.Transform.children) RegisterTags(c.GameObject, tags);
    }
}

/// <summary>Marks a component field that Instantiate must not copy (left at the copy's shallow value).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute;
