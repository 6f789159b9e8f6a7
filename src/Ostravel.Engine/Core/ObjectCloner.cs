/*
 * Redirects references inside a copied object tree from the template to the copy. Remap goes
 * through the copied components in a map of original to copy, takes the reference fields of their
 * types from FieldsOf and passes the values through RemapValue, writing back only those that
 * changed. The map must hold the whole tree before Remap runs, since an object missing from it
 * counts as outside the template.
 */
using System.Collections;
using System.Reflection;

namespace Ostravel.Engine.Core;

/// <summary>
/// After a template tree is copied field by field, points every reference that led into the
/// template (objects, transforms, components, and lists or arrays of them) at the copy's twin.
/// Field lists are looked up once per type.
/// </summary>
static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    internal static void Remap(Dictionary<object, object> map)
    {
        foreach (var (orig, copy) in map)
        {
            if (copy is not Component c) continue;
            foreach (var f in FieldsOf(c.GetType()))
            {
                var v = f.GetValue(c);
                if (v == null) continue;
                var nv = RemapValue(v, map);
                if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
            }
        }
    }

    static object RemapValue(object v, Dictionary<object, object> map)
    {
        // A miss in the map means the target lies outside the template, so the copy keeps pointing
        // at the same object.
        if (v is GameObject or Transform or Component)
            return map.TryGetValue(v, out var twin) ? twin : v;
        if (v is Array arr)
        {
            var et = arr.GetType().GetElementType()!;
            // An array whose element type cannot hold a tree object stays the same instance; only
            // arrays that may need new entries are cloned.
            if (!IsRef(et)) return v;
            var na = (Array)arr.Clone();
            for (int i = 0; i < na.Length; i++)
            {
                var e = na.GetValue(i);
                if (e != null && map.TryGetValue(e, out var t)) na.SetValue(t, i);
            }
            return na;
        }
        if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = v.GetType().GetGenericArguments()[0];
            // lists are copied so a copy can change its own without touching the template's
            var nl = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
            foreach (var e in list) nl.Add(e != null && IsRef(et) && map.TryGetValue(e, out var t) ? t : e);
            return nl;
        }
        return v;
    }

    static bool IsRef(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) ||
        typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // GetFields omits private fields of base classes, so each level is read with
            // DeclaredOnly. Stopping at Component and Behaviour keeps their own fields out of the
            // remap.
            for (var ty = t; ty != null && ty != typeof(Component) && ty != typeof(Behaviour); ty = ty.BaseType)
            {
                foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && !f.FieldType.IsClass) continue;
                    var ft = f.FieldType;
                    // Structs and delegates are not opened, so references held inside them stay as
                    // copied.
                    if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                    list.Add(f);
                }
            }
            fs = list.ToArray();
            fieldCache[t] = fs;
            return fs;
        }
    }
}
