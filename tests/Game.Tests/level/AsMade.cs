using System.Collections;
using System.Reflection;
using Engine;

namespace Nookland.Tests.Level;

/// <summary>
/// Compares two object trees field by field (each object, its components and their fields,
/// lists and tables by content), where a reference into one tree must point to the same place
/// in the other and any other reference to the same object: a drawing kept for reuse must be in
/// every way the one its template makes.
/// </summary>
static class AsMade
{
    // caches of a look-up, found again whenever they no longer answer for the object
    static readonly HashSet<(Type, string)> LookUps = new()
    {
        (typeof(RectTransform), "parentSeen"),
        (typeof(RectTransform), "parentRect"),
    };

    public static void Same(GameObject made, GameObject kept)
    {
        var pairs = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Pair(made, kept, pairs);
        foreach (var (a, b) in pairs.ToList())
            if (a is GameObject ga) Objects(ga, (GameObject)b, pairs, ga.name);
    }

    // the objects and components of both trees, paired by place
    static void Pair(GameObject a, GameObject b, Dictionary<object, object> pairs)
    {
        pairs[a] = b;
        Assert.Equal(a.childCount, b.childCount);
        Assert.Equal(a.Components.Count, b.Components.Count);
        for (int i = 0; i < a.Components.Count; i++)
        {
            Assert.Equal(a.Components[i].GetType(), b.Components[i].GetType());
            pairs[a.Components[i]] = b.Components[i];
            // a rectangle's derived fields follow its object's position when read
            if (a.Components[i] is RectTransform ra) _ = (ra.anchoredPosition, ((RectTransform)b.Components[i]).anchoredPosition);
        }
        for (int i = 0; i < a.childCount; i++) Pair(a.GetChild(i), b.GetChild(i), pairs);
    }

    static void Objects(GameObject a, GameObject b, Dictionary<object, object> pairs, string path)
    {
        Fields(a, b, typeof(GameObject), pairs, path, new HashSet<object>(ReferenceEqualityComparer.Instance));
        for (int i = 0; i < a.Components.Count; i++)
            Fields(a.Components[i], b.Components[i], a.Components[i].GetType(), pairs, path + "/" + a.Components[i].GetType().Name,
                new HashSet<object>(ReferenceEqualityComparer.Instance));
    }

    static void Fields(object a, object b, Type type, Dictionary<object, object> pairs, string path, HashSet<object> seen)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!LookUps.Contains((t, f.Name))) Value(f.GetValue(a), f.GetValue(b), pairs, path + "." + f.Name, seen);
    }

    static void Value(object a, object b, Dictionary<object, object> pairs, string path, HashSet<object> seen)
    {
        if (a is null || b is null)
        {
            Assert.True(a is null && b is null, path + ": one is null");
            return;
        }
        var type = a.GetType();
        Assert.True(type == b.GetType(), path + ": " + type + " against " + b.GetType());
        if (type.IsPrimitive || type.IsEnum || a is string || a is decimal)
        {
            Assert.True(a.Equals(b), $"{path}: {a} against {b}");
            return;
        }
        if (pairs.TryGetValue(a, out var paired))
        {
            Assert.True(ReferenceEquals(paired, b), path + ": points elsewhere in the tree");
            return;
        }
        if (a is GameObject || a is Component)
        {
            Assert.True(ReferenceEquals(a, b), path + ": another object");
            return;
        }
        if (a is Delegate da)
        {
            var db = (Delegate)b;
            var la = da.GetInvocationList();
            var lb = db.GetInvocationList();
            Assert.True(la.Length == lb.Length, path + ": listeners");
            for (int i = 0; i < la.Length; i++)
            {
                Assert.True(la[i].Method == lb[i].Method, path + ": listener " + la[i].Method.Name);
                Value(la[i].Target, lb[i].Target, pairs, path + "()", seen);
            }
            return;
        }
        if (type.IsValueType)
        {
            Fields(a, b, type, pairs, path, seen);
            return;
        }
        if (a is IDictionary ma)
        {
            var mb = (IDictionary)b;
            Assert.True(ma.Count == mb.Count, path + ": entries");
            foreach (DictionaryEntry e in ma)
            {
                Assert.True(mb.Contains(e.Key), path + ": no " + e.Key);
                Value(e.Value, mb[e.Key], pairs, path + "[" + e.Key + "]", seen);
            }
            return;
        }
        if (a is IList xa)
        {
            var xb = (IList)b;
            Assert.True(xa.Count == xb.Count, $"{path}: {xa.Count} items against {xb.Count}");
            for (int i = 0; i < xa.Count; i++) Value(xa[i], xb[i], pairs, path + "[" + i + "]", seen);
            return;
        }
        // anything else is shared (a sprite, a controller) or the drawing's own small record
        if (ReferenceEquals(a, b) || !seen.Add(a)) return;
        Fields(a, b, type, pairs, path, seen);
    }
}
