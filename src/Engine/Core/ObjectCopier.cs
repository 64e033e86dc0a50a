// The [NonSerialized] and [Serializable] flags mark what a copy skips and what it duplicates; no formatter is involved.
#pragma warning disable SYSLIB0050

using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep-copies an object hierarchy with its components and field values. References that point inside
/// the copied hierarchy (objects, transforms, components, in fields, lists, arrays and delegates) are
/// remapped to the copy; references to data assets and outside objects stay shared. Fields marked
/// [NonSerialized] keep the values the new component's constructor gave them. A field holding any other
/// reference type must be an array, List or Dictionary, a [Serializable] class with a parameterless
/// constructor (duplicated), an <see cref="ICopyRemappable"/> (it makes its own copy) or a type marked
/// [SharedOnCopy]; anything else makes the copy throw, naming the field, so no copy shares mutable
/// state with its template by accident.
/// </summary>
public sealed class ObjectCopier
{
    private readonly GameEngine _engine;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    internal ObjectCopier(GameEngine engine) => _engine = engine;

    internal SceneObject Copy(SceneObject source, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPose)
        => Copy(source, parent, position, rotation, worldPose, out _);

    internal SceneObject Copy(SceneObject source, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPose,
        out Dictionary<object, object> map)
    {
        if (source.IsDestroyed) throw new ArgumentException($"Cannot copy destroyed object '{source.Name}'.");
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);

        // 1. Build the copy outside every scene, so no lifecycle step runs while it is incomplete.
        SceneObject copyRoot;
        using (_engine.Scenes.BuildOutsideScenes())
            copyRoot = CloneTree(source, null, map);

        // 2. Copy field values now that every reference inside the hierarchy has its twin.
        foreach (var (from, to) in map.ToArray())
            if (from is Component fc && to is Component tc && from is not Transform)
            {
                CopyFields(fc, tc, map);
                tc.AfterCopy();
            }

        // 3. Place it and bring it into the scene: creation and activation steps run here.
        var t = copyRoot.Transform;
        t.CopyLocalPose(source.Transform);
        // The pose is set before the copy joins the scene, so its creation steps already see it.
        if (worldPose)
        {
            if (parent is not null)
            {
                t.LocalPosition = parent.InverseTransformPoint(position!.Value);
                t.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation!.Value;
            }
            else
            {
                t.LocalPosition = position!.Value;
                t.LocalRotation = rotation!.Value;
            }
        }
        if (parent is not null) t.SetParent(parent, keepWorldPose: false);
        else MoveIntoCreationScene(copyRoot);
        return copyRoot;
    }

    private void MoveIntoCreationScene(SceneObject root)
    {
        var scene = _engine.Scenes.CreationTarget;
        if (root.Scene == scene) return;
        root.Scene?.RootsList.Remove(root);
        scene?.RootsList.Add(root);
        root.SetSceneRecursive(scene);
        _engine.BumpStructure();
        root.RefreshActiveInHierarchy();
    }

    private SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        var transform = (Transform)Activator.CreateInstance(src.Transform.GetType(), nonPublic: true)!;
        var dst = new SceneObject(_engine, src.Name, parent, transform)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        CopyFields(src.Transform, dst.Transform, map);
        dst.Transform.CopyLocalPose(src.Transform);
        foreach (var c in src._components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.Enabled = c.Enabled;
            dst.AddComponent(cc, runHooks: false);
            map[c] = cc;
        }
        foreach (var child in src.Transform._children)
            if (!child.SceneObject.IsDestroyed) CloneTree(child.SceneObject, dst.Transform, map);
        return dst;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((f.Attributes & FieldAttributes.NotSerialized) == 0) list.Add(f);
        return list.ToArray();
    });

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType())) CopyField(f, from, to, map);
    }

    private static void CopyField(FieldInfo f, object from, object to, Dictionary<object, object> map)
    {
        try
        {
            f.SetValue(to, Remap(f.GetValue(from), map));
        }
        catch (RefusedTypeException e)
        {
            // Name the field path from the component down to the value the copier refused.
            e.Path = e.Path is null ? $"{f.DeclaringType!.Name}.{f.Name}" : $"{f.DeclaringType!.Name}.{f.Name} > {e.Path}";
            if (from is Component c)
                throw new InvalidOperationException(
                    $"Cannot copy field '{e.Path}' of '{c.SceneObject.Name}': type '{e.Type.FullName}' is a mutable reference " +
                    "type the copier does not know. Mark the field [NonSerialized], the type [Serializable] with a " +
                    "parameterless constructor, or the type [SharedOnCopy] if every copy may share it.");
            throw;
        }
    }

    private sealed class RefusedTypeException(Type type) : Exception
    {
        public Type Type { get; } = type;
        public string? Path { get; set; }
    }

    private enum RefKind { Refuse, Share, Duplicate }

    private static readonly ConcurrentDictionary<Type, RefKind> s_kinds = new();

    private static RefKind KindOf(Type type) => s_kinds.GetOrAdd(type, static t =>
    {
        if (t.IsDefined(typeof(SharedOnCopyAttribute), inherit: true)
            || t.GetInterfaces().Any(i => i.IsDefined(typeof(SharedOnCopyAttribute), false))
            || typeof(Type).IsAssignableFrom(t))
            return RefKind.Share;
        // Only our own [Serializable] records are duplicated field by field; the runtime's own classes
        // (sets, queues, builders) keep internals a field copy would get wrong.
        bool runtimeType = t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));
        if (!runtimeType && (t.Attributes & TypeAttributes.Serializable) != 0 && t.IsClass && t.GetConstructor(Type.EmptyTypes) is not null)
            return RefKind.Duplicate;
        return RefKind.Refuse;
    });

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or DataAsset:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var twin) ? twin : eo;
            case Delegate d:
                return RemapDelegate(d, map);
            case ICopyRemappable r:
                return r.CopyWith(v => Remap(v, map));
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsValueType) return value;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            var et = type.GetElementType()!;
            if (!et.IsValueType || !et.IsPrimitive)
                for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) copy.Add(Remap(item, map));
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var src = (IDictionary)value;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry e in src) copy[Remap(e.Key, map)!] = Remap(e.Value, map);
            return copy;
        }
        switch (KindOf(type))
        {
            case RefKind.Share:
                return value;
            case RefKind.Duplicate:
            {
                // Plain authored records (marked [Serializable]) are owned by their component: copy them too.
                if (map.TryGetValue(value, out var done)) return done;
                var copy = Activator.CreateInstance(type)!;
                map[value] = copy;
                foreach (var f in SerializableFields(type)) CopyField(f, value, copy, map);
                return copy;
            }
            default:
                throw new RefusedTypeException(type);
        }
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_plainFields = new();

    private static FieldInfo[] SerializableFields(Type type) => s_plainFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((f.Attributes & FieldAttributes.NotSerialized) == 0) list.Add(f);
        return list.ToArray();
    });

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        Delegate? result = null;
        foreach (var p in parts)
        {
            var target = p.Target;
            Delegate mapped = p;
            if (target is not null && map.TryGetValue(target, out var twin))
                mapped = Delegate.CreateDelegate(p.GetType(), twin, p.Method);
            result = Delegate.Combine(result, mapped);
        }
        return result;
    }
}
