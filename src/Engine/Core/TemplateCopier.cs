/*
 * Clones a template in two passes. CopyTree first builds the new object tree with shallow
 * component copies and records each source-to-copy pair in two identity maps. Copy then walks the
 * component map and rewrites the copies' fields through Remap, which swaps mapped references and
 * recreates containers and records. The maps must be complete before any field is rewritten, since
 * a field may point to an object later in the tree. World registers the result afterwards, and
 * that is when created hooks can run.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copy of an object tree: objects, components and their field values. References to objects and
/// components inside the copied tree are re-pointed to the copies; references outside stay shared
/// (materials, meshes, templates). Arrays and lists are copied so copies never share element storage.
/// Nested records (classes marked [Serializable]) are copied field by field, so each copy owns its tuning.
/// </summary>
internal static class TemplateCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject source)
    {
        var objMap = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var compMap = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(source, null, objMap, compMap);
        foreach (var (src, dst) in compMap)
        {
            // Fields stops below Component, so members declared on Component itself keep what
            // ShallowCopy and CopyTree gave them.
            foreach (var f in Fields(src.GetType()))
            {
                // A field marked [NonSerialized] gets its type's default, not its initializer's
                // value: an int declared as 5 becomes 0 in the copy.
                if (IsRuntimeState(f)) f.SetValue(dst, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                else f.SetValue(dst, Remap(f.GetValue(src), f.FieldType, objMap, compMap));
            }
            // Runs inside the loop, so components later in the map may still hold the source's
            // field values here.
            dst.OnCopied(src);
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<SceneObject, SceneObject> objMap, Dictionary<Component, Component> compMap)
    {
        var dst = new SceneObject(src.Name);
        dst.CopyLocalFrom(src);
        objMap[src] = dst;
        parent?.AttachChildRaw(dst);
        foreach (var c in src.Components)
        {
            // A skipped component gets no map entry, so a field that refers to it keeps pointing
            // to the source's component.
            if (c.Removed) continue;
            var cc = c.ShallowCopy();
            // The shallow copy carries the source's lifecycle flags. Left set, CreatedRan would
            // make World.Created return early and StartQueued would keep the copy out of the start
            // queue.
            ResetRuntime(cc);
            dst.Components.Add(cc);
            cc.Object = dst;
            compMap[c] = cc;
        }
        // A child that is dying is left out with its whole subtree; the root is copied without
        // this check.
        foreach (var ch in src.Children) if (!ch.Removed && !ch.PendingRemoval) CopyTree(ch, dst, objMap, compMap);
        return dst;
    }

    private static void ResetRuntime(Component c)
    {
        c.Removed = false; c.CreatedRan = false; c.StartRan = false; c.StartQueued = false; c.EnabledNotified = false;
    }

    private static object? Remap(object? value, Type declared, Dictionary<SceneObject, SceneObject> objMap, Dictionary<Component, Component> compMap)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject o: return objMap.TryGetValue(o, out var no) ? no : o;
            case Component c: return compMap.TryGetValue(c, out var nc) ? nc : c;
            case string: return value;
            case Array a:
            {
                var et = a.GetType().GetElementType()!;
                var na = Array.CreateInstance(et, a.Length);
                // Elements are remapped one by one: [inside, outside] becomes [copy of inside,
                // same outside].
                for (int i = 0; i < a.Length; i++) na.SetValue(Remap(a.GetValue(i), et, objMap, compMap), i);
                return na;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var nl = (IList)Activator.CreateInstance(value.GetType())!;
                var et = value.GetType().GetGenericArguments()[0];
                foreach (var item in list) nl.Add(Remap(item, et, objMap, compMap));
                return nl;
            }
            default:
                var t = value.GetType();
                // Structs and unmarked classes are returned as they are, so references within them
                // are not remapped.
                if (t.IsClass && IsRecord(t))
                {
                    var copy = CloneMethod.Invoke(value, null)!;
                    // The clone still shares its nested lists and records with the source until
                    // each field is remapped.
                    foreach (var f in RecordFields(t)) f.SetValue(copy, Remap(f.GetValue(value), f.FieldType, objMap, compMap));
                    return copy;
                }
                return value;
        }
    }

    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly Dictionary<Type, FieldInfo[]> RecordFieldCache = new();

    /// <summary>
    /// The attribute is not looked up on base classes, so a derived record must carry it too.
    /// </summary>
    private static bool IsRecord(Type t) => t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t);

    private static FieldInfo[] RecordFields(Type t)
    {
        lock (RecordFieldCache)
        {
            if (RecordFieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // Reflection omits private fields of base classes, so each level is read separately
            // with DeclaredOnly.
            for (var tt = t; tt != null && tt != typeof(object); tt = tt.BaseType)
                list.AddRange(tt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            return RecordFieldCache[t] = list.ToArray();
        }
    }

#pragma warning disable SYSLIB0050 // [NonSerialized] is our marker for runtime state, not for a formatter
    private static bool IsRuntimeState(FieldInfo f) => (f.Attributes & FieldAttributes.NotSerialized) != 0;
#pragma warning restore SYSLIB0050

    private static FieldInfo[] Fields(Type t)
    {
        // The cache is static and shared by all World instances, and Dictionary does not support
        // concurrent writes.
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var tt = t; tt != null && tt != typeof(Component); tt = tt.BaseType)
                foreach (var f in tt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    list.Add(f);
                }
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }
}
